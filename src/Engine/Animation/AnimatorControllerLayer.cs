namespace Engine.Animation;

/// <summary>One state machine of a controller. Layers are evaluated in order; where a later layer keys the same
/// property as an earlier one, its value replaces the earlier one by the layer's weight (override blending).</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private AnimatorState? _defaultState;

    internal AnimatorControllerLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    /// <summary>Weight each animator starts with, 0..1. The first layer always counts as 1.</summary>
    public float DefaultWeight { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value != null && value.Layer != this) { Debug.LogWarning($"Layer '{Name}': default state '{value.Name}' belongs to another layer; ignored"); return; }
            _defaultState = value;
            AnimationDefinitions.Changed();
        }
    }

    /// <summary>Adds a state; names must be unique within the layer (a repeated name returns the existing state).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name != name) continue;
            Debug.LogWarning($"Layer '{Name}' already has a state '{name}'; the existing one is returned");
            return _states[i];
        }
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        _defaultState ??= s;
        AnimationDefinitions.Changed();
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    /// <summary>Adds a transition from whichever state is current. Any State transitions are tried before the current
    /// state's own, in the order they were added.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, fromAnyState: true);
        if (destination.Layer != this) Debug.LogWarning($"Layer '{Name}': Any State transition to '{destination.Name}' of another layer; ignored");
        else _anyState.Add(t);
        AnimationDefinitions.Changed();
        return t;
    }

    public override string ToString() => Name;
}
