namespace Engine.Animation;

/// <summary>The test a transition condition makes on its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool is true, or trigger is set (a trigger is consumed when the transition is taken).</summary>
    If,
    /// <summary>Bool is false.</summary>
    IfNot,
    /// <summary>Float or int is strictly greater than the threshold.</summary>
    Greater,
    /// <summary>Float or int is strictly less than the threshold.</summary>
    Less,
    /// <summary>Int equals the threshold.</summary>
    Equals,
    /// <summary>Int differs from the threshold.</summary>
    NotEqual,
}
