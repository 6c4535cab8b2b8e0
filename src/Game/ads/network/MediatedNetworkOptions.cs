using Engine;

namespace Brightfold;

/// <summary>The data-processing options a network mediated by <see cref="MediationAdNetwork"/> applies to its
/// requests: an empty list means no restriction.</summary>
public static class MediatedNetworkOptions
{
    public static IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    public static void SetDataProcessingOptions(params string[] options)
    {
        DataProcessingOptions = options;
        Debug.LogDebug("Mediated network: data processing options [" + string.Join(", ", options) + "]");
    }

    internal static void Reset() => DataProcessingOptions = null;
}
