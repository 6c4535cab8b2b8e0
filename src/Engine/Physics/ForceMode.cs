namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next physics step (velocity change = F / mass × step).</summary>
    Force,
    /// <summary>Metres per second squared, acting over the next step regardless of mass.</summary>
    Acceleration,
    /// <summary>Newton seconds, applied at once (velocity change = impulse / mass).</summary>
    Impulse,
    /// <summary>Metres per second, added to the velocity at once regardless of mass.</summary>
    VelocityChange,
}
