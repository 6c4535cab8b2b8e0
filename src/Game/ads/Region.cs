namespace Brightfold;

/// <summary>The player's region as the ads see it: the network depends on it.</summary>
public enum Region { REST_OF_WORLD = 0, RUSSIA = 1 }
