namespace Engine;

public enum PointerPhase { Pressed, Moved, Released }

/// <summary>One pointer sample in screen pixels (origin at the lower-left corner, y up). <see cref="Time"/> is the
/// game time at which it happened, which may lie inside the frame before the one that handles it;
/// <see cref="UnscaledTime"/> the same moment on the unscaled clock (slow motion does not shorten it).</summary>
public readonly record struct PointerSample(PointerPhase Phase, Vector2 Position, int PointerId = 0, float Time = 0f, float UnscaledTime = 0f);

/// <summary>A key of the keyboard or a control of a gamepad. The pad's face buttons are named by their place
/// (<see cref="PadA"/> the lower, <see cref="PadB"/> the right, <see cref="PadX"/> the left, <see cref="PadY"/> the
/// upper); a trigger and a stick pushed far enough in one direction go down like keys, and say how fast they got
/// there (<see cref="Input.GetKeyDownSpeed"/>). Stored by name, so new members may go anywhere before
/// <see cref="Count"/>.</summary>
public enum KeyCode
{
    None, Escape, Space, Enter, Backspace, Tab, Left, Right, Up, Down, F1, F2, F3, F11, F12, A, B, C, D, S, W,
    E, F, G, H, I, J, K, L, M, N, O, P, Q, R, T, U, V, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Insert, Delete, Home, End, PageUp, PageDown,
    PadA, PadB, PadX, PadY, PadLeftShoulder, PadRightShoulder, PadBack, PadStart, PadLeftStickPress, PadRightStickPress,
    PadUp, PadDown, PadLeft, PadRight,
    PadLeftTrigger, PadRightTrigger,
    PadLeftStickUp, PadLeftStickDown, PadLeftStickLeft, PadLeftStickRight,
    PadRightStickUp, PadRightStickDown, PadRightStickLeft, PadRightStickRight,
    Count,
}

/// <summary>Input as the host reported it for this frame: a queue of pointer samples (routed by the UI
/// event system) and key edges. The host pushes events before each tick.</summary>
public static class Input
{
    private static readonly bool[] Down = new bool[(int)KeyCode.Count];
    private static readonly bool[] Pressed = new bool[(int)KeyCode.Count];
    private static readonly bool[] Released = new bool[(int)KeyCode.Count];
    private static readonly bool[] Used = new bool[(int)KeyCode.Count];
    private static readonly float[] DownTime = new float[(int)KeyCode.Count];
    private static readonly float[] UpTime = new float[(int)KeyCode.Count];
    private static readonly float[] DownUnscaled = new float[(int)KeyCode.Count];
    private static readonly float[] UpUnscaled = new float[(int)KeyCode.Count];
    private static readonly float[] DownSpeed = new float[(int)KeyCode.Count];
    private static readonly List<(KeyCode key, bool down, float ago, bool host, float speed)> KeyQueue = new(8);
    private static readonly List<(PointerSample sample, float ago, bool host)> PointerQueue = new(16);
    private static readonly List<PointerSample> FrameSamples = new(16);
    private static readonly System.Text.StringBuilder TextQueue = new(16);

    /// <summary>Last known pointer position in screen pixels.</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static bool IsPointerDown { get; private set; }
    public static bool PointerPressedThisFrame { get; private set; }
    public static bool PointerReleasedThisFrame { get; private set; }

    /// <summary>This frame's pointer samples, in order.</summary>
    public static IReadOnlyList<PointerSample> PointerSamples => FrameSamples;

    /// <summary>Queues a pointer sample for the next frame. <paramref name="secondsAgo"/>: real seconds between the
    /// event and the host's push (0 when the host cannot tell); the sample's time is taken back by as much, at most
    /// to the start of the frame, so a gesture's timing does not depend on the frame it was polled in.</summary>
    public static void PushPointer(PointerPhase phase, Vector2 screenPosition, int pointerId = 0, float secondsAgo = 0f) =>
        PointerQueue.Add((new PointerSample(phase, screenPosition, pointerId), secondsAgo, !_ticking));

    /// <summary>Queues a key edge; <paramref name="secondsAgo"/> as for <see cref="PushPointer"/>. <paramref name="speed"/>:
    /// for a press of a pad's trigger or stick, how fast it travelled to the press, in full deflections per second
    /// (0 for a key or a button, or when the host could not tell).</summary>
    public static void PushKey(KeyCode key, bool down, float secondsAgo = 0f, float speed = 0f)
    {
        if (key is KeyCode.None or KeyCode.Count) return;
        KeyQueue.Add((key, down, secondsAgo, !_ticking, float.IsFinite(speed) && speed > 0f ? speed : 0f));
    }

    /// <summary>Game time of the key's last press (seconds).</summary>
    public static float GetKeyDownTime(KeyCode key) => DownTime[(int)key];
    /// <summary>Game time of the key's last release (seconds).</summary>
    public static float GetKeyUpTime(KeyCode key) => UpTime[(int)key];
    /// <summary>Unscaled time of the key's last press (seconds): slow motion does not shorten a hold measured on it.</summary>
    public static float GetKeyDownUnscaledTime(KeyCode key) => DownUnscaled[(int)key];
    /// <summary>Unscaled time of the key's last release (seconds).</summary>
    public static float GetKeyUpUnscaledTime(KeyCode key) => UpUnscaled[(int)key];
    /// <summary>For the last press of a pad's trigger or stick, how fast it got there (full deflections per second);
    /// 0 for keys and buttons.</summary>
    public static float GetKeyDownSpeed(KeyCode key) => DownSpeed[(int)key];

    /// <summary>Whether any key or pad control went down this frame (used ones included): the player is on the
    /// keyboard or a pad.</summary>
    public static bool AnyKeyPressedThisFrame { get; private set; }

    /// <summary>Game time of an event that happened <paramref name="secondsAgo"/> real seconds before this frame.</summary>
    private static float EventTime(float secondsAgo) => Time.GameTime - Ago(secondsAgo) * Time.TimeScale;

    /// <summary>Real seconds before this frame, at most back to the start of the frame.</summary>
    private static float Ago(float secondsAgo) => float.IsFinite(secondsAgo) ? Math.Clamp(secondsAgo, 0f, Time.UnscaledDeltaTime) : 0f;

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
    public static bool GetKeyDown(KeyCode key) => Pressed[(int)key] && !Used[(int)key];

    /// <summary>Takes this frame's press of <paramref name="key"/>: from now until the next frame,
    /// <see cref="GetKeyDown"/> says no to everyone else (a text field's Escape is not also the back key).</summary>
    public static void UseKeyDown(KeyCode key) => Used[(int)key] = true;

    public static bool GetKeyUp(KeyCode key) => Released[(int)key];

    /// <summary>Applies the queued events as this frame's input. <paramref name="secondsBehind"/>: real seconds between
    /// the end of this frame and the host's push, when one drawn frame runs several game frames
    /// (<see cref="EngineLoop.Advance"/>): only the events that happened by this frame's end are taken, each dated
    /// within it; the rest wait for the frame they fall in. While a recording plays (<see cref="Play"/>), the queued
    /// events are the player's live input and the recording's events of this frame are the game's.</summary>
    internal static void BeginFrame(float secondsBehind = 0f)
    {
        _ticking = true;
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(Used);
        AnyKeyPressedThisFrame = false;
        FrameSamples.Clear();
        PointerPressedThisFrame = PointerReleasedThisFrame = false;
        if (_script != null)
        {
            TakeLive(secondsBehind);
            PlayFrame();
        }
        else
        {
            int keys = Due(KeyQueue, static e => e.host ? e.ago : float.PositiveInfinity, secondsBehind);
            for (int i = 0; i < keys; i++)
            {
                var (key, down, ago, host, speed) = KeyQueue[i];
                ApplyKey(key, down, host ? ago - secondsBehind : ago, speed);
            }
            KeyQueue.RemoveRange(0, keys);

            int samples = Due(PointerQueue, static e => e.host ? e.ago : float.PositiveInfinity, secondsBehind);
            for (int i = 0; i < samples; i++)
            {
                var (queued, ago, host) = PointerQueue[i];
                ApplyPointer(queued, host ? ago - secondsBehind : ago);
            }
            PointerQueue.RemoveRange(0, samples);
        }

        TextThisFrame = TextQueue.Length == 0 ? "" : TextQueue.ToString();
        TextQueue.Clear();
    }

    private static void ApplyKey(KeyCode key, bool down, float ago, float speed)
    {
        int k = (int)key;
        if (down && !Down[k])
        {
            Pressed[k] = true;
            AnyKeyPressedThisFrame = true;
            DownTime[k] = EventTime(ago);
            DownUnscaled[k] = Time.UnscaledTime - Ago(ago);
            DownSpeed[k] = speed;
        }
        if (!down && Down[k]) { Released[k] = true; UpTime[k] = EventTime(ago); UpUnscaled[k] = Time.UnscaledTime - Ago(ago); }
        Down[k] = down;
        Recording?.Add(RecordedInput.KeyEdge(Time.FrameCount, key, down, ago, speed));
    }

    private static void ApplyPointer(PointerSample queued, float ago)
    {
        var s = queued with { Time = EventTime(ago), UnscaledTime = Time.UnscaledTime - Ago(ago) };
        FrameSamples.Add(s);
        PointerPosition = s.Position;
        if (s.Phase == PointerPhase.Pressed) { IsPointerDown = true; PointerPressedThisFrame = true; }
        else if (s.Phase == PointerPhase.Released) { IsPointerDown = false; PointerReleasedThisFrame = true; }
        // A pointer that is up only hovers: nothing but a button's highlight follows it, and a mouse sends a sample a
        // millisecond, so recordings leave those out.
        uint bit = s.PointerId is >= 0 and < 32 ? 1u << s.PointerId : 0u;
        bool held = (_pointersDown & bit) != 0;
        if (s.Phase == PointerPhase.Pressed) _pointersDown |= bit;
        else if (s.Phase == PointerPhase.Released) _pointersDown &= ~bit;
        if (Recording != null && (s.Phase != PointerPhase.Moved || held))
            Recording.Add(RecordedInput.Pointer(Time.FrameCount, s.Phase, s.Position, s.PointerId, ago));
    }

    // ---- recording and playback ----

    /// <summary>When set, every event a frame takes is added to it, with the frame's <see cref="Time.FrameCount"/>
    /// (moves of a pointer that is up excepted).</summary>
    public static List<RecordedInput>? Recording { get; set; }

    private static IReadOnlyList<RecordedInput>? _script;
    private static int _scriptOffset, _scriptNext;
    private static Vector2 _scriptScale = Vector2.One;
    private static uint _pointersDown;
    private static readonly bool[] LivePressed = new bool[(int)KeyCode.Count];

    /// <summary>Plays <paramref name="events"/> back as the game's input from the next frame on: each in the frame
    /// <c>Frame + frameOffset</c>, dated as it was recorded, its position times <paramref name="positionScale"/> (the
    /// screen's size since over its size then). Meanwhile whatever is pushed (the host's events, a bot's) is the
    /// player's live input, which the game does not see: it is read through <see cref="LiveKeyDown"/> and
    /// <see cref="LivePointerPressed"/>. Keys and the pointer start up.</summary>
    public static void Play(IReadOnlyList<RecordedInput> events, int frameOffset, Vector2 positionScale)
    {
        ReleaseAll();
        _script = events;
        _scriptOffset = frameOffset;
        _scriptNext = 0;
        _scriptScale = positionScale;
    }

    /// <summary>A recording is playing (<see cref="Play"/>).</summary>
    public static bool IsPlaying => _script != null;

    /// <summary>Ends a playback: keys and the pointer are up, and pushed events are the game's input again.</summary>
    public static void StopPlaying()
    {
        if (_script == null) return;
        _script = null;
        ReleaseAll();
    }

    /// <summary>Whether the player pressed <paramref name="key"/> this frame while a recording played.</summary>
    public static bool LiveKeyDown(KeyCode key) => key is > KeyCode.None and < KeyCode.Count && LivePressed[(int)key];

    /// <summary>Whether the player pressed the pointer this frame while a recording played, and where (screen pixels).</summary>
    public static bool LivePointerPressed { get; private set; }
    public static Vector2 LivePointerPosition { get; private set; }

    private static void TakeLive(float secondsBehind)
    {
        Array.Clear(LivePressed);
        LivePointerPressed = false;
        int keys = Due(KeyQueue, static e => e.host ? e.ago : float.PositiveInfinity, secondsBehind);
        for (int i = 0; i < keys; i++)
            if (KeyQueue[i].down) LivePressed[(int)KeyQueue[i].key] = true;
        KeyQueue.RemoveRange(0, keys);
        int samples = Due(PointerQueue, static e => e.host ? e.ago : float.PositiveInfinity, secondsBehind);
        for (int i = 0; i < samples; i++)
        {
            var s = PointerQueue[i].sample;
            LivePointerPosition = s.Position;
            if (s.Phase == PointerPhase.Pressed) LivePointerPressed = true;
        }
        PointerQueue.RemoveRange(0, samples);
    }

    // The recording's events of this frame, keys before the pointer as a frame takes them (and any a skipped frame left).
    private static void PlayFrame()
    {
        var script = _script!;
        int frame = Time.FrameCount - _scriptOffset;
        int end = _scriptNext;
        while (end < script.Count && script[end].Frame <= frame) end++;
        for (int i = _scriptNext; i < end; i++)
            if (script[i].IsKey) ApplyKey(script[i].Key, script[i].Down, script[i].SecondsAgo, script[i].Speed);
        for (int i = _scriptNext; i < end; i++)
        {
            var e = script[i];
            if (!e.IsKey) ApplyPointer(new PointerSample(e.Phase, e.Position * _scriptScale, e.PointerId), e.SecondsAgo);
        }
        _scriptNext = end;
    }

    private static void ReleaseAll()
    {
        Array.Clear(Down);
        Array.Clear(LivePressed);
        IsPointerDown = LivePointerPressed = false;
        _pointersDown = 0;
    }

    // Events pushed while a frame runs (bots, tests) come from inside the game's time and are due in the next frame;
    // only the host's, pushed between drawn frames, are spread over a catch-up.
    private static bool _ticking;

    /// <summary>The frame's game code has run; what is pushed now comes from the host again.</summary>
    internal static void EndFrame() => _ticking = false;

    /// <summary>How many queued events, from the front, happened at least <paramref name="secondsBehind"/> before the
    /// push: the first one still to come holds back those after it, so events keep their order.</summary>
    private static int Due<T>(List<T> queue, Func<T, float> ago, float secondsBehind)
    {
        if (secondsBehind <= 0f) return queue.Count;
        int n = 0;
        while (n < queue.Count && !(ago(queue[n]) < secondsBehind)) n++;
        return n;
    }

    internal static void Reset()
    {
        Array.Clear(Down); Array.Clear(Pressed); Array.Clear(Released); Array.Clear(Used); Array.Clear(DownTime); Array.Clear(UpTime);
        Array.Clear(DownUnscaled); Array.Clear(UpUnscaled); Array.Clear(DownSpeed);
        AnyKeyPressedThisFrame = false;
        KeyQueue.Clear(); PointerQueue.Clear(); FrameSamples.Clear();
        _ticking = false;
        Recording = null;
        _script = null;
        ReleaseAll();
        TextQueue.Clear(); TextThisFrame = "";
        PointerPosition = default;
        IsPointerDown = PointerPressedThisFrame = PointerReleasedThisFrame = false;
    }
}
