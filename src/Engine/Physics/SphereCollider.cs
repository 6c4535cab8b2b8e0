using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere volume. A non-uniform scale uses its largest axis, so the sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (scaled by the object's largest scale axis).</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkShapeDirty(); } } }

    internal override Vector3 LocalExtents => new(MathF.Abs(_radius));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new SphereShape(MathF.Max(MathF.Abs(_radius) * JitterMath.MaxAbs(scale), MinSize));
    }
}
