namespace Engine.Tweening;

/// <summary>How a rotation shortcut turns towards Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (a 360 degree target does not spin).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 0 to 360 is a full turn.</summary>
    FastBeyond360,
}
