using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Keys for properties of an object tree, addressed by paths relative to the animator's object
/// ("" is the animator's own object, "Body/Arm" a descendant by child names), plus timed method calls.
/// Build a clip once at scene build time and share it; the builder methods return the clip for chaining.
/// Times are seconds from the clip's start.</summary>
public sealed partial class AnimationClip
{
    private readonly List<FloatCurve> _floatCurves = new();
    private readonly List<SpriteCurve> _spriteCurves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;
    private AnimationEvent[]? _sortedEvents;

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name;
        if (length > 0f) _length = length;
        WrapMode = loop ? WrapMode.Loop : WrapMode.Clamp;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass. Unless set, the time of the last key or event (at least 1/60 s, so that an
    /// empty or single-key clip still has a length). Values at or below 0 are rejected with a warning.</summary>
    public float Length
    {
        get
        {
            if (_length.HasValue) return _length.Value;
            float end = 0f;
            for (int i = 0; i < _floatCurves.Count; i++) end = MathF.Max(end, _floatCurves[i].EndTime);
            for (int i = 0; i < _spriteCurves.Count; i++) end = MathF.Max(end, _spriteCurves[i].EndTime);
            for (int i = 0; i < _events.Count; i++) end = MathF.Max(end, _events[i].Time);
            return MathF.Max(end, 1f / 60f);
        }
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Debug.LogWarning($"Clip '{Name}': length {value} rejected"); return; }
            _length = value;
            AnimationDefinitions.Changed();
        }
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>True when the clip starts over at its end (Loop or PingPong); setting it picks Loop or Clamp.</summary>
    public bool Loop
    {
        get => WrapMode != WrapMode.Clamp;
        set => WrapMode = value ? WrapMode.Loop : WrapMode.Clamp;
    }

    internal List<FloatCurve> FloatCurves => _floatCurves;
    internal List<SpriteCurve> SpriteCurves => _spriteCurves;

    /// <summary>Events sorted by time (ties keep the order they were added in).</summary>
    internal AnimationEvent[] SortedEvents => _sortedEvents ??= SortEvents();

    // Apart from the getter: the sort's closure would otherwise be allocated on every read.
    private AnimationEvent[] SortEvents()
    {
        var list = new List<AnimationEvent>(_events);
        var index = new Dictionary<AnimationEvent, int>();
        for (int i = 0; i < _events.Count; i++) index[_events[i]] = i;
        list.Sort((a, b) => { int c = a.Time.CompareTo(b.Time); return c != 0 ? c : index[a].CompareTo(index[b]); });
        return list.ToArray();
    }

    /// <summary>Keys one property with explicit keyframes (each with its own interpolation).</summary>
    public AnimationClip Curve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) { Debug.LogWarning($"Clip '{Name}': curve {property} of '{path}' has no keys; ignored"); return this; }
        if (property == AnimatedProperty.Sprite) { Debug.LogWarning($"Clip '{Name}': sprites are keyed with Sprite(); ignored"); return this; }
        for (int i = 0; i < keys.Length; i++)
        {
            if (float.IsFinite(keys[i].Time) && float.IsFinite(keys[i].Value)) continue;
            Debug.LogWarning($"Clip '{Name}': curve {property} of '{path}' has a key that is not a finite number; ignored");
            return this;
        }
        path ??= "";
        // A second curve for the same property replaces the first.
        _floatCurves.RemoveAll(c => c.Path == path && c.Property == property);
        _floatCurves.Add(new FloatCurve(path, property, keys));
        AnimationDefinitions.Changed();
        return this;
    }

    /// <summary>Keys one float property, every key with the same interpolation.</summary>
    public AnimationClip Curve(string path, AnimatedProperty property, KeyInterpolation interpolation, params (float time, float value)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].value, interpolation);
        return Curve(path, property, k);
    }

    /// <summary>Sprite swaps on the first <see cref="IHasSprite"/> component of the object at <paramref name="path"/>;
    /// each key's sprite holds until the next key (null hides the sprite).</summary>
    public AnimationClip Sprite(string path, params (float time, Sprite? sprite)[] keys)
    {
        if (keys.Length == 0) { Debug.LogWarning($"Clip '{Name}': sprite curve of '{path}' has no keys; ignored"); return this; }
        path ??= "";
        _spriteCurves.RemoveAll(c => c.Path == path);
        _spriteCurves.Add(new SpriteCurve(path, keys));
        AnimationDefinitions.Changed();
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> (no parameter) at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Calls <paramref name="functionName"/> with a string at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string functionName, string parameter) => AddEvent(new AnimationEvent(time, functionName).With(parameter));

    /// <summary>Calls <paramref name="functionName"/> with an int (or an enum of that value) at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string functionName, int parameter) => AddEvent(new AnimationEvent(time, functionName).With(parameter));

    /// <summary>Calls <paramref name="functionName"/> with a float at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string functionName, float parameter) => AddEvent(new AnimationEvent(time, functionName).With(parameter));

    private AnimationClip AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.FunctionName) || !float.IsFinite(e.Time) || e.Time < 0f)
        {
            Debug.LogWarning($"Clip '{Name}': event '{e.FunctionName}' at {e.Time} s is not valid; ignored");
            return this;
        }
        _events.Add(e);
        _sortedEvents = null;
        AnimationDefinitions.Changed();
        return this;
    }

    public override string ToString() => Name;
}
