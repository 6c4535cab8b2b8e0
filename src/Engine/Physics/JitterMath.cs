/*
 * Copies components one for one in the same order, with no axis flip, rescaling or normalising.
 */
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter's own math types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// One NaN or infinite component fails the whole vector; Physics.Gravity then keeps its old
    /// value.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Sign is dropped: (1, -3, 2) gives 3.
    /// </summary>
    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
