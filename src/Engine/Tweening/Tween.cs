namespace Engine.Tweening;

/// <summary>Something that plays over time: a <see cref="Tweener"/> of one value or a <see cref="Sequence"/> of tweens.
/// A tween plays on its own as soon as it is built (on the next tween update) and is killed when it completes,
/// unless it was put into a sequence, which then owns and plays it. Configure it with the fluent setters of
/// <see cref="TweenExtensions"/> in the frame it is built.
/// <para>Timing: a tween first waits its delay, then plays its duration once per loop. OnStart fires at its first
/// update after the delay (never while it is built); a game-time tween does not advance while its time scale
/// (global times its own) is 0. Killing stops it where it is without OnComplete; Complete jumps to the end,
/// applies the final values and runs OnComplete.</para></summary>
public abstract partial class Tween
{
    private const int MaxLoopsPerStep = 1000;

    // Settings.
    internal float DelaySeconds;
    internal float LoopDuration;
    internal int LoopCount = 1;
    internal LoopType Looping;
    internal Ease EaseType;
    internal float EaseOvershoot = EaseFunctions.DefaultOvershoot;
    internal Func<float, float>? CustomEase;
    internal bool UnscaledTime;
    internal float OwnTimeScale = 1f;
    internal object? IdValue;
    internal object? TargetValue;
    internal IEngineObject? EngineTarget;
    internal bool AutoKill = true;
    internal bool Relative;

    // Callbacks; a callback that throws is logged and dropped.
    internal Action? StartCallback, PlayCallback, PauseCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;

    // State.
    internal bool Alive = true;
    internal Sequence? Parent;
    internal bool Playing = true;
    internal bool Done;
    internal bool StartedInPass;
    internal bool StartupDone;
    internal bool PlayPending = true;
    internal bool ReachedInPass;
    internal float DelayElapsed;
    internal float LoopTime;
    internal int CompletedLoops;

    private bool _inUpdate;
    private PendingOp _pending;
    private bool _killAfterPending;
    private float _pendingGoto;
    private bool _pendingGotoPlay;
    private TweenWait? _wait;

    private enum PendingOp : byte { None, Complete, CompleteQuiet, Restart, Goto }

    private protected Tween()
    {
        EaseType = Tweens.DefaultEase;
    }

    /// <summary>False once killed (or once completed, unless auto-kill was turned off).</summary>
    public bool IsActive => Alive;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => Alive && Playing && !Done;

    /// <summary>True once the last loop has ended.</summary>
    public bool IsComplete => Done;

    /// <summary>Seconds played, loops included, delay excluded.</summary>
    public float Elapsed => Done ? CompletedLoops * LoopDuration : CompletedLoops * LoopDuration + LoopTime;

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay => DelaySeconds;

    /// <summary>Loops to play; -1 means for ever.</summary>
    public int Loops => LoopCount;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoopCount => CompletedLoops;

    /// <summary>The id given with SetId (a string tag, say), or null.</summary>
    public object? Id => IdValue;

    /// <summary>The object this tween animates (set by shortcuts and SetTarget), or null.</summary>
    public object? Target => TargetValue;

    /// <summary>True when it runs on unscaled time (it keeps playing while <see cref="Time.TimeScale"/> is 0).</summary>
    public bool IsUnscaled => UnscaledTime;

    /// <summary>The tween's own speed factor, multiplied with the global time scale (not for unscaled tweens);
    /// 0 freezes it, 2 plays it twice as fast. Negative or NaN values are rejected with a warning.
    /// Inside a sequence only the outermost sequence's factor counts.</summary>
    public float TimeScale
    {
        get => OwnTimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Debug.LogWarning("Tween time scale " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " rejected; kept the previous one");
                return;
            }
            OwnTimeScale = value;
        }
    }

    /// <summary>True while it sits inside a sequence (which plays it; control the sequence instead).</summary>
    public bool IsNested => Parent != null;

    /// <summary>Length in seconds of one loop, or of all loops (excluding the delay) when <paramref name="includeLoops"/>;
    /// infinite for endless loops.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return LoopDuration;
        if (LoopCount < 0) return LoopDuration > 0f ? float.PositiveInfinity : 0f;
        return LoopDuration * LoopCount;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (!CanControl(nameof(Play))) return;
        if (Playing) return;
        Playing = true;
        PlayPending = true;
    }

    /// <summary>Stops a tween where it is, until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!CanControl(nameof(Pause))) return;
        if (!Playing) return;
        Playing = false;
        Fire(ref PauseCallback, "OnPause");
    }

    /// <summary>Rewinds to the start values and plays again from the beginning, delay included; OnStart fires again.</summary>
    public void Restart()
    {
        if (!CanControl(nameof(Restart))) return;
        if (_inUpdate) { _pending = PendingOp.Restart; return; }
        try { RestartNow(); }
        catch (Exception e) { Fault(e); }
        RunPending();
    }

    /// <summary>Jumps to <paramref name="seconds"/> (loops included, delay excluded) without running callbacks, and
    /// plays from there when <paramref name="andPlay"/>. Going to the end completes the tween as <see cref="Complete"/> does.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!CanControl(nameof(Goto))) return;
        if (_inUpdate) { _pending = PendingOp.Goto; _pendingGoto = seconds; _pendingGotoPlay = andPlay; return; }
        try { GotoNow(seconds, andPlay); }
        catch (Exception e) { Fault(e); }
        RunPending();
    }

    /// <summary>Jumps to the end: applies the final values and runs OnComplete once, then the tween is killed
    /// (unless auto-kill is off). With <paramref name="withCallbacks"/> a sequence also runs the callbacks and
    /// completion events of the steps it skips, so their end effects happen. An endless loop completes at the end
    /// of its current loop. Called from the tween's own callback, it takes effect when that update ends.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!CanControl(nameof(Complete))) return;
        if (Done) { if (AutoKill) Kill(); return; }
        if (_inUpdate) { _pending = withCallbacks ? PendingOp.Complete : PendingOp.CompleteQuiet; return; }
        try { CompleteNow(withCallbacks); }
        catch (Exception e) { Fault(e); }
        RunPending();
    }

    /// <summary>Kills the tween: it stops where it is and OnComplete does not run (OnKill does).
    /// With <paramref name="complete"/> it first completes (see <see cref="Complete"/>).
    /// Safe from any callback, the tween's own included. A tween inside a sequence is skipped by it from then on.</summary>
    public void Kill(bool complete = false)
    {
        if (!Alive) return;
        if (complete && Parent == null)
        {
            if (_inUpdate) { _pending = PendingOp.Complete; _killAfterPending = true; return; }
            if (!Done)
            {
                try { CompleteNow(true); }
                catch (Exception e) { Fault(e); }
                RunPending();
            }
            if (!Alive) return;
        }
        KillNow(runCallback: true);
    }

    /// <summary>A condition a routine can yield: it waits until this tween completes or is killed.</summary>
    public IYieldCondition WaitForCompletion() => _wait ??= new TweenWait(this);

    internal void KillNow(bool runCallback)
    {
        if (!Alive) return;
        MarkDead();
        if (runCallback) Fire(ref KillCallback, "OnKill");
    }

    internal virtual void MarkDead() => Alive = false;

    private bool CanControl(string what)
    {
        if (!Alive) return false;
        if (Parent == null) return true;
        Debug.LogWarning("Tween " + what + " ignored: the tween is inside a sequence; control the sequence");
        return false;
    }

    internal bool Matches(object idOrTarget) =>
        ReferenceEquals(idOrTarget, TargetValue) || (IdValue != null && idOrTarget.Equals(IdValue));

    /// <summary>One frame of a tween that is not in a sequence. Never throws.</summary>
    internal void Tick(float deltaTime)
    {
        if (EngineTarget != null && EngineTarget.IsDestroyed) { KillNow(runCallback: false); return; }
        if (!Playing || Done) return;
        float dt = deltaTime * OwnTimeScale;
        if (!(dt > 0f)) return;
        _inUpdate = true;
        try
        {
            AdvanceBy(dt, toEnd: false, silent: false);
        }
        catch (Exception e)
        {
            ReportFault(e);
            KillNow(runCallback: false);
        }
        finally
        {
            _inUpdate = false;
        }
        RunPending();
    }

    /// <summary>Runs what the tween's own callbacks asked for while it was updating (complete, restart, jump, kill).</summary>
    private void RunPending()
    {
        // A handled request may leave another (OnComplete asking for a restart); a few rounds settle any chain.
        for (int round = 0; round < 4; round++)
        {
            var op = _pending;
            bool kill = _killAfterPending;
            _pending = PendingOp.None;
            _killAfterPending = false;
            if (op == PendingOp.None && !kill) return;
            if (!Alive) return;
            try
            {
                switch (op)
                {
                    case PendingOp.Complete: CompleteNow(true); break;
                    case PendingOp.CompleteQuiet: CompleteNow(false); break;
                    case PendingOp.Restart: RestartNow(); break;
                    case PendingOp.Goto: GotoNow(_pendingGoto, _pendingGotoPlay); break;
                }
            }
            catch (Exception e) { Fault(e); }
            if (kill) KillNow(runCallback: true);
        }
    }

    // A setter or getter that throws ends its tween with one log line; the caller never sees the exception.
    private void Fault(Exception e)
    {
        ReportFault(e);
        KillNow(runCallback: false);
    }

    internal void ReportFault(Exception e) =>
        Debug.LogError("Tween " + Describe() + " stopped: " + e.GetType().Name + ": " + e.Message);

    internal string Describe()
    {
        if (IdValue != null) return "'" + IdValue + "'";
        if (TargetValue is IEngineObject o) return "on '" + o.Name + "'";
        return GetType().Name;
    }

    private void CompleteNow(bool withCallbacks)
    {
        if (!Alive || Done) return;
        _inUpdate = true;
        try
        {
            if (LoopCount < 0) LoopCount = CompletedLoops + 1;
            if (withCallbacks) AdvanceBy(0f, toEnd: true, silent: false);
            else
            {
                SeekTimeline(TimelineLength);
                Done = true;
                Fire(ref CompleteCallback, "OnComplete");
                if (Alive && AutoKill) KillNow(runCallback: true);
            }
        }
        finally
        {
            _inUpdate = false;
        }
    }

    private void RestartNow()
    {
        Rewind();
        ResetState();
        Playing = true;
        PlayPending = true;
    }

    private void GotoNow(float seconds, bool andPlay)
    {
        if (float.IsNaN(seconds) || seconds < 0f) seconds = 0f;
        float full = Duration();
        if (seconds >= full)
        {
            CompleteNow(withCallbacks: false);
            return;
        }
        DelayElapsed = DelaySeconds;
        StartedInPass = true;
        SeekTimeline(DelaySeconds + seconds);
        if (andPlay) { Playing = true; PlayPending = true; }
    }

    internal void Fire(ref Action? callback, string name)
    {
        var cb = callback;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e)
        {
            Debug.LogError("Tween " + Describe() + " callback " + name + " threw and was removed: " + e.GetType().Name + ": " + e.Message);
            if (ReferenceEquals(callback, cb)) callback = null;
        }
    }
}
