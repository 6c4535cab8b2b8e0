namespace Engine.Rendering;

/// <summary>Appends quads as two triangles to a world vertex list, optionally clipped to a mask rectangle.</summary>
internal static class QuadWriter
{
    private struct ClipVertex
    {
        public Vector3 P;
        public Vector2 Uv;
    }

    /// <summary>Corners in order lower-left, upper-left, upper-right, lower-right.</summary>
    public static void Write(List<WorldVertex> list, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br,
        Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color c)
    {
        list.Add(new WorldVertex(bl, uvBl, c));
        list.Add(new WorldVertex(tl, uvTl, c));
        list.Add(new WorldVertex(tr, uvTr, c));
        list.Add(new WorldVertex(bl, uvBl, c));
        list.Add(new WorldVertex(tr, uvTr, c));
        list.Add(new WorldVertex(br, uvBr, c));
    }

    /// <summary>Writes the part of the quad inside <paramref name="rect"/>, measured in the plane reached by
    /// <paramref name="toMask"/> (x and y; z is carried along); <paramref name="fromMask"/> maps back to world.</summary>
    public static void WriteClipped(List<WorldVertex> list, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br,
        Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color c, in Matrix4x4 toMask, in Matrix4x4 fromMask, Rect rect)
    {
        Span<ClipVertex> a = stackalloc ClipVertex[12];
        Span<ClipVertex> b = stackalloc ClipVertex[12];
        a[0] = new ClipVertex { P = Vector3.Transform(bl, toMask), Uv = uvBl };
        a[1] = new ClipVertex { P = Vector3.Transform(tl, toMask), Uv = uvTl };
        a[2] = new ClipVertex { P = Vector3.Transform(tr, toMask), Uv = uvTr };
        a[3] = new ClipVertex { P = Vector3.Transform(br, toMask), Uv = uvBr };
        int n = 4;
        n = ClipAxis(a, n, b, 0, rect.XMin, true);
        n = ClipAxis(b, n, a, 0, rect.XMax, false);
        n = ClipAxis(a, n, b, 1, rect.YMin, true);
        n = ClipAxis(b, n, a, 1, rect.YMax, false);
        if (n < 3) return;
        var p0 = new WorldVertex(Vector3.Transform(a[0].P, fromMask), a[0].Uv, c);
        for (int i = 1; i + 1 < n; i++)
        {
            list.Add(p0);
            list.Add(new WorldVertex(Vector3.Transform(a[i].P, fromMask), a[i].Uv, c));
            list.Add(new WorldVertex(Vector3.Transform(a[i + 1].P, fromMask), a[i + 1].Uv, c));
        }
    }

    /// <summary>True when all four corners lie inside the rectangle of the mask plane.</summary>
    public static bool Inside(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, in Matrix4x4 toMask, Rect rect) =>
        In(Vector3.Transform(bl, toMask), rect) && In(Vector3.Transform(tl, toMask), rect) &&
        In(Vector3.Transform(tr, toMask), rect) && In(Vector3.Transform(br, toMask), rect);

    private static bool In(Vector3 p, Rect r) =>
        p.X >= r.XMin - 1e-5f && p.X <= r.XMax + 1e-5f && p.Y >= r.YMin - 1e-5f && p.Y <= r.YMax + 1e-5f;

    // One Sutherland-Hodgman pass against the line (axis value = edge), keeping the side given by keepAbove.
    private static int ClipAxis(Span<ClipVertex> src, int n, Span<ClipVertex> dst, int axis, float edge, bool keepAbove)
    {
        int m = 0;
        if (n == 0) return 0;
        var prev = src[n - 1];
        float pd = Side(prev.P, axis, edge, keepAbove);
        for (int i = 0; i < n; i++)
        {
            var cur = src[i];
            float cd = Side(cur.P, axis, edge, keepAbove);
            if (cd >= 0f)
            {
                if (pd < 0f) dst[m++] = Lerp(prev, cur, pd / (pd - cd));
                dst[m++] = cur;
            }
            else if (pd >= 0f)
            {
                dst[m++] = Lerp(prev, cur, pd / (pd - cd));
            }
            prev = cur;
            pd = cd;
        }
        return m;
    }

    private static float Side(Vector3 p, int axis, float edge, bool keepAbove)
    {
        float v = axis == 0 ? p.X : p.Y;
        return keepAbove ? v - edge : edge - v;
    }

    private static ClipVertex Lerp(ClipVertex a, ClipVertex b, float t) =>
        new() { P = Vector3.Lerp(a.P, b.P, t), Uv = Vector2.Lerp(a.Uv, b.Uv, t) };
}
