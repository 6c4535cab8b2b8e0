using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>The window's pointer events, each as it arrives from the X server. raylib keeps only the button's state
/// at each frame's poll, so a press and release between two polls (a quick click, a trackpad tap) vanish, and
/// every event it does see carries the poll's moment. Here Xlib hands over every button and motion event as it
/// reads it, with the server's own time stamp, and then goes on to deliver it to GLFW as before.</summary>
internal static unsafe class PointerCapture
{
    private const int ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6, EnterNotify = 7;
    private static readonly int[] Types = { ButtonPress, ButtonRelease, MotionNotify, EnterNotify };
    // XButtonEvent, XMotionEvent and XCrossingEvent on 64-bit share these places.
    private const int TimeOffset = 56, XOffset = 64, YOffset = 68, ButtonOffset = 84;
    private const uint LeftButton = 1;

    private static readonly IntPtr[] Previous = new IntPtr[EnterNotify + 1];
    private static readonly List<CapturedPointer> Queue = new(64);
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
        lock (Gate) Queue.Clear();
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

    /// <summary>Moves the events read since the last call, in order, into <paramref name="into"/>.</summary>
    public static void Drain(List<CapturedPointer> into)
    {
        lock (Gate)
        {
            into.AddRange(Queue);
            Queue.Clear();
        }
    }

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
