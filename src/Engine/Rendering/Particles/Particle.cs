namespace Engine.Rendering;

/// <summary>One live particle; positions are in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age, Lifetime;
    public float Size;
    /// <summary>Radians about the view axis.</summary>
    public float Rotation;
    public Color Color;
}
