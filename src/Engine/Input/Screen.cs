namespace Engine;

/// <summary>The drawable area in pixels and the part of it that no notch or bar covers (origin lower-left).</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;
    public static int Height { get; private set; } = 1920;
    public static Rect SafeArea { get; private set; } = new(0, 0, 1080, 1920);
    public static float Dpi { get; private set; } = 160f;

    /// <summary>Grows each time the size or safe area changes, so layouts know to refresh.</summary>
    public static int Version { get; private set; }

    public static void Set(int width, int height, Rect? safeArea = null, float dpi = 160f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var safe = safeArea ?? new Rect(0, 0, width, height);
        if (width == Width && height == Height && safe == SafeArea && dpi == Dpi) return;
        Width = width; Height = height; SafeArea = safe; Dpi = dpi;
        Version++;
    }

    internal static void Reset() => Set(1080, 1920);
}
