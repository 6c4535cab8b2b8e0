namespace Engine.Animation;

/// <summary>Everything an <see cref="Animator"/> plays from, taken at one moment (<see cref="Animator.Snapshot"/>): its
/// states and their times, parameters, speed, the cross-fade under way and the pose it last wrote. Restored
/// (<see cref="Animator.Restore"/>), the animator plays on exactly as it did from that moment: a replay's rigs move as
/// the recorded ones did. Opaque; it fits only the controller it was taken with.</summary>
public sealed class AnimatorSnapshot
{
    internal object? Data;
    internal float Speed;
    internal (int state, double time, int entered, bool needsEnter, bool includeStart, double leftTime, float weight)[] Layers = Array.Empty<(int, double, int, bool, bool, double, float)>();
    internal float[] Floats = Array.Empty<float>();
    internal int[] Ints = Array.Empty<int>();
    internal bool[] Bools = Array.Empty<bool>();
    internal float[] FadeFrom = Array.Empty<float>();
    internal float FadeDuration, FadeElapsed;
    internal float[] Values = Array.Empty<float>();
    internal object?[] SpriteValues = Array.Empty<object?>();
    internal bool[] Touched = Array.Empty<bool>();
    internal Quaternion[] WrittenRotation = Array.Empty<Quaternion>();
    internal Vector3[] WrittenEuler = Array.Empty<Vector3>();
    internal bool EvaluatedOnce;
    /// <summary>The animated objects' local poses (null for an object gone).</summary>
    internal (Vector3 position, Quaternion rotation, Vector3 scale)?[] Poses = Array.Empty<(Vector3, Quaternion, Vector3)?>();
}
