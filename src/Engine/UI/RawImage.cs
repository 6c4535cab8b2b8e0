using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows a whole texture in its rectangle, most often a camera's <see cref="RenderTexture"/> (a
/// character drawn live into a frame). Colour multiplies the texture.</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    /// <summary>The texture; null draws nothing.</summary>
    public Texture2D? Texture { get => _texture; set { if (_texture == value) return; _texture = value; SetDirty(); } }

    /// <summary>Shows a render texture: the camera's picture, whatever it draws.</summary>
    public RenderTexture? RenderTexture { set => Texture = value?.Texture; }

    /// <summary>The part of the texture shown, 0..1 from its top-left (the whole texture by default).</summary>
    public Rect UvRect { get => _uvRect; set { _uvRect = value; SetDirty(); } }

    internal override Texture2D? MainTexture => _texture;

    internal override void Populate(ref UIMeshWriter w, Rect rect, Color color)
    {
        if (_texture == null) return;
        float u0 = _uvRect.XMin, u1 = _uvRect.XMax, vTop = _uvRect.YMin, vBottom = _uvRect.YMax;
        // A camera's picture has its rows bottom-up.
        if (_texture.IsRenderTarget) { vTop = 1f - vTop; vBottom = 1f - vBottom; }
        w.Quad(rect.XMin, rect.YMin, rect.XMax, rect.YMax, u0, vBottom, u1, vTop, color);
    }
}
