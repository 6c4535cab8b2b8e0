namespace Engine.UI;

/// <summary>How a <see cref="Button"/> shows hover, press and disabled states.</summary>
public enum ButtonTransition
{
    None,
    /// <summary>Tints the target graphic with the state's colour (on top of its own colour).</summary>
    ColorTint,
    /// <summary>Shrinks the scale target while pressed.</summary>
    Scale,
}
