namespace Brightfold;

/// <summary>Which revenue phases a region goes through. Declared for region settings; the fixed region rule does not
/// consult it.</summary>
public enum PhasesStructure { NORMAL = 0, HIGH = 1, HIGH_NORMAL = 2, NOADS_NORMAL = 3, NOADS_HIGH = 4, NOADS_HIGH_NORMAL = 5 }
