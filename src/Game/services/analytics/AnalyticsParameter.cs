using System.Globalization;

namespace Cricket.Services;

/// <summary>One parameter of an analytics event: a name with a text, whole-number or floating-point value.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsValueKind.String;
        Text = value ?? "";
        Whole = 0;
        Real = 0;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Integer;
        Text = null;
        Whole = value;
        Real = 0;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Double;
        Text = null;
        Whole = 0;
        Real = value;
    }

    /// <summary>A float as the number it prints as: 14.333333f goes out as 14.333333, not 14.333333015441895.</summary>
    public static AnalyticsParameter FromSingle(string name, float value) =>
        new(name, double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    public string Name { get; }
    public AnalyticsValueKind Kind { get; }
    private string? Text { get; }
    private long Whole { get; }
    private double Real { get; }

    /// <summary>The text value; for numbers, the number written out in the invariant culture.</summary>
    public string StringValue => Kind switch
    {
        AnalyticsValueKind.String => Text ?? "",
        AnalyticsValueKind.Integer => LongValue.ToString(CultureInfo.InvariantCulture),
        _ => DoubleValue.ToString("R", CultureInfo.InvariantCulture),
    };

    public long LongValue => Whole;
    public double DoubleValue => Kind == AnalyticsValueKind.Integer ? Whole : Real;

    /// <summary>The value as an attribution map takes it: text, whole number or floating point.</summary>
    public object BoxedValue => Kind switch
    {
        AnalyticsValueKind.String => StringValue,
        AnalyticsValueKind.Integer => LongValue,
        _ => DoubleValue,
    };

    public override string ToString() => Name + "=" + StringValue;

    public bool Equals(AnalyticsParameter other) =>
        Name == other.Name && Kind == other.Kind && Text == other.Text && Whole == other.Whole && Real.Equals(other.Real);

    public override bool Equals(object? obj) => obj is AnalyticsParameter p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(Name, Kind, Text, Whole, Real);
    public static bool operator ==(AnalyticsParameter a, AnalyticsParameter b) => a.Equals(b);
    public static bool operator !=(AnalyticsParameter a, AnalyticsParameter b) => !a.Equals(b);
}
