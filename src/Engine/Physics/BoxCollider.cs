using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box volume, <see cref="Size"/> in local units, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units (scaled by the object); negative values read as their magnitude.</summary>
    public Vector3 Size { get => _size; set { if (_size != value) { _size = value; MarkShapeDirty(); } } }

    internal override Vector3 LocalExtents => Vector3.Abs(_size) * 0.5f;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = Vector3.Abs(_size * scale);
        return new BoxShape(MathF.Max(s.X, MinSize), MathF.Max(s.Y, MinSize), MathF.Max(s.Z, MinSize));
    }
}
