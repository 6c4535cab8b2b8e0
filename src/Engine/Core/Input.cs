namespace Engine;

public enum PointerPhase { Pressed, Moved, Released }

/// <summary>One pointer sample in screen pixels (origin at the lower-left corner, y up).</summary>
public readonly record struct PointerSample(PointerPhase Phase, Vector2 Position, int PointerId = 0);

public enum KeyCode { None, Escape, Space, Enter, Backspace, Tab, Left, Right, Up, Down, F1, F2, F3, F11, F12, A, B, C, D, S, W, Count }

/// <summary>Input as the host reported it for this frame: a queue of pointer samples (routed by the UI
/// event system) and key edges. The host pushes events before each tick.</summary>
public static class Input
{
    private static readonly bool[] Down = new bool[(int)KeyCode.Count];
    private static readonly bool[] Pressed = new bool[(int)KeyCode.Count];
    private static readonly bool[] Released = new bool[(int)KeyCode.Count];
    private static readonly List<(KeyCode key, bool down)> KeyQueue = new(8);
    private static readonly List<PointerSample> PointerQueue = new(16);
    private static readonly List<PointerSample> FrameSamples = new(16);
    private static readonly System.Text.StringBuilder TextQueue = new(16);

    /// <summary>Last known pointer position in screen pixels.</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static bool IsPointerDown { get; private set; }
    public static bool PointerPressedThisFrame { get; private set; }
    public static bool PointerReleasedThisFrame { get; private set; }

    /// <summary>This frame's pointer samples, in order.</summary>
    public static IReadOnlyList<PointerSample> PointerSamples => FrameSamples;

    public static void PushPointer(PointerPhase phase, Vector2 screenPosition, int pointerId = 0) =>
        PointerQueue.Add(new PointerSample(phase, screenPosition, pointerId));

    public static void PushKey(KeyCode key, bool down)
    {
        if (key is KeyCode.None or KeyCode.Count) return;
        KeyQueue.Add((key, down));
    }

    /// <summary>Characters the user typed (keyboard layout already applied by the host), in order. Backspace,
    /// Enter and Escape normally come as keys (<see cref="PushKey"/>); a host that reports key repeats as
    /// characters may send '\b' (backspace) or '\n' (Enter) here instead, never both for one press.</summary>
    public static void PushText(string? text)
    {
        if (!string.IsNullOrEmpty(text)) TextQueue.Append(text);
    }

    /// <summary>The characters typed this frame; empty when none.</summary>
    public static string TextThisFrame { get; private set; } = "";

    public static bool GetKey(KeyCode key) => Down[(int)key];
    public static bool GetKeyDown(KeyCode key) => Pressed[(int)key];
    public static bool GetKeyUp(KeyCode key) => Released[(int)key];

    /// <summary>Applies the queued events as this frame's input.</summary>
    internal static void BeginFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        for (int i = 0; i < KeyQueue.Count; i++)
        {
            var (key, down) = KeyQueue[i];
            int k = (int)key;
            if (down && !Down[k]) Pressed[k] = true;
            if (!down && Down[k]) Released[k] = true;
            Down[k] = down;
        }
        KeyQueue.Clear();

        FrameSamples.Clear();
        PointerPressedThisFrame = PointerReleasedThisFrame = false;
        for (int i = 0; i < PointerQueue.Count; i++)
        {
            var s = PointerQueue[i];
            FrameSamples.Add(s);
            PointerPosition = s.Position;
            if (s.Phase == PointerPhase.Pressed) { IsPointerDown = true; PointerPressedThisFrame = true; }
            else if (s.Phase == PointerPhase.Released) { IsPointerDown = false; PointerReleasedThisFrame = true; }
        }
        PointerQueue.Clear();

        TextThisFrame = TextQueue.Length == 0 ? "" : TextQueue.ToString();
        TextQueue.Clear();
    }

    internal static void Reset()
    {
        Array.Clear(Down); Array.Clear(Pressed); Array.Clear(Released);
        KeyQueue.Clear(); PointerQueue.Clear(); FrameSamples.Clear();
        TextQueue.Clear(); TextThisFrame = "";
        PointerPosition = default;
        IsPointerDown = PointerPressedThisFrame = PointerReleasedThisFrame = false;
    }
}
