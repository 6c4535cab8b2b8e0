namespace Desktop;

/// <summary>The 9:16 viewport centred in the window, in window pixels (top-left origin, as the window reports the mouse).</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectW = 9, AspectH = 16;

    /// <summary>The largest 9:16 rectangle that fits a window of the given size, centred.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * AspectH <= (long)windowHeight * AspectW)
        {
            w = windowWidth;
            h = Math.Max(1, (int)((long)windowWidth * AspectH / AspectW));
        }
        else
        {
            h = windowHeight;
            w = Math.Max(1, (int)((long)windowHeight * AspectW / AspectH));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position (top-left origin, y down) as engine screen pixels (viewport lower-left origin, y up).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>Inverse of <see cref="ToScreen"/>: engine screen pixels to a window position.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);
}
