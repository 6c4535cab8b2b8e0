/*
 * Supplies the arithmetic that Tweener<T> needs for each value type: blending two values, adding
 * an offset, shifting by whole loops and, for floats and vectors, rounding. The constructors only
 * forward to the base, either with plain delegates or with a host object and delegates that take
 * an object. Increment reads the base's _from and _to, so both must be set before it runs.
 */
namespace Engine.Tweening;

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(Func<float> getter, Action<float> setter, float end, float duration) : base(getter, setter, end, duration) { }
    public FloatTweener(object host, Func<object, float> get, Action<object, float> set, float end, float duration) : base(host, get, set, end, duration) { }

    /// <summary>
    /// t is not clamped, so an overshooting t carries past the end: 0 to 10 at t = 1.2 gives 12.
    /// </summary>
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float a, float b) => a + b;
    /// <summary>
    /// Shifts v by one full range per loop: from 2 to 5 with two loops, 3 becomes 9.
    /// </summary>
    private protected override float Increment(float v, int loops) => v + (_to - _from) * loops;
    /// <summary>
    /// Midpoints round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private protected override float Snap(float v) => MathF.Round(v);
}

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) : base(getter, setter, end, duration) { }
    public Vector2Tweener(object host, Func<object, Vector2> get, Action<object, Vector2> set, Vector2 end, float duration) : base(host, get, set, end, duration) { }

    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Increment(Vector2 v, int loops) => v + (_to - _from) * loops;
    private protected override Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

internal class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) : base(getter, setter, end, duration) { }
    public Vector3Tweener(object host, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration) : base(host, get, set, end, duration) { }

    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Increment(Vector3 v, int loops) => v + (_to - _from) * loops;
    private protected override Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration) : base(getter, setter, end, duration) { }
    public ColorTweener(object host, Func<object, Color> get, Action<object, Color> set, Color end, float duration) : base(host, get, set, end, duration) { }

    /// <summary>
    /// The unclamped blend keeps overshoot, matching the float and vector tweeners.
    /// </summary>
    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    private protected override Color Add(Color a, Color b) => a + b;
    private protected override Color Increment(Color v, int loops) => v + (_to - _from) * loops;
}

/// <summary>Spherical interpolation on the shortest arc; relative means "turned further by".</summary>
internal sealed class QuaternionTweener : Tweener<Quaternion>
{
    public QuaternionTweener(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) : base(getter, setter, end, duration) { }
    public QuaternionTweener(object host, Func<object, Quaternion> get, Action<object, Quaternion> set, Quaternion end, float duration) : base(host, get, set, end, duration) { }

    private protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    /// <summary>
    /// Order matters, as quaternion products do not commute: b on the right turns within a's own
    /// frame.
    /// </summary>
    private protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    private protected override Quaternion Increment(Quaternion v, int loops)
    {
        // The turn that satisfies _from * step = _to, so it must be applied on the right.
        var step = Quaternion.Inverse(_from) * _to;
        // Rotations compose by multiplying, so the step repeats: a 90 degree step over two loops
        // takes 30 to 210 about the same axis. Zero or negative loops add no turn.
        for (int i = 0; i < loops; i++) v *= step;
        return Quaternion.Normalize(v);
    }
}
