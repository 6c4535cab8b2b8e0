namespace Engine.Tweening;

/// <summary>Fluent settings and callbacks of tweens. Each returns the same tween, typed as it was, so calls chain:
/// <c>transform.DOMoveY(2f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(Done)</c>.
/// Set them in the frame the tween is built; loops and delay cannot change once it has started or joined a sequence.
/// Each callback setter replaces the previous callback of that kind.</summary>
public static class TweenExtensions
{
    /// <summary>Sets the easing curve (a tweener's default is <see cref="Tweens.DefaultEase"/>, a sequence's Linear).</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.EaseType = ease;
        t.CustomEase = null;
        t.EaseOvershoot = EaseFunctions.DefaultOvershoot;
        return t;
    }

    /// <summary>Sets the easing curve with the overshoot of the Back curves (default 1.70158).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        SetEase(t, ease);
        t.EaseOvershoot = overshoot;
        return t;
    }

    /// <summary>Uses a custom curve from normalised time [0, 1] to progress; it is taken as 0 at 0 and 1 at 1.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.CustomEase = curve;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: for ever; 0 counts as 1) in the given way.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!CanRetime(t, nameof(SetLoops))) return t;
        t.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        t.Looping = type;
        return t;
    }

    /// <summary>Waits <paramref name="seconds"/> (0 or more) before the first loop; inside a sequence the wait comes before the tween.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (!CanRetime(t, nameof(SetDelay))) return t;
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            Debug.LogWarning("SetDelay: " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a finite value of 0 or more; 0 used");
            seconds = 0f;
        }
        t.DelaySeconds = seconds;
        return t;
    }

    /// <summary>With <paramref name="unscaledTime"/> the tween runs on unscaled time: it keeps playing while
    /// <see cref="Time.TimeScale"/> is 0 (pause menus, fades over a paused game). Default: game time.</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime) where T : Tween
    {
        t.UnscaledTime = unscaledTime;
        return t;
    }

    /// <summary>Sets the tween's own speed factor (see <see cref="Tween.TimeScale"/>).</summary>
    public static T SetTimeScale<T>(this T t, float timeScale) where T : Tween
    {
        t.TimeScale = timeScale;
        return t;
    }

    /// <summary>Tags the tween so <see cref="Tweens.Kill"/>, <see cref="Tweens.Complete"/> and friends can find it
    /// (strings compare by value).</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.IdValue = id;
        return t;
    }

    /// <summary>Names the object the tween animates. Operations by target find it; when the target is an engine
    /// object that gets destroyed, the tween is killed quietly (no callbacks).</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.TargetValue = target;
        t.EngineTarget = target as IEngineObject;
        return t;
    }

    /// <summary>The end value is an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.Relative = relative;
        return t;
    }

    /// <summary>With false the tween stays alive when it completes, so it can be restarted; kill it yourself.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.AutoKill = autoKill;
        return t;
    }

    /// <summary>Rounds every value it sets to whole numbers (float and vector tweens).</summary>
    public static T SetSnapping<T>(this T t, bool snapping = true) where T : Tweener
    {
        t.Snapping = snapping;
        return t;
    }

    /// <summary>Runs when the tween first starts playing: its first update after the delay, or when its sequence
    /// reaches it (again on each restarting loop of that sequence). Never while it is being built.</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween { t.StartCallback = callback; return t; }

    /// <summary>Runs when the tween starts playing and each time it resumes after a pause (not for tweens in a sequence).</summary>
    public static T OnPlay<T>(this T t, Action? callback) where T : Tween { t.PlayCallback = callback; return t; }

    /// <summary>Runs when the tween is paused.</summary>
    public static T OnPause<T>(this T t, Action? callback) where T : Tween { t.PauseCallback = callback; return t; }

    /// <summary>Runs after every update that moved the tween, once its values are set.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween { t.UpdateCallback = callback; return t; }

    /// <summary>Runs at the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween { t.StepCompleteCallback = callback; return t; }

    /// <summary>Runs once when the last loop ends or the tween is completed; never when it is killed without completion.</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween { t.CompleteCallback = callback; return t; }

    /// <summary>Runs when the tween is killed, also after it completes and is removed. Not for a destroyed target.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween { t.KillCallback = callback; return t; }

    private static bool CanRetime(Tween t, string what)
    {
        if (!t.StartupDone && !t.StartedInPass && t.Parent == null) return true;
        Debug.LogWarning(what + " ignored: the tween has already started or is inside a sequence");
        return false;
    }
}
