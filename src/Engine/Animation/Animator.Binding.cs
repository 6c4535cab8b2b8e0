/*
 * Turns the states of the controller's layers into values on scene objects. Bind resolves each
 * path to a Transform and records a default for each keyed property. Evaluate starts from those
 * defaults, lays the layers over them in order, lets BlendFade mix in a stored pose, and hands the
 * result to Apply, which writes it to the objects. Arrays are indexed either by path (pi) or by
 * property (p); PathChannels joins the two, giving a property index for a path and kind, negative
 * when it is not keyed. Bind must run before Evaluate, and again when the compiled data changes,
 * since the arrays are sized from it.
 */
using Engine.Rendering;

namespace Engine.Animation;

// Binding keyed properties to objects, sampling the layers and writing the results.
public sealed partial class Animator
{
    /// <summary>
    /// Indexed by path, like the holder and written-rotation arrays. An entry is null when Bind
    /// found no object there, and Apply then skips the path.
    /// </summary>
    private Transform?[] _targets = Array.Empty<Transform?>();
    private IHasSprite?[] _spriteHolders = Array.Empty<IHasSprite?>();
    private IHasColor?[] _colorHolders = Array.Empty<IHasColor?>();
    // Last rotation written per path, with its Euler angles: unkeyed axes come from here, not from decomposing.
    private Quaternion[] _writtenRotation = Array.Empty<Quaternion>();
    private Vector3[] _writtenEuler = Array.Empty<Vector3>();
    /// <summary>
    /// Indexed by property. _values keeps the last result after Evaluate returns, and BeginFade
    /// relies on that to capture the pose on show.
    /// </summary>
    private float[] _defaults = Array.Empty<float>(), _values = Array.Empty<float>();
    private Sprite?[] _defaultSprites = Array.Empty<Sprite?>(), _spriteValues = Array.Empty<Sprite?>();
    /// <summary>
    /// Marks the properties Apply may write; an untouched one keeps whatever value the object has.
    /// </summary>
    private bool[] _touched = Array.Empty<bool>();
    // Cross-fade of the base layer: the pose shown when a transition with a duration was taken, blended out over it.
    private float[] _fadeFrom = Array.Empty<float>();
    /// <summary>
    /// A duration of 0 means no fade is running.
    /// </summary>
    private float _fadeDuration, _fadeElapsed;
    /// <summary>
    /// False from Bind until the first Evaluate, while _values holds only zeros and is no pose to
    /// fade from.
    /// </summary>
    private bool _evaluatedOnce;
    // Values first seen per object and property: a rebind after a controller change keeps the true defaults.
    private Dictionary<(Transform, AnimatedProperty), float>? _savedDefaults;
    private Dictionary<Transform, Sprite?>? _savedSprites;

    private void Bind(ControllerData d)
    {
        int paths = d.Paths.Length, props = d.PropCount;
        _targets = new Transform?[paths];
        _spriteHolders = new IHasSprite?[paths];
        _colorHolders = new IHasColor?[paths];
        _writtenRotation = new Quaternion[paths];
        _writtenEuler = new Vector3[paths];
        for (int pi = 0; pi < paths; pi++)
        {
            string path = d.Paths[pi];
            var t = path.Length == 0 ? Transform : Transform.Find(path);
            if (t == null)
            {
                Debug.LogWarning($"Animator on '{Name}': no object at path '{path}' below it; its curves are skipped");
                continue;
            }
            _targets[pi] = t;
            var ch = d.PathChannels[pi];
            if (ch[(int)AnimatedProperty.Sprite] >= 0)
            {
                _spriteHolders[pi] = t.GameObject.GetComponent<IHasSprite>();
                if (_spriteHolders[pi] == null) Debug.LogWarning($"Animator on '{Name}': '{path}' has no sprite component; its sprite keys are skipped");
            }
            if (ch[(int)AnimatedProperty.ColorR] >= 0 || ch[(int)AnimatedProperty.ColorG] >= 0 || ch[(int)AnimatedProperty.ColorB] >= 0 || ch[(int)AnimatedProperty.ColorA] >= 0)
            {
                _colorHolders[pi] = t.GameObject.GetComponent<IHasColor>();
                if (_colorHolders[pi] == null) Debug.LogWarning($"Animator on '{Name}': '{path}' has no colour component; its colour keys are skipped");
            }
            // Seeds the rotation pair so that the first Apply finds the rotation unchanged and
            // takes unkeyed axes from these angles. Read also uses them, so this loop must finish
            // before the defaults are gathered below.
            _writtenRotation[pi] = t.LocalRotation;
            _writtenEuler[pi] = t.LocalEulerAngles;
        }

        _defaults = new float[props];
        _values = new float[props];
        _fadeFrom = new float[props];
        _evaluatedOnce = false;
        _defaultSprites = new Sprite?[props];
        _spriteValues = new Sprite?[props];
        _touched = new bool[props];
        _savedDefaults ??= new Dictionary<(Transform, AnimatedProperty), float>();
        _savedSprites ??= new Dictionary<Transform, Sprite?>();
        for (int p = 0; p < props; p++)
        {
            int pi = d.PropPath[p];
            var t = _targets[pi];
            if (t == null) continue;
            var kind = d.PropKind[p];
            if (kind == AnimatedProperty.Sprite)
            {
                if (!_savedSprites.TryGetValue(t, out var sprite)) _savedSprites[t] = sprite = _spriteHolders[pi]?.Sprite;
                _defaultSprites[p] = sprite;
                continue;
            }
            // The first value seen wins. If an object stood at x = 2 when first bound and a clip
            // has since moved it to 5, a rebind still takes 2 as the default.
            if (!_savedDefaults.TryGetValue((t, kind), out float v)) _savedDefaults[(t, kind)] = v = Read(pi, t, kind);
            _defaults[p] = v;
        }
    }

    /// <summary>
    /// Gives the object's present value as a float. Rotation comes from the angles Bind has just
    /// stored, colour falls back to white when there is no holder, and the active flag becomes 1 or
    /// 0.
    /// </summary>
    private float Read(int pi, Transform t, AnimatedProperty kind)
    {
        var pos = t.LocalPosition;
        var euler = _writtenEuler[pi];
        var scale = t.LocalScale;
        var color = _colorHolders[pi]?.Color ?? Color.White;
        return kind switch
        {
            AnimatedProperty.PositionX => pos.X,
            AnimatedProperty.PositionY => pos.Y,
            AnimatedProperty.PositionZ => pos.Z,
            AnimatedProperty.RotationX => euler.X,
            AnimatedProperty.RotationY => euler.Y,
            AnimatedProperty.RotationZ => euler.Z,
            AnimatedProperty.ScaleX => scale.X,
            AnimatedProperty.ScaleY => scale.Y,
            AnimatedProperty.ScaleZ => scale.Z,
            AnimatedProperty.Active => t.GameObject.ActiveSelf ? 1f : 0f,
            AnimatedProperty.ColorR => color.R,
            AnimatedProperty.ColorG => color.G,
            AnimatedProperty.ColorB => color.B,
            AnimatedProperty.ColorA => color.A,
            _ => 0f,
        };
    }

    /// <summary>Puts every bound property back to the value it had when first bound.</summary>
    private void RestoreDefaults()
    {
        var d = _data;
        if (d == null) return;
        for (int p = 0; p < _touched.Length; p++)
        {
            _values[p] = _defaults[p];
            _spriteValues[p] = _defaultSprites[p];
            // Marked even if the last Evaluate left the property alone, because Apply skips
            // whatever is not touched.
            _touched[p] = true;
        }
        Apply(d);
    }

    /// <summary>
    /// Converts a count of passes into seconds within the clip. For a 2 s clip at 1.25 passes, Loop
    /// gives 0.25 * 2 = 0.5 s, PingPong is on its odd, backward pass and gives 0.75 * 2 = 1.5 s,
    /// and Clamp stays at 2 s. At exactly 1 pass, Loop is already back at 0. The fraction is taken
    /// in double, so it stays fine after many passes.
    /// </summary>
    private static float ClipTime(AnimationClip clip, double normalized)
    {
        float length = clip.Length;
        switch (clip.WrapMode)
        {
            case WrapMode.Loop:
                return (float)((normalized - Math.Floor(normalized)) * length);
            case WrapMode.PingPong:
            {
                double pass = Math.Floor(normalized);
                double f = normalized - pass;
                return (float)(((long)pass & 1) == 1 ? (1.0 - f) * length : f * length);
            }
            default:
                return (float)(Math.Clamp(normalized, 0.0, 1.0) * length);
        }
    }

    private void Evaluate()
    {
        var d = _data!;
        int props = _values.Length;
        for (int p = 0; p < props; p++)
        {
            _values[p] = _defaults[p];
            _spriteValues[p] = _defaultSprites[p];
            _touched[p] = false;
        }
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            // A negative index means the layer has no state to sample.
            if (l.State < 0) continue;
            // The base layer counts in full whatever its Weight says; only the layers above it are
            // weighted.
            float w = li == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            var state = d.Layers[li].States[l.State];
            var clip = state.Source.Clip;
            if (clip != null)
            {
                float t = ClipTime(clip, l.Time);
                // Each layer blends over what the ones below left: with 4 below, a sampled 10 and
                // weight 0.25, the result is 4 + 6 * 0.25 = 5.5. Layer order therefore matters.
                var floats = state.Floats;
                for (int i = 0; i < floats.Length; i++)
                {
                    int p = floats[i].Prop;
                    float v = floats[i].Curve.Sample(t);
                    // Steps (active flags) switch at half weight rather than blend.
                    if (d.PropKind[p] == AnimatedProperty.Active) { if (w >= 0.5f) _values[p] = v; }
                    else _values[p] = w >= 1f ? v : _values[p] + (v - _values[p]) * w;
                    _touched[p] = true;
                }
                var sprites = state.Sprites;
                for (int i = 0; i < sprites.Length; i++)
                {
                    int p = sprites[i].Prop;
                    if (w >= 0.5f) _spriteValues[p] = sprites[i].Curve.Sample(t);
                    // Touched even below half weight, in which case Apply writes the sprite of a
                    // lower layer or the default.
                    _touched[p] = true;
                }
            }
            if (state.Source.WriteDefaults)
            {
                // On the base layer an unkeyed value already equals its default, so the touched
                // mark is what counts: it makes Apply undo what an earlier state left on the
                // object. On upper layers this pulls the result of the layers below toward the
                // default by the weight.
                var defaults = state.DefaultProps;
                for (int i = 0; i < defaults.Length; i++)
                {
                    int p = defaults[i];
                    if (d.PropKind[p] is AnimatedProperty.Active or AnimatedProperty.Sprite)
                    {
                        // A property uses only one of the two arrays, so both can be set without
                        // asking which kind it is.
                        if (w >= 0.5f) { _values[p] = _defaults[p]; _spriteValues[p] = _defaultSprites[p]; }
                    }
                    else _values[p] += (_defaults[p] - _values[p]) * w;
                    _touched[p] = true;
                }
            }
        }
        // Runs once all layers are in and before anything is written. The blended numbers stay in
        // _values, so a transition taken in the middle of a fade starts from the blended pose.
        BlendFade(d);
        _evaluatedOnce = true;
        Apply(d);
    }

    /// <summary>Starts a cross-fade of <paramref name="seconds"/> from the pose shown now (base layer transitions).</summary>
    private void BeginFade(float seconds)
    {
        // The negated test also catches NaN. Refusing a fade cancels one in progress, so the new
        // state shows at once.
        if (!(seconds > 0f) || !_evaluatedOnce) { _fadeDuration = 0f; return; }
        // Copied because the next Evaluate overwrites _values.
        Array.Copy(_values, _fadeFrom, _values.Length);
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
    }

    /// <summary>Eases the numeric channels from the pose the fade started at to this frame's; on/off and sprite
    /// channels switch at once (a posture swap is not something to blend).</summary>
    private void BlendFade(ControllerData d)
    {
        if (_fadeDuration <= 0f) return;
        float k = _fadeElapsed / _fadeDuration;
        // The fade is over: this frame's values stand as sampled, and later calls leave at the
        // first test.
        if (k >= 1f) { _fadeDuration = 0f; return; }
        // Smoothstep, flat at both ends. A quarter of the way through, k becomes 0.0625 * 2.5 =
        // 0.156, so a channel going from 10 to 20 shows about 11.56.
        k = k * k * (3f - 2f * k);
        for (int p = 0; p < _values.Length; p++)
        {
            if (d.PropKind[p] is AnimatedProperty.Active or AnimatedProperty.Sprite) continue;
            _values[p] = _fadeFrom[p] + (_values[p] - _fadeFrom[p]) * k;
            // Channels that no layer drives this frame must be written as well, to travel from the
            // old pose to their defaults.
            _touched[p] = true;
        }
    }

    /// <summary>
    /// Writes touched properties to the objects. Vectors, colours and sprites are compared with the
    /// current value first, so their setters run only on a change.
    /// </summary>
    private void Apply(ControllerData d)
    {
        for (int pi = 0; pi < _targets.Length; pi++)
        {
            var t = _targets[pi];
            // The object may have been destroyed since Bind.
            if (t == null || t.IsDestroyed) continue;
            var ch = d.PathChannels[pi];

            if (Any(ch, AnimatedProperty.PositionX))
            {
                var v = t.LocalPosition;
                var n = new Vector3(Pick(ch, AnimatedProperty.PositionX, v.X), Pick(ch, AnimatedProperty.PositionY, v.Y), Pick(ch, AnimatedProperty.PositionZ, v.Z));
                if (n != v) t.LocalPosition = n;
            }
            if (Any(ch, AnimatedProperty.RotationX))
            {
                // Unkeyed axes: what this animator last wrote, unless something else turned the object since.
                var current = t.LocalRotation;
                // The stored angles are preferred because a rotation does not record whole turns
                // and can be read back as different angles: 360 degrees about z is the same
                // quaternion as 0.
                var e = current == _writtenRotation[pi] ? _writtenEuler[pi] : t.LocalEulerAngles;
                var n = new Vector3(Pick(ch, AnimatedProperty.RotationX, e.X), Pick(ch, AnimatedProperty.RotationY, e.Y), Pick(ch, AnimatedProperty.RotationZ, e.Z));
                if (n != e || current != _writtenRotation[pi])
                {
                    t.LocalEulerAngles = n;
                    // Read back from the transform rather than computed, so the equality test of
                    // the next Apply compares against exactly what the transform returns.
                    _writtenRotation[pi] = t.LocalRotation;
                }
                // Stored even when nothing was written; n then equals e, so the pair still
                // matches.
                _writtenEuler[pi] = n;
            }
            if (Any(ch, AnimatedProperty.ScaleX))
            {
                var v = t.LocalScale;
                var n = new Vector3(Pick(ch, AnimatedProperty.ScaleX, v.X), Pick(ch, AnimatedProperty.ScaleY, v.Y), Pick(ch, AnimatedProperty.ScaleZ, v.Z));
                if (n != v) t.LocalScale = n;
            }
            int sp = ch[(int)AnimatedProperty.Sprite];
            // The holder is known only by its interface, so it has to be tested as a Component to
            // learn whether it was destroyed since Bind.
            if (sp >= 0 && _touched[sp] && _spriteHolders[pi] is { } holder && !(holder is Component hc && hc.IsDestroyed))
            {
                // Compared by reference; null is a valid value here and hides the sprite.
                if (!ReferenceEquals(holder.Sprite, _spriteValues[sp])) holder.Sprite = _spriteValues[sp];
            }
            if (_colorHolders[pi] is { } tint && !(tint is Component cc && cc.IsDestroyed) && AnyColor(ch))
            {
                var c = tint.Color;
                var n = new Color(Pick(ch, AnimatedProperty.ColorR, c.R), Pick(ch, AnimatedProperty.ColorG, c.G), Pick(ch, AnimatedProperty.ColorB, c.B), Pick(ch, AnimatedProperty.ColorA, c.A));
                if (n != c) tint.Color = n;
            }
            // Last: switching an object off may run other components' hooks.
            int act = ch[(int)AnimatedProperty.Active];
            if (act >= 0 && _touched[act]) t.GameObject.SetActive(_values[act] > 0.5f);
        }
    }

    /// <summary>
    /// Tells whether one of three neighbouring channels is keyed and touched. It relies on X, Y and
    /// Z following each other in AnimatedProperty; reordering the enum would break it.
    /// </summary>
    private bool Any(int[] ch, AnimatedProperty first)
    {
        for (int k = 0; k < 3; k++)
        {
            int p = ch[(int)first + k];
            if (p >= 0 && _touched[p]) return true;
        }
        return false;
    }

    private bool AnyColor(int[] ch)
    {
        // Needs ColorR to ColorA to stay contiguous in the enum.
        for (int k = (int)AnimatedProperty.ColorR; k <= (int)AnimatedProperty.ColorA; k++)
        {
            int p = ch[k];
            if (p >= 0 && _touched[p]) return true;
        }
        return false;
    }

    /// <summary>
    /// Falls back to the current value for a channel that is unkeyed or untouched, so a clip that
    /// keys only x leaves y and z as they are.
    /// </summary>
    private float Pick(int[] ch, AnimatedProperty kind, float current)
    {
        int p = ch[(int)kind];
        return p >= 0 && _touched[p] ? _values[p] : current;
    }
}
