namespace Brightfold;

/// <summary>One load request of the unit network, with its extras ("npa", "collapsible").</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}
