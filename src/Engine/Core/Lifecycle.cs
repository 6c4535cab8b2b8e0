/*
 * Turns changes in component and object state into hook calls. Sync compares a component's flags
 * with its object's and fires Awake, OnEnable or OnDisable; a component going live also joins the
 * lists that the update passes walk and the queue that RunPendingStarts drains. Going out of live
 * only clears a flag, and the list entry stays until a later pass compacts it away. RequestDestroy
 * collects targets and ProcessDestroys tears them down. RunPendingStarts has to come before an
 * update pass if new components are to take part, and the static lists have no locking, so calls
 * belong on one thread.
 */
using System.Reflection;

namespace Engine;

internal enum Hook { Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy, Pause, Resume, Quit }

/// <summary>Brings each component's hooks in line with its object's state, keeps the per-frame
/// lists, and runs end-of-frame destruction. Nothing here throws out to the frame loop.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// Bits of Component.ListMembership, one per list. A set bit means the component still has an
    /// entry there, live or not, so going live again does not add a second one.
    /// </summary>
    private const byte InUpdate = 1, InFixed = 2, InLate = 4, InLive = 8;

    [Flags]
    private enum Overrides : byte { None = 0, Update = 1, Fixed = 2, Late = 4 }

    private static readonly Dictionary<Type, Overrides> OverrideCache = new();
    internal static readonly List<Component> Updaters = new(256), FixedUpdaters = new(64), LateUpdaters = new(64), LiveComponents = new(512);
    private static readonly List<Component> PendingStart = new(64);
    private static readonly List<Component> Deferred = new(256);
    private static readonly List<IEngineObject> PendingDestroy = new(32);
    private static readonly List<(IEngineObject target, float at)> DelayedDestroy = new();
    private static int _deferDepth;

    internal static bool IsDeferring => _deferDepth > 0;

    /// <summary>While deferring (a scene or prefab being built), hooks wait until the build ends,
    /// so a builder can set fields after AddComponent and before Awake.</summary>
    internal static void BeginDefer() => _deferDepth++;

    /// <summary>
    /// Only the outermost EndDefer replays the queue, and a call without a matching BeginDefer is
    /// ignored.
    /// </summary>
    internal static void EndDefer()
    {
        if (_deferDepth == 0) return;
        if (--_deferDepth > 0) return;
        for (int i = 0; i < Deferred.Count; i++)
        {
            var c = Deferred[i];
            // Cleared before Sync so that a hook which opens another build can queue this
            // component again.
            c.DeferQueued = false;
            Sync(c);
        }
        Deferred.Clear();
    }

    /// <summary>
    /// Safe to repeat: it acts only on a difference between the flags and the wanted state. Each
    /// flag is set before its hook runs, so a nested Sync from inside the hook does not fire it
    /// twice.
    /// </summary>
    internal static void Sync(Component c)
    {
        if (c is Transform) return;
        if (_deferDepth > 0)
        {
            // Queued once however often it changes during the build; the replay looks only at the
            // final state.
            if (!c.DeferQueued) { c.DeferQueued = true; Deferred.Add(c); }
            return;
        }
        var go = c.GameObject;
        // Awake needs an active object but not an enabled component, and it runs once per
        // component.
        if (!c.Destroyed && !c.Awoken && go.ActiveInHierarchyFlag && !go.DestroyedFlag)
        {
            c.Awoken = true;
            Call(c, Hook.Awake);
        }
        // Worked out after Awake, which may itself have disabled the component or switched off its
        // object.
        bool shouldLive = !c.Destroyed && c.Awoken && c.Enabled && go.ActiveInHierarchyFlag && !go.DestroyedFlag;
        if (shouldLive && !c.Live)
        {
            c.Live = true;
            Register(c);
            Call(c, Hook.OnEnable);
            // OnEnable may have disabled the component again, hence the second look at Live.
            if (!c.Started && !c.StartQueued && c.Live) { c.StartQueued = true; PendingStart.Add(c); }
        }
        else if (!shouldLive && c.Live)
        {
            c.Live = false;
            Call(c, Hook.OnDisable);
            // Disabling just the component leaves its routines running; an inactive object or
            // destruction stops them.
            if (!go.ActiveInHierarchyFlag || c.Destroyed || go.DestroyedFlag) RoutineScheduler.StopAll(c);
        }
    }

    /// <summary>
    /// An object is active when its own ActiveSelf and its parent's effective flag are both true.
    /// If the result is unchanged the children cannot change either, so the walk stops there.
    /// </summary>
    internal static void RefreshHierarchy(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool parentActive = parent == null || parent.GameObject.ActiveInHierarchyFlag;
        bool now = go.ActiveSelf && parentActive && !go.DestroyedFlag;
        if (now == go.ActiveInHierarchyFlag) return;
        go.ActiveInHierarchyFlag = now;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            Sync(comps[i]);
            // Awake or OnEnable may have switched the object again; the nested call finished the job.
            if (go.ActiveInHierarchyFlag != now) return;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshHierarchy(t.GetChild(i).GameObject);
    }

    private static void Register(Component c)
    {
        var o = GetOverrides(c.GetType());
        if ((c.ListMembership & InLive) == 0) { c.ListMembership |= InLive; LiveComponents.Add(c); }
        if ((o & Overrides.Update) != 0 && (c.ListMembership & InUpdate) == 0) { c.ListMembership |= InUpdate; Updaters.Add(c); }
        if ((o & Overrides.Fixed) != 0 && (c.ListMembership & InFixed) == 0) { c.ListMembership |= InFixed; FixedUpdaters.Add(c); }
        if ((o & Overrides.Late) != 0 && (c.ListMembership & InLate) == 0) { c.ListMembership |= InLate; LateUpdaters.Add(c); }
    }

    /// <summary>
    /// Looks up once per type which per-frame hooks are overridden, so components without them stay
    /// out of those lists. A type overriding Update and LateUpdate gets 1 | 4 = 5.
    /// </summary>
    private static Overrides GetOverrides(Type type)
    {
        if (OverrideCache.TryGetValue(type, out var o)) return o;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        o = Overrides.None;
        if (type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) o |= Overrides.Update;
        if (type.GetMethod(nameof(Component.FixedUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) o |= Overrides.Fixed;
        if (type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) o |= Overrides.Late;
        OverrideCache[type] = o;
        return o;
    }

    /// <summary>Runs Start for components that became live since the last call (and those their Starts enable).</summary>
    internal static void RunPendingStarts()
    {
        // Count is read again on each turn, so components that a Start brings to life are started
        // in this same call.
        for (int i = 0; i < PendingStart.Count; i++)
        {
            var c = PendingStart[i];
            // Cleared even when Start is skipped, so a component disabled before its Start is
            // queued again when it next goes live.
            c.StartQueued = false;
            if (c.Started || !c.Live) continue;
            c.Started = true;
            Call(c, Hook.Start);
        }
        PendingStart.Clear();
    }

    internal static void RunUpdate() => RunList(Updaters, Hook.Update, InUpdate);
    internal static void RunFixedUpdate() => RunList(FixedUpdaters, Hook.FixedUpdate, InFixed);
    internal static void RunLateUpdate() => RunList(LateUpdaters, Hook.LateUpdate, InLate);

    private static void RunList(List<Component> list, Hook hook, byte bit)
    {
        // Components registered during the pass land beyond this count and wait for the next one.
        // Removal is left until after the loop so indexes stay valid.
        int count = list.Count;
        bool stale = false;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Live) { stale = true; continue; }
            if (!c.Started) continue;
            Call(c, hook);
        }
        if (stale) Compact(list, bit);
    }

    /// <summary>
    /// Moves live entries forward in order and cuts off the tail: [A, dead B, C] becomes [A, C]
    /// with w = 2. Clearing the bit lets Register add B again later.
    /// </summary>
    private static void Compact(List<Component> list, byte bit)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.Live) list[w++] = c;
            else c.ListMembership &= (byte)~bit;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Sends the app paused/resumed or quit notice to every live component.</summary>
    internal static void Broadcast(Hook hook)
    {
        int count = LiveComponents.Count;
        for (int i = 0; i < count; i++)
        {
            var c = LiveComponents[i];
            if (c.Live) Call(c, hook);
        }
        Compact(LiveComponents, InLive);
    }

    /// <summary>
    /// An exception is reported and goes no further, so one failing hook does not stop the others.
    /// Flags set before the call stand: a component whose Awake threw still counts as awoken.
    /// </summary>
    internal static void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                case Hook.Pause: c.OnApplicationPause(true); break;
                case Hook.Resume: c.OnApplicationPause(false); break;
                case Hook.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            ReportOnce(c, hook, e);
        }
    }

    internal static void ReportOnce(Component c, Hook hook, Exception e) => Faults.Report(c, HookNames[(int)hook], e);

    /// <summary>
    /// Indexed by the hook's numeric value, which works because Hook counts up from 0 without gaps
    /// and GetNames orders by value.
    /// </summary>
    private static readonly string[] HookNames = Enum.GetNames<Hook>();

    internal static void RequestDestroy(IEngineObject? target, float delay)
    {
        if (target == null || target.IsDestroyed) return;
        // A delayed target is not marked pending, so an immediate request can still overtake it;
        // the later one then finds it destroyed and returns.
        if (delay > 0f) { DelayedDestroy.Add((target, Time.GameTime + delay)); return; }
        switch (target)
        {
            case GameObject go when !go.PendingDestroy: go.PendingDestroy = true; PendingDestroy.Add(go); break;
            // Has to stand before the Component case, since a Transform is also a Component;
            // destroying it means destroying its whole object.
            case Transform t: RequestDestroy(t.GameObject, 0f); break;
            case Component c when !c.PendingDestroy: c.PendingDestroy = true; PendingDestroy.Add(c); break;
        }
    }

    /// <summary>End of frame: objects whose destruction was asked for go now, and delayed ones whose time came.</summary>
    internal static void ProcessDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = DelayedDestroy.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroy[i].at > Time.GameTime) continue;
            var target = DelayedDestroy[i].target;
            DelayedDestroy.RemoveAt(i);
            RequestDestroy(target, 0f);
        }
        // Destroy hooks may ask for more destruction; those go in this same pass.
        for (int i = 0; i < PendingDestroy.Count; i++) DestroyNow(PendingDestroy[i]);
        PendingDestroy.Clear();
    }

    internal static void DestroyNow(IEngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case GameObject go: DestroyObject(go); break;
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        // With Destroyed already set, Sync sees a live component as one to shut down, which puts
        // OnDisable ahead of OnDestroy.
        Sync(c);
        if (c.Awoken) Call(c, Hook.OnDestroy);
        // Sync stops routines only for a component that was live, and OnDestroy may have started
        // new ones.
        RoutineScheduler.StopAll(c);
        c.GameObject.ComponentList.Remove(c);
    }

    private static void DestroyObject(GameObject go)
    {
        if (go.DestroyedFlag) return;
        // Disable the whole subtree first, then destroy children before their parent.
        DeactivateForDestroy(go);
        DestroySubtree(go);
        var t = go.Transform;
        if (t.Parent != null) t.DetachForDestroy();
        else SceneManager.RemoveRoot(go);
    }

    private static void DeactivateForDestroy(GameObject go)
    {
        if (go.ActiveInHierarchyFlag)
        {
            go.ActiveInHierarchyFlag = false;
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++) Sync(comps[i]);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DeactivateForDestroy(t.GetChild(i).GameObject);
    }

    /// <summary>
    /// Goes depth first, with the last child and last component first. Components that never awoke
    /// get no OnDestroy, and those a hook has already destroyed are skipped.
    /// </summary>
    private static void DestroySubtree(GameObject go)
    {
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroySubtree(t.GetChild(i).GameObject);
        go.DestroyedFlag = true;
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Awoken && c is not Transform) Call(c, Hook.OnDestroy);
            RoutineScheduler.StopAll(c);
        }
        comps[0].Destroyed = true;
    }

    /// <summary>
    /// Drops all queued work without calling any hook. OverrideCache is kept, as its answers depend
    /// only on the type.
    /// </summary>
    internal static void Reset()
    {
        Updaters.Clear(); FixedUpdaters.Clear(); LateUpdaters.Clear(); LiveComponents.Clear();
        PendingStart.Clear(); Deferred.Clear(); PendingDestroy.Clear(); DelayedDestroy.Clear();
        _deferDepth = 0;
    }
}
