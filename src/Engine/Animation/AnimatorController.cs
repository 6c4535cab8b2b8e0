namespace Engine.Animation;

/// <summary>Parameters and layered state machines, built in code and shared by any number of animators.
/// A new controller has one layer, "Base Layer".</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private ControllerData? _compiled;
    private int _compiledVersion = -1;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        AddLayer("Base Layer");
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;
    public AnimatorControllerLayer BaseLayer => _layers[0];

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer(name, Mathf.Clamp01(defaultWeight));
        _layers.Add(layer);
        AnimationDefinitions.Changed();
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => BaseLayer.AddState(name, clip);

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);
    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) { var p = AddParameter(name, AnimatorControllerParameterType.Bool); p.DefaultBool = defaultValue; return p; }
    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f) { var p = AddParameter(name, AnimatorControllerParameterType.Float); p.DefaultFloat = defaultValue; return p; }
    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0) { var p = AddParameter(name, AnimatorControllerParameterType.Int); p.DefaultInt = defaultValue; return p; }

    /// <summary>Adds a parameter; a repeated name returns the existing one (with a warning when the type differs).</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name != name) continue;
            if (_parameters[i].Type != type) Debug.LogWarning($"Controller '{Name}': parameter '{name}' already exists as {_parameters[i].Type}");
            return _parameters[i];
        }
        var p = new AnimatorControllerParameter(name, type);
        _parameters.Add(p);
        AnimationDefinitions.Changed();
        return p;
    }

    /// <summary>The compiled form, rebuilt when any clip or controller shape changed since the last build.</summary>
    internal ControllerData Compiled
    {
        get
        {
            if (_compiled == null || _compiledVersion != AnimationDefinitions.Version)
            {
                _compiled = ControllerData.Build(this);
                _compiledVersion = AnimationDefinitions.Version;
            }
            return _compiled;
        }
    }

    public override string ToString() => Name;
}
