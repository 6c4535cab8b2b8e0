namespace Cricket.Services;

/// <summary>One paid ad impression as the attribution service takes it. Empty texts are left out of the record.</summary>
public sealed record AdRevenueRecord(string Platform, string Currency, double Revenue)
{
    public string AdUnitId { get; init; } = "";
    public string AdUnitName { get; init; } = "";
    public string ImpressionId { get; init; } = "";
    public string NetworkName { get; init; } = "";
    public string PlacementName { get; init; } = "";
    public string AdType { get; init; } = "";
}
