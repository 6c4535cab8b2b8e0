namespace Engine;

/// <summary>One input event as a frame took it: a key edge (<see cref="IsKey"/>) or a pointer sample, the frame that
/// applied it (<see cref="Time.FrameCount"/>, or a count from wherever a recording starts) and the real seconds before
/// that frame's end it happened, so playing it back dates it exactly as the first time; a pad's trigger or stick
/// press keeps how fast it got there (<see cref="Input.GetKeyDownSpeed"/>), which is the swing's speed.</summary>
public readonly record struct RecordedInput(int Frame, bool IsKey, KeyCode Key, bool Down, PointerPhase Phase, Vector2 Position, int PointerId, float SecondsAgo, float Speed = 0f)
{
    public static RecordedInput KeyEdge(int frame, KeyCode key, bool down, float secondsAgo, float speed = 0f) =>
        new(frame, true, key, down, default, default, 0, secondsAgo, speed);

    public static RecordedInput Pointer(int frame, PointerPhase phase, Vector2 position, int pointerId, float secondsAgo) =>
        new(frame, false, KeyCode.None, false, phase, position, pointerId, secondsAgo);
}
