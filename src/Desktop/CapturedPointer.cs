using Engine;

namespace Desktop;

/// <summary>One left-button or motion event as the X server sent it: window pixels (origin top-left), the server's
/// own time in milliseconds (0 when the sender gave none) and the local clock's milliseconds when Xlib read it.</summary>
internal readonly record struct CapturedPointer(PointerPhase Phase, int X, int Y, uint ServerMs, double ReadMs);
