namespace Engine.Tweening;

/// <summary>Tweens of nothing in particular: a number handed to a callback, or a timer.</summary>
public static class DOVirtual
{
    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds,
    /// handing each value to <paramref name="onUpdate"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate) =>
        Tweens.To(() => from, onUpdate, to, duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time, or of unscaled time when
    /// <paramref name="ignoreTimeScale"/>. Kill the returned sequence to cancel it.</summary>
    public static Sequence DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false) =>
        Tweens.Sequence().InsertCallback(seconds, callback).SetUpdate(ignoreTimeScale);
}
