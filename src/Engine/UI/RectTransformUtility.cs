namespace Engine.UI;

/// <summary>Conversions between screen pixels (origin lower-left, y up) and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>Converts a screen point to <paramref name="rect"/>'s local units (relative to its pivot) by
    /// casting a ray into the screen onto the rectangle's plane. Points outside the rectangle convert too;
    /// false only when the plane is seen edge-on or collapsed (zero scale), and then <paramref name="local"/> is zero.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (rect == null) return false;
        rect.EnsureLayout();
        var m = rect.LocalToWorldMatrix;
        var origin = m.Translation;
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var normal = Vector3.Cross(ax, ay);
        // The ray runs straight into the screen (+z) through the pixel.
        if (MathF.Abs(normal.Z) < 1e-6f * MathF.Max(1f, normal.Length()) || normal.LengthSquared() < 1e-12f) return false;
        var start = new Vector3(screenPoint.X, screenPoint.Y, 0f);
        float t = Vector3.Dot(origin - start, normal) / normal.Z;
        var hit = start + new Vector3(0, 0, t);
        var p = Vector3.Transform(hit, rect.WorldToLocalMatrix);
        if (float.IsNaN(p.X) || float.IsNaN(p.Y)) return false;
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Same as the overload without a camera; the UI is drawn in screen space, so the camera is not needed.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 local) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out local);

    /// <summary>Whether a screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? camera) =>
        RectangleContainsScreenPoint(rect, screenPoint);
}
