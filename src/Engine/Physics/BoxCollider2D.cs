namespace Engine.Physics;

/// <summary>An axis-aligned rectangular area, <see cref="Size"/> in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Full width and height in local units (scaled by the object); negative values read as their magnitude.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override bool IsCircle => false;

    private protected override void ComputeExtent(Vector2 scale)
    {
        WorldHalfSize = Vector2.Abs(Size) * scale * 0.5f;
        WorldRadius = 0f;
    }
}
