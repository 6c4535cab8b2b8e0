namespace Brightfold;

/// <summary>The ad formats; arrays of per-format values are indexed by it.</summary>
public enum AdFormat { BANNER = 0, INTERSTITIAL = 1, REWARDED = 2, REWARDED_INTERSTITIAL = 3, APP_OPEN_AD = 4 }
