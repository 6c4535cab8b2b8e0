namespace Engine.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight line between the two keys.</summary>
    Linear,
    /// <summary>Holds the key's value until the next key (a step).</summary>
    Constant,
    /// <summary>Eases out of the key and into the next one (flat tangents at both keys).</summary>
    Smooth,
}
