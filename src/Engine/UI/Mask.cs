namespace Engine.UI;

/// <summary>A rectangular mask that also decides whether its own graphic is drawn. The clip is the
/// rectangle (not the sprite's shape): rounded panels clip their content to their bounds.</summary>
public sealed class Mask : RectMask2D
{
    /// <summary>False hides the mask's own graphic while it still clips (and still takes pointer hits).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
