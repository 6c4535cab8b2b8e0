namespace Engine.Physics;

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }
    /// <summary>World position of the hit.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Unit surface normal at the hit; zero when the ray started inside the collider.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Metres from the ray's origin to the hit.</summary>
    public float Distance { get; internal set; }
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;
}
