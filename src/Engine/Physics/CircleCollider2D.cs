namespace Engine.Physics;

/// <summary>A round area; a non-uniform scale uses the larger of X and Y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius { get; set; } = 0.5f;

    internal override bool IsCircle => true;

    private protected override void ComputeExtent(Vector2 scale)
    {
        WorldRadius = MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y);
        WorldHalfSize = new Vector2(WorldRadius);
    }
}
