namespace Desktop;

/// <summary>raylib's window creation aborts the whole process when no display is reachable, so ask first.</summary>
public static class DisplayCheck
{
    /// <summary>True when an X11 or Wayland display is named in the environment.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage = "no display: set DISPLAY (or run under xvfb-run), or pass --headless";
}
