namespace Brightfold;

/// <summary>The counters kept per ad format.</summary>
public enum AdMetric { REQUEST = 0, FILL = 1, NOFILL = 2 }
