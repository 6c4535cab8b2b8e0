namespace Engine.Animation;

/// <summary>One key of a float curve: a time in seconds from the clip's start, a value, and how the curve
/// leaves this key towards the next one.</summary>
public readonly struct Keyframe
{
    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Time = time;
        Value = value;
        Interpolation = interpolation;
    }

    public float Time { get; }
    public float Value { get; }
    public KeyInterpolation Interpolation { get; }
}
