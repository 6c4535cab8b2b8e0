using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule volume: a cylinder with round ends. <see cref="Height"/> is the full length including both
/// ends; a height below twice the radius gives a sphere.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius in local units; scaled by the larger of the two scale axes across the capsule.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkShapeDirty(); } } }

    /// <summary>Full length in local units, end to end; scaled by the scale along <see cref="Direction"/>.</summary>
    public float Height { get => _height; set { if (_height != value) { _height = value; MarkShapeDirty(); } } }

    public CapsuleDirection Direction { get => _direction; set { if (_direction != value) { _direction = value; MarkShapeDirty(); } } }

    internal override Vector3 LocalExtents
    {
        get
        {
            float r = MathF.Abs(_radius), h = MathF.Max(MathF.Abs(_height) * 0.5f, r);
            return _direction switch
            {
                CapsuleDirection.X => new Vector3(h, r, r),
                CapsuleDirection.Z => new Vector3(r, r, h),
                _ => new Vector3(r, h, r),
            };
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.X:
                along = s.X; across = MathF.Max(s.Y, s.Z);
                // Jitter's capsule runs along Y; turn Y onto X.
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleDirection.Z:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(MathF.Abs(_radius) * across, MinSize);
        float length = MathF.Max(MathF.Abs(_height) * along - 2f * r, 0f);
        return new CapsuleShape(r, length);
    }
}
