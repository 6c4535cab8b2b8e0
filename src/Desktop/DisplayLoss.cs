using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Xlib's own answer to a lost X server or a window destroyed from outside is to print and exit
/// on the spot, which skips saving. These handlers run the host's last words (save, close the log) first,
/// then end the process at once: returning into the GL driver with its window gone crashes it, and so do
/// the libraries' exit handlers.</summary>
internal static unsafe class DisplayLoss
{
    /// <summary>Exit code when the display or the window went away under the running game.</summary>
    public const int ExitCode = 3;

    private const byte BadWindow = 3, BadDrawable = 9;
    // XErrorEvent on 64-bit: type, display, resource id, serial, then the error code and the request code.
    private const int ErrorCodeOffset = 32, RequestCodeOffset = 33;

    private static Action? _lastWords;
    private static byte _lastReported;

    /// <summary>Installs both handlers; <paramref name="lastWords"/> runs once before the process ends.</summary>
    public static void Install(Action lastWords)
    {
        _lastWords = lastWords;
        try
        {
            X11.XSetIOErrorHandler(&OnConnectionLost);
            X11.XSetErrorHandler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Debug.LogWarning("X error handlers not installed (" + e.Message + "); a lost display closes without saving");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnConnectionLost(IntPtr display)
    {
        End("Lost the connection to the display; saving and closing");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error)
    {
        try
        {
            byte code = Marshal.ReadByte(error, ErrorCodeOffset);
            if (code == BadWindow || code == BadDrawable)
                End($"The window was destroyed from outside (X error {code}); saving and closing");
            if (code != _lastReported)
            {
                // Any other error is survivable: say it once and carry on, where Xlib would have exited.
                _lastReported = code;
                Engine.Debug.LogWarning($"X error {code} on request {Marshal.ReadByte(error, RequestCodeOffset)} ignored");
            }
        }
        catch { /* nothing may cross back into Xlib */ }
        return 0;
    }

    private static void End(string line)
    {
        var words = Interlocked.Exchange(ref _lastWords, null);
        try
        {
            Engine.Debug.LogError(line);
            words?.Invoke();
            Console.Out.Flush();
            Console.Error.Flush();
        }
        catch { /* nothing may cross back into Xlib */ }
        HardExit(ExitCode);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void HardExit(int code);
}
