using Engine;

namespace Desktop;

/// <summary>One key press or release as the X server sent it: the game's key, the server's own time in milliseconds
/// (0 when the sender gave none) and the local clock's milliseconds when Xlib read it.</summary>
internal readonly record struct CapturedKey(KeyCode Key, bool Down, uint ServerMs, double ReadMs);
