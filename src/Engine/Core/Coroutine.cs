using System.Collections;

namespace Engine;

/// <summary>Handle of a running time-sliced routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Component Owner;
    internal readonly bool Unscaled;
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal float Remaining;
    internal Func<bool>? Condition;
    internal Coroutine? Other;
    internal IYieldCondition? Custom;
    internal int WaitSetFrame;

    internal Coroutine(Component owner, IEnumerator routine, bool unscaled)
    {
        Owner = owner;
        Unscaled = unscaled;
        Stack.Add(routine);
    }

    public bool IsDone { get; internal set; }
}

internal enum WaitKind { None, Frame, GameSeconds, RealSeconds, Until, While, Routine, Custom }

/// <summary>Wait for seconds of game time (of real time when the routine runs unscaled). Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait for seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the condition holds; tested when yielded and then once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait while the condition holds; tested when yielded and then once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Anything a routine can wait on (a tween's completion, say): waits while KeepWaiting is true.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Resumes routines once per frame after the components' Update.
/// A routine yields null (one frame), a wait object, another routine's handle, or a nested enumerator.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Coroutine> Running = new(64);

    internal static Coroutine Start(Component owner, IEnumerator routine, bool unscaled)
    {
        var co = new Coroutine(owner, routine, unscaled);
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Routine not started: '{owner.Name}' is inactive or destroyed");
            co.IsDone = true;
            return co;
        }
        (owner.Coroutines ??= new List<Coroutine>(2)).Add(co);
        Running.Add(co);
        Step(co);
        return co;
    }

    internal static void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Owner.Coroutines?.Remove(co);
    }

    internal static void StopAll(Component owner)
    {
        var list = owner.Coroutines;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].IsDone = true;
        list.Clear();
    }

    internal static void Update()
    {
        int count = Running.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var co = Running[i];
            if (co.IsDone) { any = true; continue; }
            if (Ready(co)) Step(co);
            if (co.IsDone) any = true;
        }
        if (any) Running.RemoveAll(static c => c.IsDone);
    }

    private static bool Ready(Coroutine co)
    {
        if (co.WaitSetFrame == Time.FrameCount) return false;
        switch (co.Kind)
        {
            case WaitKind.Frame: return true;
            case WaitKind.GameSeconds:
                co.Remaining -= co.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
                return co.Remaining <= 0f;
            case WaitKind.RealSeconds:
                co.Remaining -= Time.UnscaledDeltaTime;
                return co.Remaining <= 0f;
            case WaitKind.Until: return Test(co, co.Condition!, true);
            case WaitKind.While: return Test(co, co.Condition!, false);
            case WaitKind.Routine: return co.Other!.IsDone;
            case WaitKind.Custom: return !co.Custom!.KeepWaiting;
            default: return true;
        }
    }

    private static bool Test(Coroutine co, Func<bool> condition, bool wanted)
    {
        try { return condition() == wanted; }
        catch (Exception e) { Fail(co, e); return false; }
    }

    /// <summary>Runs the routine until it yields something that is not yet satisfied, or ends.</summary>
    private static void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Fail(co, e); return; }
            if (co.IsDone) return; // stopped from inside itself
            if (!more)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0) { Stop(co); return; }
                continue;
            }
            if (SetWait(co, top.Current)) return;
        }
    }

    /// <summary>Returns true when the routine must wait for a later frame.</summary>
    private static bool SetWait(Coroutine co, object? y)
    {
        co.WaitSetFrame = Time.FrameCount;
        switch (y)
        {
            case null: co.Kind = WaitKind.Frame; return true;
            case WaitForSeconds w: co.Kind = WaitKind.GameSeconds; co.Remaining = w.Seconds; return true;
            case WaitForSecondsRealtime w: co.Kind = WaitKind.RealSeconds; co.Remaining = w.Seconds; return true;
            case WaitUntil w:
                co.Kind = WaitKind.Until; co.Condition = w.Condition;
                return !Test(co, w.Condition, true);
            case WaitWhile w:
                co.Kind = WaitKind.While; co.Condition = w.Condition;
                return !Test(co, w.Condition, false);
            case Coroutine other:
                co.Kind = WaitKind.Routine; co.Other = other;
                return !other.IsDone;
            case IEnumerator nested:
                co.Stack.Add(nested);
                return false;
            case IYieldCondition custom:
                co.Kind = WaitKind.Custom; co.Custom = custom;
                return custom.KeepWaiting;
            default:
                co.Kind = WaitKind.Frame;
                return true;
        }
    }

    private static void Fail(Coroutine co, Exception e)
    {
        Lifecycle.ReportOnce(co.Owner, Hook.Update, e);
        Stop(co);
    }

    internal static void Reset() => Running.Clear();
}
