using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Xlib's own answer to a lost X server or a window destroyed from outside is to print and exit
/// on the spot, which skips saving. These handlers save first: a broken connection runs the host's
/// last-words action and exits; an error about our window ends the frame loop normally.</summary>
internal static unsafe class DisplayLoss
{
    /// <summary>Exit code when the display went away under the running game.</summary>
    public const int ExitCode = 3;

    private const byte BadWindow = 3, BadDrawable = 9;
    // XErrorEvent on 64-bit: type, display, resource id, serial, then the error code.
    private const int ErrorCodeOffset = 32, RequestCodeOffset = 33;

    private static Action? _lastWords;
    private static volatile bool _windowLost;
    private static byte _lastReported;

    /// <summary>True once X reported our window or its drawable gone.</summary>
    public static bool WindowLost => _windowLost;

    /// <summary>Installs both handlers; <paramref name="lastWords"/> runs once when the connection breaks.</summary>
    public static void Install(Action lastWords)
    {
        _lastWords = lastWords;
        _windowLost = false;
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
        var words = Interlocked.Exchange(ref _lastWords, null);
        try { words?.Invoke(); }
        catch { /* nothing may cross back into Xlib */ }
        // Returning would let Xlib exit without the process's own shutdown.
        Environment.Exit(ExitCode);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error)
    {
        try
        {
            byte code = Marshal.ReadByte(error, ErrorCodeOffset);
            if (code == BadWindow || code == BadDrawable)
            {
                if (!_windowLost) Engine.Debug.LogError($"The window was destroyed from outside (X error {code}); saving and closing");
                _windowLost = true;
            }
            else if (code != _lastReported)
            {
                // Any other error is survivable: say it once and carry on, where Xlib would have exited.
                _lastReported = code;
                Engine.Debug.LogWarning($"X error {code} on request {Marshal.ReadByte(error, RequestCodeOffset)} ignored");
            }
        }
        catch { /* nothing may cross back into Xlib */ }
        return 0;
    }
}
