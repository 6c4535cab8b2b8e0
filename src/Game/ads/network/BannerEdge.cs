namespace Brightfold;

/// <summary>Where a banner stands: along the top or the bottom of the screen.</summary>
public enum BannerEdge { Bottom, Top }
