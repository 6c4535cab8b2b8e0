namespace Brightfold;

/// <summary>The revenue phases a player moves through with played time: first no full-screen ads or banners, then
/// the high-price units, then the normal ones.</summary>
public enum AdPhase { NO_ADS = 0, HIGH_CPM = 1, NORMAL_CPM = 2 }
