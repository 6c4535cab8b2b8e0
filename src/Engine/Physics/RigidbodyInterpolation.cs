namespace Engine.Physics;

/// <summary>How a dynamic body's transform moves between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the simulated pose at each step.</summary>
    None,
    /// <summary>The transform is drawn between the last two steps' poses, a step behind but moving every frame.</summary>
    Interpolate,
}
