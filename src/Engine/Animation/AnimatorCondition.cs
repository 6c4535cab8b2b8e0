namespace Engine.Animation;

/// <summary>One test of a transition: all conditions of a transition must hold for it to be taken.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    public AnimatorConditionMode Mode { get; }
    public string Parameter { get; }
    /// <summary>Compared with floats as is and with ints after rounding to the nearest whole number.</summary>
    public float Threshold { get; }
}
