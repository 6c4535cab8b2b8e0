namespace Engine.Animation;

/// <summary>A state of a layer: a clip (or none), its playback speed, a tag, behaviours and the transitions out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
    }

    public AnimatorControllerLayer Layer { get; }
    public string Name { get; }

    /// <summary>The clip played; a state without one is a 1-second non-looping wait that keys nothing.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed factor of the state (1 = the clip's own pace; negative plays backwards).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/>, or null for none.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value; AnimationDefinitions.Changed(); }
    }

    private string? _speedParameter;

    public string Tag { get; set; } = "";

    /// <summary>When true (the default), properties that other states of the layer key but this one does not go back
    /// to the values they had when the animator bound them. When false they keep whatever was last written.</summary>
    public bool WriteDefaults { get; set; } = true;

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;
    internal List<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    /// <summary>Adds a transition to <paramref name="destination"/>, a state of the same layer.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, fromAnyState: false);
        if (destination.Layer != Layer) Debug.LogWarning($"Transition from '{Name}' to '{destination.Name}' crosses layers; ignored");
        else _transitions.Add(t);
        AnimationDefinitions.Changed();
        return t;
    }

    /// <summary>Attaches a behaviour of type <typeparamref name="T"/>; every animator gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(static () => new T());

    /// <summary>Attaches a behaviour made by <paramref name="factory"/>, called once per animator when it binds,
    /// so each animator gets its own instance (set fields inside the factory).</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        _behaviours.Add(factory);
        AnimationDefinitions.Changed();
        return this;
    }

    public override string ToString() => Name;
}
