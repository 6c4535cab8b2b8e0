namespace Engine.Rendering;

/// <summary>Limits where masked sprite renderers show. An approximation of a stencil mask: the mask is the
/// rectangle of its sprite (pivot and size as a sprite renderer would draw it) in its transform's XY
/// plane, and masked sprites are clipped to that rectangle, not to the sprite's shape. It draws nothing itself.</summary>
public sealed class SpriteMask : Component
{
    /// <summary>The sprite whose rectangle is the mask; no sprite masks nothing in.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The mask rectangle in the mask's local XY plane (world units before the transform's scale).</summary>
    public bool TryGetLocalRect(out Rect rect)
    {
        var s = Sprite;
        if (s == null) { rect = default; return false; }
        var size = s.WorldSize;
        rect = new Rect(-s.Pivot.X * size.X, -s.Pivot.Y * size.Y, size.X, size.Y);
        return true;
    }
}
