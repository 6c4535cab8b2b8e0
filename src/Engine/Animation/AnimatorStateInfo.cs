namespace Engine.Animation;

/// <summary>A snapshot of a layer's current state, taken when asked.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _layerName, _name, _tag;

    internal AnimatorStateInfo(string layerName, string name, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        _layerName = layerName;
        _name = name;
        _tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name; "" when the layer has no state (or the animator no controller).</summary>
    public string Name => _name ?? "";

    public string Tag => _tag ?? "";

    /// <summary>Passes played since the state was entered (or from where Play started it): 0 at its start,
    /// 1 at the end of the first pass, 2.5 in the middle of the third pass of a looping clip. A non-looping clip holds
    /// its last frame past 1 while this keeps growing, so "reached the end" is NormalizedTime &gt;= 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one pass lasts at the state's own speed (clip length ÷ |<see cref="Speed"/>|; the clip length
    /// when the speed is 0). The animator's own speed factor is not included. A state without a clip lasts 1 s.</summary>
    public float Length { get; }

    /// <summary>The state's speed times its speed parameter, if any (not the animator's speed).</summary>
    public float Speed { get; }

    /// <summary>True when the state's clip loops.</summary>
    public bool Loop { get; }

    /// <summary>True for the state's name, or for "Layer Name.State Name".</summary>
    public bool IsName(string name)
    {
        var state = Name;
        if (string.Equals(name, state, StringComparison.Ordinal)) return state.Length > 0;
        var layer = _layerName ?? "";
        return state.Length > 0 && name.Length == layer.Length + 1 + state.Length && name[layer.Length] == '.'
            && name.StartsWith(layer, StringComparison.Ordinal) && name.EndsWith(state, StringComparison.Ordinal);
    }

    public bool IsTag(string tag) => string.Equals(tag, Tag, StringComparison.Ordinal);

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
