namespace Cricket.Services;

/// <summary>What an analytics parameter holds.</summary>
public enum AnalyticsValueKind
{
    String,
    Integer,
    Double,
}
