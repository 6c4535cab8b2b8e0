/// <summary>One parameter of a button's analytics event, both halves set in the scene.</summary>
public readonly record struct TapParameter(string paramName, string paramValue);
