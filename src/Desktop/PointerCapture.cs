using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>The window's pointer and key events, each as it arrives from the X server. raylib keeps only the button's
/// state at each frame's poll, so a press and release between two polls (a quick click, a trackpad tap) vanish, and
/// every event it does see carries the poll's moment; its keys carry no time at all. Here Xlib hands over every
/// button, motion and key event as it reads it, with the server's own time stamp, and then goes on to deliver it to
/// GLFW as before (which still makes the typed characters from the key events).</summary>
internal static unsafe class PointerCapture
{
    private const int KeyPress = 2, KeyRelease = 3, ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6, EnterNotify = 7;
    private static readonly int[] Types = { KeyPress, KeyRelease, ButtonPress, ButtonRelease, MotionNotify, EnterNotify };
    // XKeyEvent, XButtonEvent, XMotionEvent and XCrossingEvent on 64-bit share these places (a key's code sits where a
    // button's number does).
    private const int TimeOffset = 56, XOffset = 64, YOffset = 68, ButtonOffset = 84;
    private const uint LeftButton = 1;

    private static readonly IntPtr[] Previous = new IntPtr[EnterNotify + 1];
    private static readonly List<CapturedPointer> Queue = new(64);
    private static readonly List<CapturedKey> KeyQueue = new(32);
    // The game's key for each X key code, from the keyboard's map at start (its first level: letters read lower case).
    private static readonly KeyCode[] Keys = new KeyCode[256];
    private static readonly object Gate = new();
    private static readonly double MsPerTick = 1000.0 / Stopwatch.Frequency;

    /// <summary>Starts taking the events of the current GL context's display (call with the window open, on its
    /// thread). Null when that works, else why not.</summary>
    public static string? Start()
    {
        IntPtr display;
        try { display = X11.glXGetCurrentDisplay(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return e.Message; }
        if (display == IntPtr.Zero) return "the window has no GLX display";
        lock (Gate) { Queue.Clear(); KeyQueue.Clear(); }
        try { MapKeys(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return e.Message; }
        var hook = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)&Convert;
        try
        {
            foreach (int type in Types)
            {
                var old = X11.XESetWireToEvent(display, type, hook);
                // Set on this display before (a second window in one process): keep Xlib's own converter.
                if (old != hook) Previous[type] = old;
                if (Previous[type] == IntPtr.Zero) return "Xlib has no converter for event " + type;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return e.Message; }
        return null;
    }

    /// <summary>Moves the pointer and key events read since the last call, each in order, into the two lists.</summary>
    public static void Drain(List<CapturedPointer> into, List<CapturedKey> keys)
    {
        lock (Gate)
        {
            into.AddRange(Queue);
            Queue.Clear();
            keys.AddRange(KeyQueue);
            KeyQueue.Clear();
        }
    }

    /// <summary>Whether the keys come from here (the capture started and the keyboard's map named any of them).</summary>
    public static bool HasKeys { get; private set; }

    private static void MapKeys(IntPtr display)
    {
        Array.Clear(Keys);
        X11.XDisplayKeycodes(display, out int min, out int max);
        bool any = false;
        for (int code = Math.Max(min, 8); code <= Math.Min(max, 255); code++)
        {
            var key = KeyFor((ulong)X11.XkbKeycodeToKeysym(display, (byte)code, 0, 0));
            Keys[code] = key;
            any |= key != KeyCode.None;
        }
        HasKeys = any;
    }

    /// <summary>The game's key for an X key symbol (X11/keysymdef.h), or none.</summary>
    internal static KeyCode KeyFor(ulong keysym) => keysym switch
    {
        0xFF1B => KeyCode.Escape,
        0x20 => KeyCode.Space,
        0xFF0D or 0xFF8D => KeyCode.Enter,
        0xFF08 => KeyCode.Backspace,
        0xFF09 => KeyCode.Tab,
        0xFF51 => KeyCode.Left,
        0xFF52 => KeyCode.Up,
        0xFF53 => KeyCode.Right,
        0xFF54 => KeyCode.Down,
        0xFFBE => KeyCode.F1,
        0xFFBF => KeyCode.F2,
        0xFFC0 => KeyCode.F3,
        0xFFC8 => KeyCode.F11,
        0xFFC9 => KeyCode.F12,
        0xFFE1 => KeyCode.LeftShift,
        0xFFE2 => KeyCode.RightShift,
        0xFFE3 => KeyCode.LeftControl,
        0xFFE4 => KeyCode.RightControl,
        0xFFE9 => KeyCode.LeftAlt,
        0xFFEA => KeyCode.RightAlt,
        0xFF63 => KeyCode.Insert,
        0xFFFF => KeyCode.Delete,
        0xFF50 => KeyCode.Home,
        0xFF57 => KeyCode.End,
        0xFF55 => KeyCode.PageUp,
        0xFF56 => KeyCode.PageDown,
        >= 0x30 and <= 0x39 => KeyCode.Alpha0 + (int)(keysym - 0x30),
        >= 0x61 and <= 0x7A => Letter((char)keysym),
        _ => KeyCode.None,
    };

    private static KeyCode Letter(char c) => Enum.TryParse<KeyCode>(char.ToUpperInvariant(c).ToString(), out var k) ? k : KeyCode.None;

    /// <summary>Milliseconds on the clock <see cref="CapturedPointer.ReadMs"/> is measured on.</summary>
    public static double NowMs() => Stopwatch.GetTimestamp() * MsPerTick;

    // Runs inside Xlib with the display locked: nothing here may call Xlib, or let an exception out.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Convert(IntPtr display, IntPtr xevent, IntPtr wire)
    {
        int type = *(byte*)wire & 0x7F;
        var previous = type < Previous.Length ? Previous[type] : IntPtr.Zero;
        if (previous == IntPtr.Zero) return 0;
        int keep = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)previous)(display, xevent, wire);
        if (keep == 0) return 0;
        try
        {
            byte* e = (byte*)xevent;
            if (type is KeyPress or KeyRelease)
            {
                var key = Keys[*(uint*)(e + ButtonOffset) & 0xFF];
                if (key != KeyCode.None)
                {
                    var k = new CapturedKey(key, type == KeyPress, (uint)*(ulong*)(e + TimeOffset), NowMs());
                    lock (Gate) KeyQueue.Add(k);
                }
                return keep;
            }
            PointerPhase phase;
            if (type == MotionNotify || type == EnterNotify) phase = PointerPhase.Moved;
            else if (*(uint*)(e + ButtonOffset) != LeftButton) return keep;
            else phase = type == ButtonPress ? PointerPhase.Pressed : PointerPhase.Released;
            // Time is 32 bits on the wire, widened to an unsigned long in the event.
            var captured = new CapturedPointer(phase, *(int*)(e + XOffset), *(int*)(e + YOffset), (uint)*(ulong*)(e + TimeOffset), NowMs());
            lock (Gate) Queue.Add(captured);
        }
        catch { /* nothing may cross back into Xlib */ }
        return keep;
    }
}
