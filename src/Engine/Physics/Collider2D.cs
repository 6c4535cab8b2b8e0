namespace Engine.Physics;

/// <summary>A flat area for screen-space overlap checks, placed by its transform's world X and Y (UI objects
/// included) and scaled by its X and Y scale; rotation is ignored. Each fixed step the engine tests every pair in
/// which at least one area is a trigger and sends enter and exit notices; the layer matrix of
/// <see cref="Physics"/> applies. Areas never push each other.</summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;

    internal int Id;
    // World shape of the current step.
    internal Vector2 WorldCenter;
    internal Vector2 WorldHalfSize;
    internal float WorldRadius;

    /// <summary>True: the area reports what overlaps it. Two non-trigger areas never report each other.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the area's centre from the transform, in local units.</summary>
    public Vector2 Offset { get => _offset; set => _offset = value; }

    internal abstract bool IsCircle { get; }

    /// <summary>Whether the world point (X, Y) lies inside the area as it is now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        UpdateWorldShape();
        var d = point - WorldCenter;
        if (IsCircle) return d.LengthSquared() <= WorldRadius * WorldRadius;
        return MathF.Abs(d.X) <= WorldHalfSize.X && MathF.Abs(d.Y) <= WorldHalfSize.Y;
    }

    internal void UpdateWorldShape()
    {
        var t = Transform;
        var p = t.Position;
        var s = t.LossyScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        WorldCenter = new Vector2(p.X, p.Y) + _offset * new Vector2(s.X, s.Y);
        ComputeExtent(scale);
    }

    private protected abstract void ComputeExtent(Vector2 scale);

    internal static bool Overlaps(Collider2D a, Collider2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.WorldRadius + b.WorldRadius;
            return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
        }
        if (!a.IsCircle && !b.IsCircle)
        {
            var d = Vector2.Abs(a.WorldCenter - b.WorldCenter);
            var e = a.WorldHalfSize + b.WorldHalfSize;
            return d.X <= e.X && d.Y <= e.Y;
        }
        var box = a.IsCircle ? b : a;
        var circle = a.IsCircle ? a : b;
        var closest = Vector2.Clamp(circle.WorldCenter, box.WorldCenter - box.WorldHalfSize, box.WorldCenter + box.WorldHalfSize);
        return Vector2.DistanceSquared(closest, circle.WorldCenter) <= circle.WorldRadius * circle.WorldRadius;
    }

    protected internal override void OnEnable() => PhysicsWorld.AddArea(this);
    protected internal override void OnDisable() => PhysicsWorld.RemoveArea(this);
}
