namespace Engine.Tweening;

/// <summary>Tween shortcuts on a <see cref="Transform"/>. Each tween takes the transform as its target, so
/// <c>Tweens.Complete(transform)</c> finishes them all and destroying the object stops them quietly.
/// Durations are in seconds, angles in degrees; positions and rotations are world values unless the name says Local.
/// Punches and shakes act on local values and end exactly where they started.</summary>
public static class TransformTweens
{
    private static Transform T(object o) => (Transform)o;

    /// <summary>Moves the world position to <paramref name="to"/>; <paramref name="snapping"/> rounds to whole units.</summary>
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 to, float duration, bool snapping = false) =>
        Tweens.To(t, static o => T(o).Position, static (o, v) => T(o).Position = v, to, duration).SetTarget(t).SetSnapping(snapping);

    /// <summary>Moves the world X to <paramref name="to"/>, leaving the other axes to others.</summary>
    public static Tweener<float> DOMoveX(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).Position.X, static (o, x) => { var tr = T(o); var p = tr.Position; p.X = x; tr.Position = p; }, to, duration).SetTarget(t);

    /// <summary>Moves the world Y to <paramref name="to"/>, leaving the other axes to others.</summary>
    public static Tweener<float> DOMoveY(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).Position.Y, static (o, y) => { var tr = T(o); var p = tr.Position; p.Y = y; tr.Position = p; }, to, duration).SetTarget(t);

    /// <summary>Moves the world Z to <paramref name="to"/>, leaving the other axes to others.</summary>
    public static Tweener<float> DOMoveZ(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).Position.Z, static (o, z) => { var tr = T(o); var p = tr.Position; p.Z = z; tr.Position = p; }, to, duration).SetTarget(t);

    /// <summary>Moves the local position to <paramref name="to"/>; <paramref name="snapping"/> rounds to whole units.</summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 to, float duration, bool snapping = false) =>
        Tweens.To(t, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, to, duration).SetTarget(t).SetSnapping(snapping);

    /// <summary>Moves the local X to <paramref name="to"/>.</summary>
    public static Tweener<float> DOLocalMoveX(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).LocalPosition.X, static (o, x) => { var tr = T(o); var p = tr.LocalPosition; p.X = x; tr.LocalPosition = p; }, to, duration).SetTarget(t);

    /// <summary>Moves the local Y to <paramref name="to"/>.</summary>
    public static Tweener<float> DOLocalMoveY(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).LocalPosition.Y, static (o, y) => { var tr = T(o); var p = tr.LocalPosition; p.Y = y; tr.LocalPosition = p; }, to, duration).SetTarget(t);

    /// <summary>Moves the local Z to <paramref name="to"/>.</summary>
    public static Tweener<float> DOLocalMoveZ(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).LocalPosition.Z, static (o, z) => { var tr = T(o); var p = tr.LocalPosition; p.Z = z; tr.LocalPosition = p; }, to, duration).SetTarget(t);

    /// <summary>Turns to the world Euler angles <paramref name="euler"/> (see <see cref="RotateMode"/>).</summary>
    public static Tweener DORotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tweens.To(t, static o => T(o).Rotation, static (o, q) => T(o).Rotation = q, Mathf.Euler(euler), duration).SetTarget(t)
            : Tweens.To(t, static o => T(o).EulerAngles, static (o, e) => T(o).EulerAngles = e, euler, duration).SetTarget(t);

    /// <summary>Turns the world rotation to <paramref name="to"/> on the shortest arc.</summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Tweens.To(t, static o => T(o).Rotation, static (o, q) => T(o).Rotation = q, to, duration).SetTarget(t);

    /// <summary>Turns to the local Euler angles <paramref name="euler"/> (see <see cref="RotateMode"/>).</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tweens.To(t, static o => T(o).LocalRotation, static (o, q) => T(o).LocalRotation = q, Mathf.Euler(euler), duration).SetTarget(t)
            : Tweens.To(t, static o => T(o).LocalEulerAngles, static (o, e) => T(o).LocalEulerAngles = e, euler, duration).SetTarget(t);

    /// <summary>Turns the local rotation to <paramref name="to"/> on the shortest arc.</summary>
    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Tweens.To(t, static o => T(o).LocalRotation, static (o, q) => T(o).LocalRotation = q, to, duration).SetTarget(t);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, Vector3 to, float duration) =>
        Tweens.To(t, static o => T(o).LocalScale, static (o, s) => T(o).LocalScale = s, to, duration).SetTarget(t);

    /// <summary>Scales the local scale uniformly to <paramref name="to"/> on every axis.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float to, float duration) => DOScale(t, new Vector3(to), duration);

    /// <summary>Scales the local X scale to <paramref name="to"/>.</summary>
    public static Tweener<float> DOScaleX(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).LocalScale.X, static (o, x) => { var tr = T(o); var s = tr.LocalScale; s.X = x; tr.LocalScale = s; }, to, duration).SetTarget(t);

    /// <summary>Scales the local Y scale to <paramref name="to"/>.</summary>
    public static Tweener<float> DOScaleY(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).LocalScale.Y, static (o, y) => { var tr = T(o); var s = tr.LocalScale; s.Y = y; tr.LocalScale = s; }, to, duration).SetTarget(t);

    /// <summary>Scales the local Z scale to <paramref name="to"/>.</summary>
    public static Tweener<float> DOScaleZ(this Transform t, float to, float duration) =>
        Tweens.To(t, static o => T(o).LocalScale.Z, static (o, z) => { var tr = T(o); var s = tr.LocalScale; s.Z = z; tr.LocalScale = s; }, to, duration).SetTarget(t);

    /// <summary>Punches the local position by <paramref name="punch"/> (see <see cref="Tweens.Punch"/>).</summary>
    public static Tweener<Vector3> DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(t, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local scale by <paramref name="punch"/> (see <see cref="Tweens.Punch"/>).</summary>
    public static Tweener<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(t, static o => T(o).LocalScale, static (o, v) => T(o).LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local Euler angles by <paramref name="punch"/> degrees (see <see cref="Tweens.Punch"/>).</summary>
    public static Tweener<Vector3> DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(t, static o => T(o).LocalEulerAngles, static (o, e) => T(o).LocalEulerAngles = e, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on each axis (see <see cref="Tweens.Shake"/>).</summary>
    public static Tweener<Vector3> DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DOShakePosition(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <inheritdoc cref="DOShakePosition(Transform, float, float, int, float, bool)"/>
    public static Tweener<Vector3> DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(t, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on each axis (see <see cref="Tweens.Shake"/>).</summary>
    public static Tweener<Vector3> DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DOShakeScale(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <inheritdoc cref="DOShakeScale(Transform, float, float, int, float, bool)"/>
    public static Tweener<Vector3> DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(t, static o => T(o).LocalScale, static (o, v) => T(o).LocalScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees on each axis (see <see cref="Tweens.Shake"/>).</summary>
    public static Tweener<Vector3> DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DOShakeRotation(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <inheritdoc cref="DOShakeRotation(Transform, float, float, int, float, bool)"/>
    public static Tweener<Vector3> DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(t, static o => T(o).LocalEulerAngles, static (o, e) => T(o).LocalEulerAngles = e, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Turns the transform so its forward (+Z) points at the world point <paramref name="towards"/>,
    /// with its up as close to <paramref name="up"/> (default world up) as possible. The goal is worked out now.</summary>
    public static Tweener<Quaternion> DOLookAt(this Transform t, Vector3 towards, float duration, Vector3? up = null) =>
        Tweens.To(t, static o => T(o).Rotation, static (o, q) => T(o).Rotation = q, Mathf.LookRotation(towards - t.Position, up ?? Vector3.UnitY), duration).SetTarget(t);
}
