namespace Brightfold;

/// <summary>The two ad networks the game can be served by.</summary>
public enum AdNetwork { ADMOB = 0, LEVELPLAY = 1 }
