namespace Engine.Rendering;

/// <summary>How a sprite renderer relates to a <see cref="SpriteMask"/>.</summary>
public enum SpriteMaskInteraction
{
    None,
    /// <summary>Only the part inside the mask's rectangle is drawn; nothing without a live mask.</summary>
    VisibleInsideMask,
    /// <summary>Hidden when wholly inside the mask's rectangle, drawn whole otherwise.</summary>
    VisibleOutsideMask,
}
