using Raylib_cs;

namespace Desktop;

/// <summary>Puts the player's display settings into effect on the open window, once per frame and only where they
/// changed: the whole screen or a window (F11 toggling it is taken as the new choice), the monitor, the frame-rate
/// cap and vsync, and the screen kept awake while the game asks for it. Captures and runs with --fps keep the frame
/// rate the command line gave them, and captures keep the default window, so their pictures stay alike.</summary>
internal sealed class DisplaySettings
{
    private readonly bool _frameRate, _window;
    private bool? _fullscreen, _vsync;
    private int _monitor = -1, _fps = int.MinValue, _frames;

    /// <param name="frameRate">Apply the player's frame-rate cap and vsync.</param>
    /// <param name="window">Apply the player's window mode and monitor.</param>
    public DisplaySettings(bool frameRate, bool window)
    {
        _frameRate = frameRate;
        _window = window;
    }

    public void Apply(double now)
    {
        // The displays are looked at now and then: one may be plugged in or out while the game runs.
        if (_frames++ % 120 == 0) LookAtDisplays();
        if (_window && !Raylib.IsWindowMinimized()) ApplyWindow();
        if (_frameRate) ApplyFrameRate();
        ScreenSaver.KeepAwake(DeviceSettings.SleepTimeout == DeviceSettings.NeverSleep, now);
    }

    private static void LookAtDisplays()
    {
        int count = Math.Max(1, Raylib.GetMonitorCount());
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (count == DisplayOptions.DisplayCount && (rate <= 0 || rate == DeviceSettings.RefreshRate)) return;
        DisplayOptions.DisplayCount = count;
        if (rate > 0) DeviceSettings.RefreshRate = rate;
        DisplayOptions.Apply();
    }

    private void ApplyWindow()
    {
        bool whole = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // F11 toggles the window itself: that is the player's new choice.
        if (_fullscreen is { } applied && whole != applied)
        {
            _fullscreen = whole;
            if (DisplayOptions.Fullscreen != whole) DisplayOptions.Fullscreen = whole;
        }
        int monitor = DisplayOptions.DisplayInUse;
        if (monitor != _monitor)
        {
            if (DisplayOptions.Display != monitor && _monitor < 0)
                Engine.Debug.LogWarning($"Display {DisplayOptions.Display + 1} is not connected; using display {monitor + 1}");
            // A whole-screen window covers its monitor: it leaves it, moves, and covers the new one.
            if (whole) Raylib.ToggleBorderlessWindowed();
            if (monitor != Raylib.GetCurrentMonitor()) Raylib.SetWindowMonitor(monitor);
            if (whole) Raylib.ToggleBorderlessWindowed();
            _monitor = monitor;
        }
        bool wanted = DisplayOptions.Fullscreen;
        if (wanted == _fullscreen) return;
        if (wanted != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        _fullscreen = wanted;
        Engine.Debug.Log(wanted
            ? $"Display: the whole of display {monitor + 1} of {DisplayOptions.DisplayCount} ({Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)})"
            : $"Display: a window on display {monitor + 1} of {DisplayOptions.DisplayCount}");
    }

    private void ApplyFrameRate()
    {
        int fps = Math.Max(0, DeviceSettings.TargetFrameRate);
        bool vsync = DisplayOptions.VSync;
        if (fps == _fps && vsync == _vsync) return;
        if (vsync != _vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(fps);
        _fps = fps;
        _vsync = vsync;
        Engine.Debug.Log($"Frame rate: {(fps > 0 ? $"at most {fps} a second" : "not capped")}, vsync {(vsync ? "on" : "off")}");
    }
}
