using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>raylib's window creation aborts the whole process when no display is reachable, so ask first:
/// a display named in the environment is not enough (a stale DISPLAY over a remote shell, a wrong X
/// authority), so an X connection is actually opened and closed again. This build of raylib speaks X11
/// only: a Wayland session without an X server counts as no display.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY (or run under xvfb-run), or pass --headless";

    /// <summary>A remote display that does not answer should not stall start-up for the TCP timeout.</summary>
    private static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(5);

    /// <summary>True when an X connection to <c>DISPLAY</c> can be opened.</summary>
    public static bool HasDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return false;
        var probe = Task.Run(CanConnect);
        return probe.Wait(ConnectLimit) && probe.Result;
    }

    private static bool CanConnect()
    {
        try
        {
            // Xlib prints its own complaint ("Authorization required...") on a refused connection; the
            // caller says it in one line of its own.
            using var quiet = new QuietStandardError();
            IntPtr d = X11.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            X11.XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Points file descriptor 2 at /dev/null until disposed.</summary>
    private sealed class QuietStandardError : IDisposable
    {
        private readonly int _saved = -1;

        public QuietStandardError()
        {
            int devNull = Open("/dev/null", 1 /* O_WRONLY */);
            if (devNull < 0) return;
            _saved = Dup(2);
            if (_saved >= 0) Dup2(devNull, 2);
            Close(devNull);
        }

        public void Dispose()
        {
            if (_saved < 0) return;
            Dup2(_saved, 2);
            Close(_saved);
        }

        [DllImport("libc", EntryPoint = "open")] private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", EntryPoint = "dup")] private static extern int Dup(int fd);
        [DllImport("libc", EntryPoint = "dup2")] private static extern int Dup2(int fd, int to);
        [DllImport("libc", EntryPoint = "close")] private static extern int Close(int fd);
    }
}
