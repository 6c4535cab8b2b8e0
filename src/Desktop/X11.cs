using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The few Xlib and GLX calls the host makes itself; the libraries are the ones raylib's GLFW loads.</summary>
internal static unsafe class X11
{
    private const string Lib = "libX11.so.6";

    [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] public static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
    [DllImport(Lib)] public static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    /// <summary>Sets the converter Xlib runs on each event of a type as it reads it; returns the one it replaced.</summary>
    [DllImport(Lib)] public static extern IntPtr XESetWireToEvent(IntPtr display, int eventType, IntPtr converter);

    /// <summary>The lowest and highest key codes the server sends.</summary>
    [DllImport(Lib)] public static extern int XDisplayKeycodes(IntPtr display, out int minKeycode, out int maxKeycode);
    /// <summary>The key symbol of a key code at a group and shift level (0, 0: the key's own, unshifted).</summary>
    [DllImport(Lib)] public static extern UIntPtr XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);

    /// <summary>The connection of the current GL context: the one GLFW opened for the window.</summary>
    [DllImport("libGL.so.1")] public static extern IntPtr glXGetCurrentDisplay();
}
