namespace Brightfold;

/// <summary>A region's countries, network and phases, as a configuration shape. The manager's region rule is fixed
/// and does not read it.</summary>
[Serializable]
public sealed class RegionSettings
{
    [CountryCode]
    public List<string> m_countries = new();
    public AdNetwork m_network;
    public PhasesStructure m_phases;
}
