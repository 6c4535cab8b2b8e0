using Engine.Rendering;

namespace Engine.Animation;

// Taking the whole playing state at one moment and putting it back (a replay starts its rigs where they stood).
public sealed partial class Animator
{
    /// <summary>The playing state as it stands (see <see cref="AnimatorSnapshot"/>).</summary>
    public AnimatorSnapshot Snapshot()
    {
        EnsureReady();
        var s = new AnimatorSnapshot
        {
            Data = _data,
            Speed = _speed,
            Layers = new (int, double, int, bool, bool, double, float)[_layers.Length],
            Floats = (float[])_floats.Clone(),
            Ints = (int[])_ints.Clone(),
            Bools = (bool[])_bools.Clone(),
            FadeFrom = (float[])_fadeFrom.Clone(),
            FadeDuration = _fadeDuration,
            FadeElapsed = _fadeElapsed,
            Values = (float[])_values.Clone(),
            SpriteValues = new object?[_spriteValues.Length],
            Touched = (bool[])_touched.Clone(),
            WrittenRotation = (Quaternion[])_writtenRotation.Clone(),
            WrittenEuler = (Vector3[])_writtenEuler.Clone(),
            EvaluatedOnce = _evaluatedOnce,
        };
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            s.Layers[i] = (l.State, l.Time, l.Entered, l.NeedsEnter, l.IncludeStart, l.LeftTime, l.Weight);
        }
        Array.Copy(_spriteValues, s.SpriteValues, _spriteValues.Length);
        s.Poses = new (Vector3, Quaternion, Vector3)?[_targets.Length];
        for (int i = 0; i < _targets.Length; i++)
            if (_targets[i] is { IsDestroyed: false } t) s.Poses[i] = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        return s;
    }

    /// <summary>Puts back a state taken from this animator (or one on the same controller); false, and nothing
    /// changed, when it was taken on another controller.</summary>
    public bool Restore(AnimatorSnapshot snapshot)
    {
        EnsureReady();
        if (_data == null || !ReferenceEquals(snapshot.Data, _data) || snapshot.Layers.Length != _layers.Length) return false;
        _speed = snapshot.Speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            (l.State, l.Time, l.Entered, l.NeedsEnter, l.IncludeStart, l.LeftTime, l.Weight) = snapshot.Layers[i];
        }
        snapshot.Floats.CopyTo(_floats, 0);
        snapshot.Ints.CopyTo(_ints, 0);
        snapshot.Bools.CopyTo(_bools, 0);
        snapshot.FadeFrom.CopyTo(_fadeFrom, 0);
        _fadeDuration = snapshot.FadeDuration;
        _fadeElapsed = snapshot.FadeElapsed;
        snapshot.Values.CopyTo(_values, 0);
        for (int i = 0; i < _spriteValues.Length; i++) _spriteValues[i] = (Sprite?)snapshot.SpriteValues[i];
        snapshot.Touched.CopyTo(_touched, 0);
        snapshot.WrittenRotation.CopyTo(_writtenRotation, 0);
        snapshot.WrittenEuler.CopyTo(_writtenEuler, 0);
        _evaluatedOnce = snapshot.EvaluatedOnce;
        _resetPending = false;
        // The pose too: what no curve keys is read from the objects themselves.
        for (int i = 0; i < _targets.Length && i < snapshot.Poses.Length; i++)
        {
            if (_targets[i] is not { IsDestroyed: false } t || snapshot.Poses[i] is not { } pose) continue;
            t.LocalPosition = pose.position;
            t.LocalRotation = pose.rotation;
            t.LocalScale = pose.scale;
        }
        return true;
    }
}
