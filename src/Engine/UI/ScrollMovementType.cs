namespace Engine.UI;

/// <summary>What a <see cref="ScrollRect"/> does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past an end with growing resistance and springs back.</summary>
    Elastic,
    /// <summary>The content stops at the ends.</summary>
    Clamped,
}
