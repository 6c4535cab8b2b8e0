namespace Brightfold;

/// <summary>The child-directed tag passed to the unit network.</summary>
public enum TagForChildDirectedTreatment { Unspecified = -1, False = 0, True = 1 }
