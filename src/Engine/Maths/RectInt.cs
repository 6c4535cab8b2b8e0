namespace Engine;

/// <summary>A rectangle of whole pixels: (X, Y) is its first corner, sizes are counts of pixels.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;

    /// <summary>The smallest rectangle holding both.</summary>
    public RectInt Union(RectInt o)
    {
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new RectInt(x0, y0, Math.Max(XMax, o.XMax) - x0, Math.Max(YMax, o.YMax) - y0);
    }
}
