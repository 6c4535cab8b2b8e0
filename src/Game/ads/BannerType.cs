namespace Brightfold;

/// <summary>The banner the game wants shown.</summary>
public enum BannerType { NONE = 0, NORMAL = 1, COLLAPSIBLE = 2 }
