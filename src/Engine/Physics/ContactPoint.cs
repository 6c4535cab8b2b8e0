namespace Engine.Physics;

/// <summary>One point where two colliders touch, as seen from the collider that receives the notice.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World position of the contact, midway between the two surfaces.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal in world space pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance between the surfaces in metres; negative while they overlap.</summary>
    public float Separation { get; }
    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
}
