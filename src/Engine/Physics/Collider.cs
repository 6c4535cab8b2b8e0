using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A 3D collision volume on an object. Without a <see cref="Rigidbody"/> on the object or a parent it is
/// static; otherwise it moves with the nearest live one. The object's world scale scales the volume.
/// A trigger never pushes anything back: it only reports what enters and leaves it.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    // Owned by PhysicsWorld.
    internal int Id;
    internal ColliderShape? Shape;
    internal Rigidbody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal bool ShapeDirty;
    internal int SyncedVersion;
    internal Vector3 SyncedScale;
    internal Vector3 LocalTranslation;
    internal Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>True: reports overlaps instead of colliding. Can change at run time.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; MarkShapeDirty(); } } }

    /// <summary>Centre of the volume in the object's local space (scaled with the object).</summary>
    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; MarkShapeDirty(); } } }

    /// <summary>Surface material; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material { get => _material; set => _material = value; }

    internal PhysicsMaterial EffectiveMaterial => _material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>World-space box around the volume (from the physics shape once live, else from the transform).</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsWorld.SyncForQuery();
            if (Shape != null && Shape.RigidBody != null)
            {
                Shape.UpdateWorldBoundingBox();
                var box = Shape.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
            }
            return ComputeBounds();
        }
    }

    /// <summary>Marks the volume for rebuilding at the next physics step (size, centre, trigger flag changed).</summary>
    protected void MarkShapeDirty() => ShapeDirty = true;

    /// <summary>Builds the Jitter primitive for a world scale, with its axis turned by <paramref name="axisRotation"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation);

    /// <summary>Half-size of the volume in local units along the object's axes, before scale.</summary>
    internal abstract Vector3 LocalExtents { get; }

    private Bounds ComputeBounds()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var center = t.TransformPoint(_center);
        var e = LocalExtents * Vector3.Abs(scale);
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        var world = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, world * 2f);
    }

    protected internal override void OnEnable() => PhysicsWorld.AddCollider(this);
    protected internal override void OnDisable() => PhysicsWorld.RemoveCollider(this);

    /// <summary>Smallest size a scaled dimension may shrink to, so a zero scale does not break the solver.</summary>
    internal const float MinSize = 1e-4f;
}
