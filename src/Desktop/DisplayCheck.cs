using System.Runtime.InteropServices;
using System.Text;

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
    public static bool HasDisplay() => Problem() is null;

    /// <summary>Null when an X connection to <c>DISPLAY</c> can be opened; otherwise the one line that says why
    /// not. A display that is set but turns the game away is told apart from one that is not set at all: telling
    /// a player whose DISPLAY is set to set it sends them the wrong way.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return NoDisplayMessage;
        display = display.Trim();
        // Xlib prints the server's reason for a refusal ("Authorization required...", "Invalid
        // MIT-MAGIC-COOKIE-1 key") straight to file descriptor 2; it is caught here and put in our one line.
        // The capture ends with the wait, so a probe still stuck on a dead remote display cannot swallow
        // the line that says so.
        Task<Attempt> probe;
        bool answered;
        string reason;
        using (var capture = new CapturedStandardError())
        {
            probe = Task.Run(Connect);
            answered = probe.Wait(ConnectLimit);
            reason = capture.Text();
        }
        if (!answered)
            return $"the display {display} did not answer within {ConnectLimit.TotalSeconds:0} s: check DISPLAY, or pass --headless";
        return probe.Result switch
        {
            { Connected: true } => null,
            { Failure: { } failure } => $"the display {display} cannot be used ({failure}); pass --headless",
            _ when reason.Length > 0 =>
                $"the display {display} refused the connection ({reason}): check XAUTHORITY (the cookie for this display), or pass --headless",
            _ => $"the display {display} refused the connection (no X server answers there): check DISPLAY (or run under xvfb-run), or pass --headless",
        };
    }

    /// <summary>What opening the display gave: a connection, a refusal, or why Xlib itself cannot be used.</summary>
    private readonly record struct Attempt(bool Connected, string? Failure);

    private static Attempt Connect()
    {
        try
        {
            IntPtr d = X11.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return new Attempt(false, null);
            X11.XCloseDisplay(d);
            return new Attempt(true, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Attempt(false, "the X library cannot be loaded: " + e.Message);
        }
    }

    /// <summary>Points file descriptor 2 at a pipe until disposed. Both ends never block: a writer that fills the
    /// pipe loses the rest of its text rather than stalling start-up.</summary>
    private sealed class CapturedStandardError : IDisposable
    {
        private const int NonBlocking = 0x800, CloseOnExec = 0x80000; // O_NONBLOCK, O_CLOEXEC
        private readonly int _saved = -1, _read = -1;

        public CapturedStandardError()
        {
            var ends = new int[2];
            if (Pipe2(ends, NonBlocking | CloseOnExec) != 0) return;
            _saved = Dup(2);
            if (_saved < 0 || Dup2(ends[1], 2) < 0)
            {
                Close(ends[0]);
                Close(ends[1]);
                if (_saved >= 0) Close(_saved);
                _saved = -1;
                return;
            }
            Close(ends[1]);
            _read = ends[0];
        }

        /// <summary>What was written so far, on one line.</summary>
        public string Text()
        {
            if (_read < 0) return "";
            var bytes = new List<byte>();
            var chunk = new byte[512];
            int n;
            while (bytes.Count < 4096 && (n = (int)Read(_read, chunk, chunk.Length)) > 0) bytes.AddRange(chunk.AsSpan(0, n));
            var text = new StringBuilder(Encoding.UTF8.GetString(bytes.ToArray()));
            for (int i = 0; i < text.Length; i++) if (char.IsControl(text[i])) text[i] = ' ';
            return string.Join(' ', text.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }

        public void Dispose()
        {
            if (_saved < 0) return;
            Dup2(_saved, 2);
            Close(_saved);
            Close(_read);
        }

        [DllImport("libc", EntryPoint = "pipe2")] private static extern int Pipe2(int[] fds, int flags);
        [DllImport("libc", EntryPoint = "read")] private static extern nint Read(int fd, byte[] buffer, nint count);
        [DllImport("libc", EntryPoint = "dup")] private static extern int Dup(int fd);
        [DllImport("libc", EntryPoint = "dup2")] private static extern int Dup2(int fd, int to);
        [DllImport("libc", EntryPoint = "close")] private static extern int Close(int fd);
    }
}
