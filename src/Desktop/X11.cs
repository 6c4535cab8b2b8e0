using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The few Xlib calls the host makes itself; the library is the one raylib's GLFW loads.</summary>
internal static unsafe class X11
{
    private const string Lib = "libX11.so.6";

    [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] public static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
    [DllImport(Lib)] public static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
