namespace Engine.Animation;

// Compact builders for scene code: vectors and colours split into one float curve per channel.
public sealed partial class AnimationClip
{
    public AnimationClip PositionX(string path, params (float time, float value)[] keys) => Curve(path, AnimatedProperty.PositionX, KeyInterpolation.Linear, keys);
    public AnimationClip PositionY(string path, params (float time, float value)[] keys) => Curve(path, AnimatedProperty.PositionY, KeyInterpolation.Linear, keys);
    public AnimationClip PositionZ(string path, params (float time, float value)[] keys) => Curve(path, AnimatedProperty.PositionZ, KeyInterpolation.Linear, keys);

    /// <summary>Local position (x, y, z).</summary>
    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Position(path, KeyInterpolation.Linear, keys);

    public AnimationClip Position(string path, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        Vector3Curves(path, AnimatedProperty.PositionX, interpolation, keys);

    /// <summary>Local position x and y only; z is left alone.</summary>
    public AnimationClip Position(string path, params (float time, Vector2 value)[] keys) => Position(path, KeyInterpolation.Linear, keys);

    public AnimationClip Position(string path, KeyInterpolation interpolation, params (float time, Vector2 value)[] keys)
    {
        Curve(path, AnimatedProperty.PositionX, interpolation, Channel(keys, 0));
        return Curve(path, AnimatedProperty.PositionY, interpolation, Channel(keys, 1));
    }

    /// <summary>Local rotation about z in degrees (the 2D turn). Values are interpolated as numbers of degrees,
    /// so 0 to 360 is one full turn.</summary>
    public AnimationClip RotationZ(string path, params (float time, float degrees)[] keys) => RotationZ(path, KeyInterpolation.Linear, keys);

    public AnimationClip RotationZ(string path, KeyInterpolation interpolation, params (float time, float degrees)[] keys) =>
        Curve(path, AnimatedProperty.RotationZ, interpolation, keys);

    /// <summary>Local Euler angles in degrees (x, y, z), each interpolated as a number of degrees.</summary>
    public AnimationClip Rotation(string path, params (float time, Vector3 degrees)[] keys) => Rotation(path, KeyInterpolation.Linear, keys);

    public AnimationClip Rotation(string path, KeyInterpolation interpolation, params (float time, Vector3 degrees)[] keys) =>
        Vector3Curves(path, AnimatedProperty.RotationX, interpolation, keys);

    /// <summary>Local scale (x, y, z).</summary>
    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Scale(path, KeyInterpolation.Linear, keys);

    public AnimationClip Scale(string path, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        Vector3Curves(path, AnimatedProperty.ScaleX, interpolation, keys);

    /// <summary>Uniform local scale: the same value on x, y and z.</summary>
    public AnimationClip Scale(string path, params (float time, float value)[] keys) => Scale(path, KeyInterpolation.Linear, keys);

    public AnimationClip Scale(string path, KeyInterpolation interpolation, params (float time, float value)[] keys)
    {
        Curve(path, AnimatedProperty.ScaleX, interpolation, keys);
        Curve(path, AnimatedProperty.ScaleY, interpolation, keys);
        return Curve(path, AnimatedProperty.ScaleZ, interpolation, keys);
    }

    /// <summary>The object's active flag, stepped.</summary>
    public AnimationClip Active(string path, params (float time, bool active)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].active ? 1f : 0f, KeyInterpolation.Constant);
        return Curve(path, AnimatedProperty.Active, k);
    }

    /// <summary>Tint of the first <see cref="IHasColor"/> component, all four channels.</summary>
    public AnimationClip Color(string path, params (float time, Color value)[] keys) => Color(path, KeyInterpolation.Linear, keys);

    public AnimationClip Color(string path, KeyInterpolation interpolation, params (float time, Color value)[] keys)
    {
        var k = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, keys[i].value.R);
        Curve(path, AnimatedProperty.ColorR, interpolation, k);
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, keys[i].value.G);
        Curve(path, AnimatedProperty.ColorG, interpolation, k);
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, keys[i].value.B);
        Curve(path, AnimatedProperty.ColorB, interpolation, k);
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, keys[i].value.A);
        return Curve(path, AnimatedProperty.ColorA, interpolation, k);
    }

    /// <summary>Alpha of the first <see cref="IHasColor"/> component (0..1); the colour channels are left alone.</summary>
    public AnimationClip Alpha(string path, params (float time, float alpha)[] keys) => Alpha(path, KeyInterpolation.Linear, keys);

    public AnimationClip Alpha(string path, KeyInterpolation interpolation, params (float time, float alpha)[] keys) =>
        Curve(path, AnimatedProperty.ColorA, interpolation, keys);

    private AnimationClip Vector3Curves(string path, AnimatedProperty first, KeyInterpolation interpolation, (float time, Vector3 value)[] keys)
    {
        var k = new (float, float)[keys.Length];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, axis == 0 ? keys[i].value.X : axis == 1 ? keys[i].value.Y : keys[i].value.Z);
            Curve(path, first + axis, interpolation, k);
        }
        return this;
    }

    private static (float, float)[] Channel((float time, Vector2 value)[] keys, int axis)
    {
        var k = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, axis == 0 ? keys[i].value.X : keys[i].value.Y);
        return k;
    }
}
