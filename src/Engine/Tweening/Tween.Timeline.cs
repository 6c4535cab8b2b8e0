namespace Engine.Tweening;

// The timeline of a tween: delay, loops, events, seeking. Shared by tweeners and sequences; a sequence drives
// its steps through the same calls with the step's local time.
public abstract partial class Tween
{
    /// <summary>Length of the tween's own timeline: delay plus every loop (one loop when endless).</summary>
    internal float TimelineLength => DelaySeconds + LoopDuration * (LoopCount < 0 ? 1 : LoopCount);

    internal float TimelinePosition => Done ? TimelineLength : DelayElapsed + CompletedLoops * LoopDuration + LoopTime;

    internal void ResetState()
    {
        DelayElapsed = 0f;
        LoopTime = 0f;
        CompletedLoops = 0;
        Done = false;
        StartedInPass = false;
        ReachedInPass = false;
        OnResetState();
    }

    private protected virtual void OnResetState() { }

    /// <summary>Moves the timeline forward by <paramref name="dt"/> seconds (to its end when <paramref name="toEnd"/>),
    /// firing the events it crosses unless <paramref name="silent"/>.</summary>
    internal void AdvanceBy(float dt, bool toEnd, bool silent)
    {
        if (Done) return;
        if (toEnd) dt = float.PositiveInfinity;
        if (DelayElapsed < DelaySeconds)
        {
            DelayElapsed += dt;
            if (DelayElapsed < DelaySeconds) return;
            dt = DelayElapsed - DelaySeconds;
            DelayElapsed = DelaySeconds;
        }
        if (!StartedInPass)
        {
            StartedInPass = true;
            if (!StartupDone) { StartupDone = true; Startup(); }
            if (!silent)
            {
                Fire(ref StartCallback, "OnStart");
                if (!Alive) return;
            }
        }
        if (PlayPending && Parent == null)
        {
            PlayPending = false;
            if (!silent)
            {
                Fire(ref PlayCallback, "OnPlay");
                if (!Alive) return;
            }
        }

        if (LoopDuration <= 0f)
        {
            // No length: every loop happens at once.
            LoopTime = 0f;
            RenderLoop(0f, silent);
            if (!Alive) return;
            CompletedLoops = LoopCount < 0 ? 1 : LoopCount;
            Finish(silent);
            return;
        }

        float t = LoopTime + dt;
        int guard = 0;
        while (t >= LoopDuration)
        {
            bool last = LoopCount >= 0 && CompletedLoops + 1 >= LoopCount;
            LoopTime = LoopDuration;
            RenderLoop(LoopDuration, silent);
            if (!Alive) return;
            if (last)
            {
                CompletedLoops++;
                Finish(silent);
                return;
            }
            CompletedLoops++;
            if (!silent)
            {
                Fire(ref StepCompleteCallback, "OnStepComplete");
                if (!Alive || Done) return;
            }
            t -= LoopDuration;
            LoopTime = 0f;
            BeginLoop();
            if (++guard >= MaxLoopsPerStep)
            {
                // A huge step over a tiny loop: skip whole loops without their events.
                float skip = MathF.Floor(t / LoopDuration);
                if (LoopCount >= 0) skip = MathF.Min(skip, LoopCount - CompletedLoops - 1);
                if (skip > 0f && !float.IsInfinity(t))
                {
                    CompletedLoops += (int)skip;
                    t -= skip * LoopDuration;
                }
                guard = 0;
            }
        }
        LoopTime = t;
        RenderLoop(t, silent);
        if (!Alive) return;
        if (!silent) Fire(ref UpdateCallback, "OnUpdate");
    }

    private void Finish(bool silent)
    {
        Done = true;
        if (silent) return;
        Fire(ref UpdateCallback, "OnUpdate");
        if (!Alive) return;
        Fire(ref StepCompleteCallback, "OnStepComplete");
        if (!Alive) return;
        Fire(ref CompleteCallback, "OnComplete");
        if (!Alive) return;
        // A restart or jump asked for from OnComplete keeps the tween alive.
        if (_pending is PendingOp.Restart or PendingOp.Goto) return;
        if (Parent == null && AutoKill && Done) KillNow(runCallback: true);
    }

    /// <summary>Puts the timeline at <paramref name="position"/> (delay included) and renders it, without events.</summary>
    internal void SeekTimeline(float position)
    {
        if (!(position > 0f)) position = 0f;
        if (!StartupDone) { StartupDone = true; Startup(); }
        Done = false;
        DelayElapsed = MathF.Min(position, DelaySeconds);
        float p = position - DelayElapsed;
        int k;
        float lt;
        if (LoopDuration <= 0f)
        {
            k = 0;
            lt = 0f;
        }
        else
        {
            k = (int)MathF.Floor(p / LoopDuration);
            lt = p - k * LoopDuration;
            if (LoopCount >= 0 && k >= LoopCount) { k = LoopCount - 1; lt = LoopDuration; }
        }
        if (CompletedLoops != k) PrepareSeekLoop();
        CompletedLoops = k;
        LoopTime = lt;
        RenderLoop(lt, silent: true);
        if (position >= TimelineLength && LoopCount >= 0) { Done = true; CompletedLoops = LoopCount; }
    }

    /// <summary>Captures start values; runs once, when the tween is first reached.</summary>
    private protected virtual void Startup() { }

    /// <summary>Shows the state at <paramref name="loopTime"/> seconds into the current loop (<see cref="CompletedLoops"/>).</summary>
    private protected abstract void RenderLoop(float loopTime, bool silent);

    /// <summary>A new loop begins (not the first).</summary>
    private protected virtual void BeginLoop() { }

    /// <summary>A seek is about to land in another loop than the current one.</summary>
    private protected virtual void PrepareSeekLoop() { }

    /// <summary>Shows the start values again, for a restart.</summary>
    internal virtual void Rewind()
    {
        if (!StartupDone) return;
        CompletedLoops = 0;
        LoopTime = 0f;
        RenderLoop(0f, silent: true);
    }

    /// <summary>True when the current loop plays backwards (odd loops of a yoyo).</summary>
    private protected bool Backwards => Looping == LoopType.Yoyo && (CompletedLoops & 1) == 1;

    private protected float EaseAt(float t01)
    {
        if (CustomEase == null) return EaseFunctions.Evaluate(EaseType, t01, EaseOvershoot);
        if (!(t01 > 0f)) return 0f;
        if (t01 >= 1f) return 1f;
        try { return CustomEase(t01); }
        catch (Exception e)
        {
            Debug.LogError("Tween " + Describe() + " custom ease failed, using Linear: " + e.Message);
            CustomEase = null;
            EaseType = Ease.Linear;
            return t01;
        }
    }
}
