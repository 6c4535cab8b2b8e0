using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Keeps the display awake while the game asks for it: the X screen saver (and its power saving) suspended
/// through the MIT-SCREEN-SAVER extension, or, where its library is missing, the server's idle timer reset now and
/// then. On the connection raylib's GLFW opened for the window.</summary>
internal static class ScreenSaver
{
    private const string Xss = "libXss.so.1", X11Lib = "libX11.so.6";
    // Well inside the shortest screen-saver time a desktop offers (one minute).
    private const double ResetSeconds = 20;

    [DllImport(Xss)] private static extern void XScreenSaverSuspend(IntPtr display, int suspend);
    [DllImport(X11Lib)] private static extern int XResetScreenSaver(IntPtr display);
    [DllImport(X11Lib)] private static extern int XFlush(IntPtr display);

    private static bool _noExtension;
    private static bool _suspended;
    private static double _lastReset = double.NegativeInfinity;

    /// <summary>Suspends the screen saver (<paramref name="awake"/>) or lets it run again; each call that changes
    /// nothing costs nothing, save the timer reset without the extension.</summary>
    public static void KeepAwake(bool awake, double now)
    {
        var display = X11.glXGetCurrentDisplay();
        if (display == IntPtr.Zero) return;
        if (!_noExtension)
        {
            if (awake == _suspended) return;
            try
            {
                XScreenSaverSuspend(display, awake ? 1 : 0);
                // A saver already on when the game starts is not ended by the suspension: reset it.
                if (awake) XResetScreenSaver(display);
                XFlush(display);
                _suspended = awake;
                Engine.Debug.Log(awake ? "Screen saver suspended while the game runs" : "Screen saver allowed again");
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noExtension = true;
                Engine.Debug.Log("No screen-saver extension library (" + e.Message + "); the idle timer is reset instead");
            }
        }
        if (!awake || now - _lastReset < ResetSeconds) return;
        _lastReset = now;
        XResetScreenSaver(display);
        XFlush(display);
    }

    /// <summary>The run is over: the screen saver goes back to the desktop's own rules.</summary>
    public static void Release()
    {
        if (_suspended) KeepAwake(false, 0);
    }
}
