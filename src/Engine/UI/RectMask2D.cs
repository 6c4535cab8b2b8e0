namespace Engine.UI;

/// <summary>Clips everything below this object to its rectangle (the screen-aligned bounds of its corners),
/// for drawing and for pointer hits. Nested masks intersect.</summary>
public class RectMask2D : Component
{
    /// <summary>Extra inset in reference units applied to each side of the clip rectangle (left, bottom, right, top).</summary>
    public Vector4 Padding { get; set; }

    internal Rect ClipRect(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        var p = Padding;
        if (p == Vector4.Zero) return r;
        var s = rt.LossyScale;
        return Rect.MinMax(r.XMin + p.X * s.X, r.YMin + p.Y * s.Y, r.XMax - p.Z * s.X, r.YMax - p.W * s.Y);
    }
}
