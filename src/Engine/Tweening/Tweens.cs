namespace Engine.Tweening;

/// <summary>Builds tweens and controls them all. A tween made here plays on its own from the next tween update
/// (in game time unless <c>SetUpdate(true)</c>) and is removed when it completes.
/// <para>Shortcuts for other components are one line each; set the target so "complete or kill every tween on this"
/// works and a destroyed component stops its tweens:</para>
/// <code>
/// public static Tweener&lt;float&gt; DOFade(this CanvasGroup g, float alpha, float seconds) =>
///     Tweens.To(() => g.Alpha, a => g.Alpha = a, alpha, seconds).SetTarget(g);
/// public static Tweener&lt;float&gt; DOFade(this Image i, float alpha, float seconds) =>
///     Tweens.ToAlpha(() => i.Color, c => i.Color = c, alpha, seconds).SetTarget(i);
/// </code>
/// The operations by id or target (<see cref="Kill"/>, <see cref="Complete"/>, ...) look at tweens that play on their
/// own, not at tweens inside sequences; they are safe to call from any tween callback.</summary>
public static class Tweens
{
    private static Ease _defaultEase = Ease.OutQuad;

    /// <summary>Ease of new tweeners that do not set one (sequences use Linear). OutQuad unless changed.</summary>
    public static Ease DefaultEase { get => _defaultEase; set => _defaultEase = value; }

    /// <summary>Tweens a float from its value at start to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new FloatTweener(getter, setter, end, CheckDuration(duration)));

    /// <summary>Tweens a 2D vector to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Vector2Tweener(getter, setter, end, CheckDuration(duration)));

    /// <summary>Tweens a 3D vector to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Vector3Tweener(getter, setter, end, CheckDuration(duration)));

    /// <summary>Tweens a colour (all four channels) to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ColorTweener(getter, setter, end, CheckDuration(duration)));

    /// <summary>Turns a rotation to <paramref name="end"/> on the shortest arc over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Register(new QuaternionTweener(getter, setter, end, CheckDuration(duration)));

    /// <summary>Tweens only the alpha of a colour to <paramref name="alpha"/> (0 to 1), keeping its other channels as they are each frame.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), alpha, duration);

    /// <summary>Tweens from <paramref name="start"/> to the current value (read now), applying the start value at once.</summary>
    public static Tweener<float> From(Func<float> getter, Action<float> setter, float start, float duration) => To(getter, setter, start, duration).From();

    /// <inheritdoc cref="From(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector2> From(Func<Vector2> getter, Action<Vector2> setter, Vector2 start, float duration) => To(getter, setter, start, duration).From();

    /// <inheritdoc cref="From(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector3> From(Func<Vector3> getter, Action<Vector3> setter, Vector3 start, float duration) => To(getter, setter, start, duration).From();

    /// <inheritdoc cref="From(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Color> From(Func<Color> getter, Action<Color> setter, Color start, float duration) => To(getter, setter, start, duration).From();

    /// <inheritdoc cref="From(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Quaternion> From(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion start, float duration) => To(getter, setter, start, duration).From();

    /// <summary>Pushes a vector value by <paramref name="punch"/> and springs it back to its start over
    /// <paramref name="duration"/> seconds: <paramref name="vibrato"/> oscillations (0 or more), <paramref name="elasticity"/>
    /// in [0, 1] how far it swings past the start (0: never). Ends exactly at the start value; Linear ease unless set.</summary>
    public static Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(new Access<Vector3>(getter, setter), static o => ((Access<Vector3>)o).Get(), static (o, v) => ((Access<Vector3>)o).Set(v), punch, duration, vibrato, elasticity);

    /// <summary>Shakes a vector value around its start for <paramref name="duration"/> seconds: offsets up to
    /// <paramref name="strength"/> per axis, about <paramref name="vibrato"/> shakes per second, each turned from the
    /// last by up to <paramref name="randomness"/> degrees (0 to 180), shrinking to nothing when <paramref name="fadeOut"/>.
    /// Ends exactly at the start value. Offsets come from <see cref="GameRandom"/> when it is built.</summary>
    public static Tweener<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(new Access<Vector3>(getter, setter), static o => ((Access<Vector3>)o).Get(), static (o, v) => ((Access<Vector3>)o).Set(v), duration, strength, vibrato, randomness, fadeOut);

    private sealed class Access<T>(Func<T> get, Action<T> set)
    {
        public T Get() => get();
        public void Set(T value) => set(value);
    }

    // The shortcuts' forms: the value is reached through host by accessors that capture nothing (static lambdas
    // are made once), so a shortcut makes its tweener and nothing else.
    internal static Tweener<float> To(object host, Func<object, float> get, Action<object, float> set, float end, float duration) =>
        Register(new FloatTweener(host, get, set, end, CheckDuration(duration)));

    internal static Tweener<Vector2> To(object host, Func<object, Vector2> get, Action<object, Vector2> set, Vector2 end, float duration) =>
        Register(new Vector2Tweener(host, get, set, end, CheckDuration(duration)));

    internal static Tweener<Vector3> To(object host, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration) =>
        Register(new Vector3Tweener(host, get, set, end, CheckDuration(duration)));

    internal static Tweener<Color> To(object host, Func<object, Color> get, Action<object, Color> set, Color end, float duration) =>
        Register(new ColorTweener(host, get, set, end, CheckDuration(duration)));

    internal static Tweener<Quaternion> To(object host, Func<object, Quaternion> get, Action<object, Quaternion> set, Quaternion end, float duration) =>
        Register(new QuaternionTweener(host, get, set, end, CheckDuration(duration)));

    internal static Tweener<Vector3> Punch(object host, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTweener(host, get, set, punch, CheckDuration(duration), vibrato, elasticity));

    internal static Tweener<Vector3> Shake(object host, Func<object, Vector3> get, Action<object, Vector3> set, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Register(new ShakeTweener(host, get, set, CheckDuration(duration), strength, vibrato, randomness, fadeOut));

    /// <summary>A new empty sequence; it plays on its own from the next tween update unless it is put into another sequence.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills every free-standing tween whose id equals or whose target is <paramref name="idOrTarget"/>;
    /// with <paramref name="complete"/> each is completed first. Returns how many were killed.</summary>
    public static int Kill(object idOrTarget, bool complete = false)
    {
        if (idOrTarget == null) return 0;
        int n = 0, count = TweenManager.Count;
        for (int i = 0; i < count; i++)
        {
            var t = TweenManager.At(i);
            if (!IsFree(t) || !t.Matches(idOrTarget)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes every free-standing tween with this id or target (final values, OnComplete). Returns how many.</summary>
    public static int Complete(object idOrTarget, bool withCallbacks = true)
    {
        if (idOrTarget == null) return 0;
        int n = 0, count = TweenManager.Count;
        for (int i = 0; i < count; i++)
        {
            var t = TweenManager.At(i);
            if (!IsFree(t) || t.Done || !t.Matches(idOrTarget)) continue;
            t.Complete(withCallbacks);
            n++;
        }
        return n;
    }

    /// <summary>Completes every free-standing tween. Returns how many.</summary>
    public static int CompleteAll(bool withCallbacks = true)
    {
        int n = 0, count = TweenManager.Count;
        for (int i = 0; i < count; i++)
        {
            var t = TweenManager.At(i);
            if (!IsFree(t) || t.Done) continue;
            t.Complete(withCallbacks);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween (completing each first when <paramref name="complete"/>). Returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0, count = TweenManager.Count;
        for (int i = 0; i < count; i++)
        {
            var t = TweenManager.At(i);
            if (!IsFree(t)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Pauses every playing tween. Returns how many it paused.</summary>
    public static int PauseAll() => SetPlaying(null, false);

    /// <summary>Resumes every paused tween. Returns how many it resumed.</summary>
    public static int PlayAll() => SetPlaying(null, true);

    /// <summary>Pauses the tweens with this id or target. Returns how many it paused.</summary>
    public static int Pause(object idOrTarget) => idOrTarget == null ? 0 : SetPlaying(idOrTarget, false);

    /// <summary>Resumes the tweens with this id or target. Returns how many it resumed.</summary>
    public static int Play(object idOrTarget) => idOrTarget == null ? 0 : SetPlaying(idOrTarget, true);

    /// <summary>Restarts the tweens with this id or target from their start values. Returns how many.</summary>
    public static int Restart(object idOrTarget)
    {
        if (idOrTarget == null) return 0;
        int n = 0, count = TweenManager.Count;
        for (int i = 0; i < count; i++)
        {
            var t = TweenManager.At(i);
            if (!IsFree(t) || !t.Matches(idOrTarget)) continue;
            t.Restart();
            n++;
        }
        return n;
    }

    /// <summary>True when a free-standing tween with this id or target is alive (and, with
    /// <paramref name="playingOnly"/>, playing).</summary>
    public static bool IsTweening(object idOrTarget, bool playingOnly = false)
    {
        if (idOrTarget == null) return false;
        int count = TweenManager.Count;
        for (int i = 0; i < count; i++)
        {
            var t = TweenManager.At(i);
            if (!IsFree(t) || t.Done || !t.Matches(idOrTarget)) continue;
            if (!playingOnly || t.Playing) return true;
        }
        return false;
    }

    /// <summary>Free-standing tweens that are alive, not paused and not complete.</summary>
    public static int TotalPlaying
    {
        get
        {
            int n = 0, count = TweenManager.Count;
            for (int i = 0; i < count; i++)
            {
                var t = TweenManager.At(i);
                if (IsFree(t) && t.Playing && !t.Done) n++;
            }
            return n;
        }
    }

    /// <summary>Free-standing tweens that are alive, paused ones included.</summary>
    public static int TotalActive
    {
        get
        {
            int n = 0, count = TweenManager.Count;
            for (int i = 0; i < count; i++) if (IsFree(TweenManager.At(i))) n++;
            return n;
        }
    }

    private static int SetPlaying(object? idOrTarget, bool play)
    {
        int n = 0, count = TweenManager.Count;
        for (int i = 0; i < count; i++)
        {
            var t = TweenManager.At(i);
            if (!IsFree(t) || t.Done || t.Playing == play) continue;
            if (idOrTarget != null && !t.Matches(idOrTarget)) continue;
            if (play) t.Play(); else t.Pause();
            n++;
        }
        return n;
    }

    private static bool IsFree(Tween t) => t.Alive && t.Parent == null;

    private static T Register<T>(T t) where T : Tween
    {
        TweenManager.Add(t);
        return t;
    }

    private static float CheckDuration(float seconds)
    {
        if (seconds >= 0f && !float.IsInfinity(seconds)) return seconds;
        Debug.LogWarning("Tween duration " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a finite value of 0 or more; 0 used");
        return 0f;
    }
}
