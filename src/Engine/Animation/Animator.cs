namespace Engine.Animation;

/// <summary>Plays an <see cref="AnimatorController"/> on its object tree. Each frame, after the components' Update
/// and the tweens, every live animator advances its layers, takes at most one transition per layer, fires the
/// animation events it passed, calls its state behaviours, and writes the animated properties.
/// A disabled animator forgets its states and parameters (a re-enabled popup or marker plays its entrance again)
/// unless <see cref="KeepStateOnDisable"/>; parameters set while it is inactive are kept for the next enable.
/// Disabling leaves the animated properties as they were last written.
/// Bad names (parameters, states, layers) log one warning each and are ignored.</summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private float _speed = 1f;
    private bool _registered, _inUpdate, _resetPending, _warnedNoController;

    internal bool Registered { get => _registered; set => _registered = value; }

    /// <summary>The state machines played; shareable between animators. Setting a different one starts over.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            RestoreDefaults();
            _controller = value;
            _data = null;
            _layers = Array.Empty<LayerRuntime>();
        }
    }

    /// <summary>Playback speed factor of the whole animator (1 = normal; 0 pauses it); may change mid-state.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) { Debug.LogWarning($"Animator on '{Name}': speed {value} rejected; kept {_speed}"); return; }
            _speed = value;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When true, disabling the animator keeps its states, times and parameters for the next enable.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount { get { EnsureReady(); return _layers.Length; } }

    protected internal override void OnEnable()
    {
        if (!_registered) AnimatorSystem.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (KeepStateOnDisable) return;
        // A behaviour or event may switch the object off in the middle of this animator's update.
        if (_inUpdate) _resetPending = true;
        else ResetState();
    }

    // Parameters ---------------------------------------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) { int p = Param(name, AnimatorControllerParameterType.Trigger); if (p >= 0) _bools[p] = true; }

    public void ResetTrigger(string name) { int p = Param(name, AnimatorControllerParameterType.Trigger); if (p >= 0) _bools[p] = false; }

    public void SetBool(string name, bool value) { int p = Param(name, AnimatorControllerParameterType.Bool); if (p >= 0) _bools[p] = value; }

    public bool GetBool(string name) { int p = Param(name, AnimatorControllerParameterType.Bool); return p >= 0 && _bools[p]; }

    public void SetFloat(string name, float value)
    {
        int p = Param(name, AnimatorControllerParameterType.Float);
        if (p < 0) return;
        if (float.IsNaN(value)) { if (FirstWarning(name)) Debug.LogWarning($"Animator on '{Name}': NaN for float '{name}' rejected"); return; }
        _floats[p] = value;
    }

    public float GetFloat(string name) { int p = Param(name, AnimatorControllerParameterType.Float); return p >= 0 ? _floats[p] : 0f; }

    public void SetInteger(string name, int value) { int p = Param(name, AnimatorControllerParameterType.Int); if (p >= 0) _ints[p] = value; }

    public int GetInteger(string name) { int p = Param(name, AnimatorControllerParameterType.Int); return p >= 0 ? _ints[p] : 0; }

    /// <summary>True when the controller has a parameter of that name (any type); never warns.</summary>
    public bool HasParameter(string name)
    {
        EnsureReady();
        return _data != null && _data.ParamIndex.ContainsKey(name);
    }

    private int Param(string name, AnimatorControllerParameterType type)
    {
        EnsureReady();
        var d = _data;
        if (d == null) { WarnNoController(); return -1; }
        if (name == null || !d.ParamIndex.TryGetValue(name, out int p))
        {
            { if (FirstWarning(name ?? "")) Debug.LogWarning($"Animator on '{Name}': controller '{d.Controller.Name}' has no parameter '{name}'; ignored"); }
            return -1;
        }
        if (d.Params[p].Type != type)
        {
            { if (FirstWarning(name)) Debug.LogWarning($"Animator on '{Name}': parameter '{name}' is a {d.Params[p].Type}, not a {type}; ignored"); }
            return -1;
        }
        return p;
    }

    // States ------------------------------------------------------------------------------------------------

    /// <summary>Switches <paramref name="layer"/> to the state named <paramref name="stateName"/> at once, starting at
    /// <paramref name="normalizedTime"/> (0 = its start, 0.5 = half way). The old state's exit and the new state's enter
    /// callbacks run on the next animator update, and time advances from that update on. Playing the current state
    /// restarts it.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        EnsureReady();
        if (_data == null) { WarnNoController(); return; }
        if (!ValidLayer(layer)) return;
        int s = FindState(layer, stateName);
        if (s < 0)
        {
            { if (_data.WarnedStates.Add(stateName ?? "")) Debug.LogWarning($"Animator on '{Name}': layer '{_data.Layers[layer].Source.Name}' has no state '{stateName}'; Play ignored"); }
            return;
        }
        var l = _layers[layer];
        if (!l.NeedsEnter) l.LeftTime = l.Time;
        l.State = s;
        l.Time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        l.NeedsEnter = true;
        l.IncludeStart = true;
    }

    /// <summary>The current state of <paramref name="layer"/>: name, normalised time, length, speed, tag.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureReady();
        if (_data == null || !ValidLayer(layer)) return default;
        return StateInfo(layer, _layers[layer].State, _layers[layer].Time);
    }

    /// <summary>Always false: transitions switch states at once (a transition's duration does not cross-fade).</summary>
    public bool IsInTransition(int layer)
    {
        EnsureReady();
        ValidLayer(layer);
        return false;
    }

    /// <summary>Index of the layer named <paramref name="layerName"/>, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureReady();
        for (int i = 0; i < _layers.Length; i++) if (_data!.Layers[i].Source.Name == layerName) return i;
        return -1;
    }

    /// <summary>Weight of a layer, 0..1 (the first layer always plays at 1).</summary>
    public float GetLayerWeight(int layer)
    {
        EnsureReady();
        return ValidLayer(layer) ? (layer == 0 ? 1f : _layers[layer].Weight) : 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureReady();
        if (ValidLayer(layer) && !float.IsNaN(weight)) _layers[layer].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>Every layer back to its default state at time 0, parameters and layer weights to their defaults.
    /// No exit callbacks run for the states left; enter callbacks run on the next update.</summary>
    public void ResetToDefault()
    {
        EnsureReady();
        ResetState();
    }

    /// <summary>Writes back the values the animated properties had when they were first bound, looks the animated
    /// objects up again by path (for objects added or renamed since), then <see cref="ResetToDefault"/>.</summary>
    public void Rebind()
    {
        RestoreDefaults();
        _data = null;
        _layers = Array.Empty<LayerRuntime>();
        _savedDefaults?.Clear();
        _savedSprites?.Clear();
        EnsureReady();
    }

    private bool ValidLayer(int layer)
    {
        if ((uint)layer < (uint)_layers.Length) return true;
        if (_data != null) { if (FirstWarning("layer#")) Debug.LogWarning($"Animator on '{Name}': no layer {layer} in controller '{_data.Controller.Name}'; ignored"); }
        else WarnNoController();
        return false;
    }

    private int FindState(int layer, string? name)
    {
        if (name == null) return -1;
        var states = _data!.Layers[layer].States;
        for (int i = 0; i < states.Length; i++) if (states[i].Source.Name == name) return i;
        return -1;
    }

    /// <summary>True the first time a bad name comes up for this controller, so each warns once.</summary>
    private bool FirstWarning(string key) => _data == null || _data.Warned.Add(key);

    private void WarnNoController()
    {
        if (_warnedNoController) return;
        _warnedNoController = true;
        Debug.LogWarning($"Animator on '{Name}' has no controller; call ignored");
    }
}
