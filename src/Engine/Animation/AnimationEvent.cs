namespace Engine.Animation;

/// <summary>A method call at a time of a clip: every component on the animator's object that has an instance
/// method named <see cref="FunctionName"/> (no parameter, or one string, int, enum or float parameter) gets it.</summary>
public sealed class AnimationEvent
{
    // Boxed once here so that calling the method never allocates.
    internal object BoxedInt = 0, BoxedFloat = 0f;

    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public AnimationEventParameter Parameter { get; private set; }
    public string StringParameter { get; private set; } = "";
    public int IntParameter { get; private set; }
    public float FloatParameter { get; private set; }

    internal AnimationEvent With(string value) { Parameter = AnimationEventParameter.String; StringParameter = value; return this; }
    internal AnimationEvent With(int value) { Parameter = AnimationEventParameter.Int; IntParameter = value; BoxedInt = value; return this; }
    internal AnimationEvent With(float value) { Parameter = AnimationEventParameter.Float; FloatParameter = value; BoxedFloat = value; return this; }
}
