namespace Engine.Storage;

internal enum PrefType : byte { Int, Float, String }

/// <summary>One stored value: exactly one of int, float or string.</summary>
internal readonly struct PrefValue
{
    public readonly PrefType Type;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    public PrefValue(int value) { Type = PrefType.Int; Int = value; Float = 0f; String = null; }
    public PrefValue(float value) { Type = PrefType.Float; Int = 0; Float = value; String = null; }
    public PrefValue(string value) { Type = PrefType.String; Int = 0; Float = 0f; String = value; }

    /// <summary>Same type and the same bits (so NaN equals NaN and 0 differs from -0).</summary>
    public bool SameAs(in PrefValue o) => Type == o.Type && Type switch
    {
        PrefType.Int => Int == o.Int,
        PrefType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
        _ => string.Equals(String, o.String, StringComparison.Ordinal),
    };
}
