namespace Engine.Tweening;

/// <summary>A timeline of tweens, intervals and callbacks, built with <see cref="Tweens.Sequence"/> and played as one tween.
/// <para>Building runs nothing: each step's start value is read, its OnStart fires and its setter is first applied
/// when the playhead reaches it (a From tween alone shows its start value at once, see <see cref="Tweener{T}.From(bool)"/>).
/// Callbacks run when the playhead passes their time, in timeline order; steps at time 0 run on the first update.
/// A tween put into a sequence belongs to it: it is no longer updated on its own, its own time scale, update mode
/// and endless loops are ignored (endless becomes one loop), and its delay becomes a wait before it.</para>
/// <para>The sequence's duration comes from its steps; its loops, ease (Linear unless set) and time scale apply to the
/// whole. A restarting loop rewinds the steps it reached and plays them again (Incremental loops restart too);
/// a yoyo loop plays the steps backwards, running each callback again as the playhead passes it.
/// Steps can only be added before the sequence's first update.</para></summary>
public sealed class Sequence : Tween
{
    private struct Step
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }

    // A dead sequence gives its steps' list back (see ReleaseSteps) and keeps an empty one no step is ever added to.
    private static readonly List<Step> NoSteps = new(0);
    private static readonly Stack<List<Step>> FreeSteps = new(64);
    private const int MostFreeLists = 256;
    private List<Step> _steps = FreeSteps.Count > 0 ? FreeSteps.Pop() : new List<Step>(8);
    private float _lastStart;
    private float _seqTime;
    private bool _inclusive = true;

    internal Sequence()
    {
        EaseType = Ease.Linear;
    }

    /// <summary>Number of steps (tweens and callbacks; intervals are not steps).</summary>
    public int StepCount => _steps.Count;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Accept(tween, nameof(Append))) Place(LoopDuration, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> in parallel with the step added last: it starts at that step's start time.</summary>
    public Sequence Join(Tween tween)
    {
        if (Accept(tween, nameof(Join))) Place(_lastStart, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atSeconds"/> after the sequence's start (0 or more).</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Accept(tween, nameof(Insert))) Place(CheckTime(atSeconds, nameof(Insert)), tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Accept(tween, nameof(Prepend))) return this;
        float len = Adopt(tween);
        Shift(len);
        _steps.Insert(0, new Step { Start = 0f, Tween = tween });
        LoopDuration += len;
        _lastStart = 0f;
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanBuild(nameof(AppendInterval))) return this;
        _lastStart = LoopDuration;
        LoopDuration += CheckTime(seconds, nameof(AppendInterval));
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> at the start, pushing everything else later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanBuild(nameof(PrependInterval))) return this;
        float d = CheckTime(seconds, nameof(PrependInterval));
        Shift(d);
        LoopDuration += d;
        _lastStart = 0f;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the playhead reaches the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(LoopDuration, callback);

    /// <summary>Runs <paramref name="callback"/> together with the start of the step added last.</summary>
    public Sequence JoinCallback(Action callback) => InsertCallback(_lastStart, callback);

    /// <summary>Runs <paramref name="callback"/> at the very start, before the steps already there.</summary>
    public Sequence PrependCallback(Action callback)
    {
        if (!CanBuild(nameof(PrependCallback)) || !CheckCallback(callback)) return this;
        _steps.Insert(0, new Step { Start = 0f, Callback = callback });
        _lastStart = 0f;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> <paramref name="atSeconds"/> after the sequence's start; the sequence
    /// lasts at least that long.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (!CanBuild(nameof(InsertCallback)) || !CheckCallback(callback)) return this;
        float at = CheckTime(atSeconds, nameof(InsertCallback));
        InsertSorted(new Step { Start = at, Callback = callback });
        _lastStart = at;
        if (at > LoopDuration) LoopDuration = at;
        return this;
    }

    private bool CheckCallback(Action? callback)
    {
        if (callback != null) return true;
        Debug.LogWarning("Sequence: null callback ignored");
        return false;
    }

    private static float CheckTime(float seconds, string what)
    {
        if (seconds >= 0f && !float.IsInfinity(seconds)) return seconds;
        Debug.LogWarning("Sequence." + what + ": time " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a finite value of 0 or more; 0 used");
        return 0f;
    }

    private bool CanBuild(string what)
    {
        if (!Alive) { Debug.LogWarning("Sequence." + what + " ignored: the sequence was killed"); return false; }
        if (StartupDone) { Debug.LogWarning("Sequence." + what + " ignored: the sequence has already started playing"); return false; }
        return true;
    }

    private bool Accept(Tween? tween, string what)
    {
        if (!CanBuild(what)) return false;
        string? why = null;
        if (tween == null) why = "null tween";
        else if (!tween.Alive) why = "the tween was killed";
        else if (tween.Parent != null) why = "the tween is already in a sequence";
        else if (tween.StartupDone || tween.StartedInPass) why = "the tween has already started playing";
        else
        {
            for (Tween? p = this; p != null; p = p.Parent)
                if (ReferenceEquals(p, tween)) { why = "a sequence cannot contain itself"; break; }
        }
        if (why == null) return true;
        Debug.LogWarning("Sequence." + what + " ignored: " + why);
        return false;
    }

    private float Adopt(Tween tween)
    {
        tween.Parent = this;
        if (tween.LoopCount < 0)
        {
            Debug.LogWarning("Sequence: an endless tween was added; it plays one loop inside the sequence");
            tween.LoopCount = 1;
        }
        return tween.TimelineLength;
    }

    private void Place(float at, Tween tween)
    {
        float len = Adopt(tween);
        InsertSorted(new Step { Start = at, Tween = tween });
        _lastStart = at;
        if (at + len > LoopDuration) LoopDuration = at + len;
    }

    // Steps stay sorted by start time; equal times keep the order they were added in.
    private void InsertSorted(Step step)
    {
        int i = _steps.Count;
        while (i > 0 && _steps[i - 1].Start > step.Start) i--;
        _steps.Insert(i, step);
    }

    private void Shift(float seconds)
    {
        if (seconds <= 0f) return;
        for (int i = 0; i < _steps.Count; i++)
        {
            var s = _steps[i];
            s.Start += seconds;
            _steps[i] = s;
        }
    }

    private protected override void RenderLoop(float loopTime, bool silent)
    {
        float t;
        if (LoopDuration <= 0f) t = 0f;
        else
        {
            float u = loopTime / LoopDuration;
            if (Backwards) u = 1f - u;
            if (u >= 1f) t = LoopDuration;
            else if (u <= 0f) t = 0f;
            else t = Mathf.Clamp(EaseAt(u) * LoopDuration, 0f, LoopDuration);
        }
        float from = _seqTime;
        _seqTime = t;
        UpdateSteps(from, t, silent);
    }

    private void UpdateSteps(float a, float b, bool silent)
    {
        bool inclusive = _inclusive;
        _inclusive = false;
        if (b >= a)
        {
            for (int i = 0; i < _steps.Count; i++)
            {
                var s = _steps[i];
                if (s.Start > b) break;
                if (s.Tween == null)
                {
                    if (!silent && (s.Start > a || (inclusive && s.Start == a)))
                    {
                        RunCallback(i);
                        if (!Alive) return;
                    }
                    continue;
                }
                var c = s.Tween;
                if (!c.Alive) continue;
                float len = c.TimelineLength;
                float local = b - s.Start;
                // At the sequence's own end every step has ended too: start + length can round a hair past the end.
                bool toEnd = local >= len || b >= LoopDuration;
                if (c.ReachedInPass && (c.Done || (!toEnd && local <= c.TimelinePosition))) continue;
                c.ReachedInPass = true;
                if (c.EngineTarget != null && c.EngineTarget.IsDestroyed) { c.KillNow(runCallback: false); continue; }
                try
                {
                    if (silent) c.SeekTimeline(toEnd ? len : local);
                    else c.AdvanceBy(toEnd ? 0f : local - c.TimelinePosition, toEnd, silent: false);
                }
                catch (Exception e)
                {
                    c.ReportFault(e);
                    c.KillNow(runCallback: false);
                }
                if (!Alive) return;
            }
        }
        else
        {
            for (int i = _steps.Count - 1; i >= 0; i--)
            {
                var s = _steps[i];
                if (s.Tween == null)
                {
                    if (!silent && b <= s.Start && s.Start < a)
                    {
                        RunCallback(i);
                        if (!Alive) return;
                    }
                    continue;
                }
                var c = s.Tween;
                if (!c.Alive || !c.ReachedInPass) continue;
                float local = MathF.Max(b - s.Start, 0f);
                if (local >= c.TimelinePosition) continue;
                try { c.SeekTimeline(local); }
                catch (Exception e)
                {
                    c.ReportFault(e);
                    c.KillNow(runCallback: false);
                }
                if (!Alive) return;
            }
        }
    }

    private static readonly Action Nothing = static () => { };

    private void RunCallback(int index)
    {
        var callback = _steps[index].Callback!;
        try { callback(); }
        catch (Exception e)
        {
            Debug.LogError("Sequence " + Describe() + " step callback threw and was removed: " + e.GetType().Name + ": " + e.Message);
            // Steps may have moved while the callback ran; find it again and blank it, keeping the indices valid.
            for (int i = 0; i < _steps.Count; i++)
            {
                if (!ReferenceEquals(_steps[i].Callback, callback)) continue;
                var s = _steps[i];
                s.Callback = Nothing;
                _steps[i] = s;
                break;
            }
        }
    }

    private protected override void BeginLoop()
    {
        if (Looping == LoopType.Yoyo) return;
        Rewind();
    }

    private protected override void PrepareSeekLoop() => Rewind();

    /// <summary>Shows the start values of every step reached so far (last first) and forgets that they were reached.</summary>
    internal override void Rewind()
    {
        for (int i = _steps.Count - 1; i >= 0; i--)
        {
            var c = _steps[i].Tween;
            if (c == null || !c.Alive || !c.ReachedInPass) continue;
            try { c.Rewind(); }
            catch (Exception e)
            {
                c.ReportFault(e);
                c.KillNow(runCallback: false);
            }
        }
        ResetSteps();
    }

    private protected override void OnResetState() => ResetSteps();

    private void ResetSteps()
    {
        for (int i = 0; i < _steps.Count; i++) _steps[i].Tween?.ResetState();
        _seqTime = 0f;
        _inclusive = true;
    }

    internal override void MarkDead()
    {
        base.MarkDead();
        for (int i = 0; i < _steps.Count; i++) _steps[i].Tween?.MarkDead();
    }

    /// <summary>Once dead and dropped by the tween manager, a sequence's list of steps (and those of the sequences in
    /// it) serves the next sequence built, so building one grows no list once warm.</summary>
    internal void ReleaseSteps()
    {
        if (Alive || ReferenceEquals(_steps, NoSteps)) return;
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i].Tween is Sequence s) s.ReleaseSteps();
        var list = _steps;
        _steps = NoSteps;
        list.Clear();
        if (FreeSteps.Count < MostFreeLists) FreeSteps.Push(list);
    }
}
