namespace Engine.Rendering;

/// <summary>Where particles are born and which way they start moving, in the system's local axes.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, moving outwards.</summary>
    Sphere,
    /// <summary>Inside the half of that sphere on +Z, moving outwards.</summary>
    Hemisphere,
    /// <summary>On a disc of the shape radius in the XY plane, moving along +Z, spread up to the shape angle at the rim.</summary>
    Cone,
    /// <summary>On a disc of the shape radius in the XY plane, moving outwards in that plane.</summary>
    Circle,
    /// <summary>Inside a box of the shape box size, moving along +Z.</summary>
    Box,
}
