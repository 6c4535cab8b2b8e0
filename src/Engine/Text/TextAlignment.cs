namespace Engine.Text;

/// <summary>Where the text block sits in its box: vertical place (upper, middle, lower) then horizontal.
/// Each line is aligned on its own.</summary>
public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
