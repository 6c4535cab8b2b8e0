namespace Engine.Animation;

/// <summary>A way out of a state (or out of any state of the layer) into <see cref="Destination"/>.
/// Transitions of a state are tried in the order they were added, after the layer's Any State transitions;
/// the first whose conditions hold is taken, at most one per layer per frame.</summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination, bool fromAnyState)
    {
        Destination = destination;
        IsFromAnyState = fromAnyState;
    }

    public AnimatorState Destination { get; }
    public bool IsFromAnyState { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>When true the transition also waits for the source state's normalised time to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may be taken. On a looping state a value
    /// below 1 is met once per pass, when that pass crosses the fraction (conditions are tested at that moment); a value
    /// of 1 or more is met once the state has played that long, and from then on. On a non-looping state it is met from
    /// that time on.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds of the animator's clock (base layer). The destination becomes the current
    /// state at once and its normalised time counts from its start; what is drawn eases from the pose shown at the
    /// switch to the destination's over this time (numeric channels; on/off and sprite channels switch at once).</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time at which the destination starts (0 = its beginning).</summary>
    public float Offset { get; set; }

    /// <summary>For Any State transitions: whether the transition may restart the state it leads to while that state
    /// is current. True by default, so a trigger aimed at the current state restarts it instead of lingering.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>Adds a condition; returns this transition for chaining.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter ?? "", threshold));
        AnimationDefinitions.Changed();
        return this;
    }

    /// <summary>Shortcut: the trigger (or bool) <paramref name="parameter"/> is set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, parameter);

    /// <summary>Shortcut: the bool <paramref name="parameter"/> is false.</summary>
    public AnimatorStateTransition WhenNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, parameter);

    /// <summary>Shortcut: exit time on, at normalised <paramref name="exitTime"/>.</summary>
    public AnimatorStateTransition AtExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
