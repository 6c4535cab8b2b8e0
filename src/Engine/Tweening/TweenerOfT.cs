namespace Engine.Tweening;

/// <summary>A tween of a value of type <typeparamref name="T"/> (float, Vector2, Vector3, Color, Quaternion).
/// The start value is read through the getter when the tween is first reached (its first update, or the moment
/// its sequence gets to it), so a tween built now starts from wherever the value is then. The engine's shortcuts
/// reach their value through the tweened object and accessors that capture nothing, so building one makes
/// nothing but the tweener itself.</summary>
public abstract class Tweener<T> : Tweener where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    private readonly object? _host;
    private readonly Func<object, T>? _get;
    private readonly Action<object, T>? _set;
    private T _endArg;
    private bool _hasStart;
    private bool _endFixed;
    private protected T _from;
    private protected T _to;

    private protected Tweener(Func<T> getter, Action<T> setter, T end, float duration)
    {
        _getter = getter;
        _setter = setter;
        _endArg = end;
        LoopDuration = duration;
    }

    private protected Tweener(object host, Func<object, T> get, Action<object, T> set, T end, float duration)
    {
        _host = host;
        _get = get;
        _set = set;
        _endArg = end;
        LoopDuration = duration;
    }

    private T Read() => _getter != null ? _getter() : _get!(_host!);

    private void Write(T value)
    {
        if (_setter != null) _setter(value);
        else _set!(_host!, value);
    }

    /// <summary>The value the tween starts from (valid once it has started, or after From / ChangeStartValue).</summary>
    public T StartValue => _from;

    /// <summary>The value the tween ends at (valid once it has started, or after From).</summary>
    public T EndValue => StartupDone || _endFixed ? _to : _endArg;

    /// <summary>Turns the tween around: it goes from the given end value (added to the current value when
    /// <paramref name="relative"/>) back to the current value. The start value is applied at once, when this is
    /// called, so nothing shows at the end value first; that also holds inside a sequence.</summary>
    public Tweener<T> From(bool relative = false)
    {
        if (!CanChange(nameof(From))) return this;
        T current = Read();
        _from = relative ? Add(current, _endArg) : _endArg;
        _to = current;
        _endArg = current;
        _hasStart = true;
        _endFixed = true;
        Write(_from);
        return this;
    }

    /// <summary>Starts the tween from <paramref name="start"/> instead of the current value, and applies it at once.</summary>
    public Tweener<T> From(T start)
    {
        if (!CanChange(nameof(From))) return this;
        _from = start;
        _hasStart = true;
        Write(start);
        return this;
    }

    /// <summary>Sets the start value without applying it now.</summary>
    public Tweener<T> ChangeStartValue(T start)
    {
        _from = start;
        _hasStart = true;
        if (StartupDone) _to = Relative && !_endFixed ? Add(start, _endArg) : _to;
        return this;
    }

    /// <summary>Sets a new end value; a running tween heads for it from the next update.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        _endArg = end;
        _endFixed = false;
        if (StartupDone) _to = Relative ? Add(_from, end) : end;
        return this;
    }

    private bool CanChange(string what)
    {
        if (!StartupDone) return true;
        Debug.LogWarning("Tweener." + what + " ignored: the tween has already started");
        return false;
    }

    private protected override void Startup()
    {
        if (!_hasStart) _from = Read();
        if (!_endFixed) _to = Relative ? Add(_from, _endArg) : _endArg;
        OnStartup();
    }

    private protected virtual void OnStartup() { }

    private protected override void RenderLoop(float loopTime, bool silent)
    {
        float t01 = LoopDuration > 0f ? loopTime / LoopDuration : 1f;
        if (Backwards) t01 = 1f - t01;
        Apply(t01, CompletedLoops);
    }

    internal override void Rewind()
    {
        if (!StartupDone) return;
        CompletedLoops = 0;
        LoopTime = 0f;
        Apply(0f, 0);
    }

    private void Apply(float t01, int loop)
    {
        T v = Evaluate(EaseAt(t01), t01);
        if (Looping == LoopType.Incremental && loop > 0) v = Increment(v, loop);
        if (Snapping) v = Snap(v);
        Write(v);
    }

    /// <summary>The value at eased progress <paramref name="eased"/> (raw progress <paramref name="t01"/>) of one loop.</summary>
    private protected virtual T Evaluate(float eased, float t01) => Lerp(_from, _to, eased);

    /// <summary><paramref name="v"/> moved on by <paramref name="loops"/> times the change from start to end.</summary>
    private protected abstract T Increment(T v, int loops);

    private protected abstract T Lerp(T a, T b, float t);

    private protected abstract T Add(T a, T b);

    private protected virtual T Snap(T v) => v;
}
