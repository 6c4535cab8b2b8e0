/*
 * Advances an animator's layers once per frame and runs what that sets off: clip events, state
 * transitions and behaviour callbacks. Tick makes sure the runtime arrays match the compiled
 * controller, sends each layer through UpdateLayer, then calls Evaluate. Layer, parameter and
 * behaviour arrays are indexed by the positions in _data, so they are replaced together in Init
 * and must not be used with another ControllerData. Callbacks and events can call back into the
 * animator (Play, disable, swap the controller), so the code stores its state before calling out
 * and checks it again afterwards.
 */
namespace Engine.Animation;

// Layer playback: time, transitions, events and behaviour callbacks.
public sealed partial class Animator
{
    // Passes of a looping clip whose events one frame may fire; a tiny clip on a stalled frame stops here.
    private const int MaxEventPassesPerFrame = 64;

    /// <summary>
    /// Mutable playback state of one layer. State and Entered are indices into the compiled layer's
    /// States, so they need remapping whenever the controller is compiled into a new shape.
    /// </summary>
    internal sealed class LayerRuntime
    {
        /// <summary>
        /// -1 means the layer has no state to play; UpdateLayer then leaves it alone.
        /// </summary>
        public int State = -1;
        /// <summary>Normalised time of the current state; double so that long idle loops keep their precision.</summary>
        public double Time;
        /// <summary>The state whose enter callback ran and whose exit has not yet, or -1.</summary>
        public int Entered = -1;
        /// <summary>The current state was switched to outside a transition (start, Play, reset) and is not entered yet.</summary>
        public bool NeedsEnter = true;
        /// <summary>Events and exit times at exactly <see cref="Time"/> still count (the state starts there).</summary>
        public bool IncludeStart = true;
        /// <summary>Normalised time at which the entered state was left by Play, for its exit callback.</summary>
        public double LeftTime;
        public float Weight = 1f;
    }

    /// <summary>
    /// The compiled form the arrays below were built for. It is compared by reference, and setting
    /// it to null makes the next EnsureReady build everything afresh.
    /// </summary>
    private ControllerData? _data;
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    /// <summary>
    /// The three parameter arrays run in parallel, each as long as the parameter list, so one index
    /// works in whichever array suits the type. Triggers live in _bools.
    /// </summary>
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    // Behaviour instances of this animator: [layer][state][i].
    private StateMachineBehaviour[][][] _behaviours = Array.Empty<StateMachineBehaviour[][]>();

    /// <summary>Compiles the controller if needed and (re)binds when its compiled form changed.</summary>
    private void EnsureReady()
    {
        var c = _controller;
        if (c == null) return;
        var d = c.Compiled;
        if (ReferenceEquals(d, _data)) return;
        Init(d, _data);
    }

    /// <summary>
    /// Rebuilds parameters, layers and behaviours for d, carrying over what can still be matched
    /// with old. With old null everything starts from defaults.
    /// </summary>
    private void Init(ControllerData d, ControllerData? old)
    {
        // Held here because the fields are overwritten below while the old contents are still
        // being copied.
        var oldFloats = _floats; var oldInts = _ints; var oldBools = _bools;
        var oldLayers = _layers; var oldBehaviours = _behaviours;

        int n = d.Params.Length;
        _floats = new float[n]; _ints = new int[n]; _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = d.Params[i];
            // Matched by name, since indices may have shifted; a parameter whose type changed
            // falls back to its default.
            if (old != null && old.ParamIndex.TryGetValue(p.Name, out int j) && old.Params[j].Type == p.Type)
            {
                _floats[i] = oldFloats[j]; _ints[i] = oldInts[j]; _bools[i] = oldBools[j];
            }
            else SetDefault(i, p);
        }

        _layers = new LayerRuntime[d.Layers.Length];
        _behaviours = new StateMachineBehaviour[d.Layers.Length][][];
        for (int li = 0; li < _layers.Length; li++)
        {
            var layer = d.Layers[li];
            var rt = new LayerRuntime { Weight = layer.Source.DefaultWeight, State = layer.DefaultState };
            // A layer carries over only if the same source object sits at the same index; a moved
            // or replaced layer starts in its default state.
            var oldLayer = old != null && li < old.Layers.Length && old.Layers[li].Source == layer.Source ? old.Layers[li] : null;
            if (oldLayer != null && li < oldLayers.Length)
            {
                // The shape changed under a playing animator: carry on in the same states where they still exist.
                var o = oldLayers[li];
                // Remapped through the source state object: if a state is inserted ahead of the
                // one playing at index 1, it is found again at index 2 and its time goes on. A
                // removed state gives -1 and the layer keeps its fresh default.
                int cur = o.State >= 0 ? Map(layer, oldLayer.States[o.State].Source) : -1;
                if (cur >= 0)
                {
                    rt.State = cur;
                    rt.Time = o.Time;
                    rt.NeedsEnter = o.NeedsEnter;
                    rt.IncludeStart = o.IncludeStart;
                    // Mapped separately from State, because after Play the two differ until the
                    // next update. If the entered state is gone, -1 means no exit callback is made
                    // for it.
                    rt.Entered = o.Entered >= 0 ? Map(layer, oldLayer.States[o.Entered].Source) : -1;
                }
                rt.Weight = o.Weight;
            }
            _layers[li] = rt;

            var perState = new StateMachineBehaviour[layer.States.Length][];
            for (int si = 0; si < perState.Length; si++)
            {
                var src = layer.States[si].Source;
                StateMachineBehaviour[]? kept = null;
                // Reusing the instances keeps whatever data they hold. The count must equal the
                // number of factories, so a state whose behaviours were added, removed or partly
                // failed to be made gets a whole new set.
                if (oldLayer != null && li < oldBehaviours.Length)
                    for (int k = 0; k < oldLayer.States.Length; k++)
                        if (oldLayer.States[k].Source == src && oldBehaviours[li][k].Length == src.BehaviourFactories.Count) { kept = oldBehaviours[li][k]; break; }
                perState[si] = kept ?? MakeBehaviours(src);
            }
            _behaviours[li] = perState;
        }
        _data = d;
        Bind(d);
    }

    private static int Map(ControllerData.Layer layer, AnimatorState s)
    {
        for (int i = 0; i < layer.States.Length; i++) if (layer.States[i].Source == s) return i;
        return -1;
    }

    /// <summary>
    /// A factory that throws or returns null is skipped, so the result can be shorter than the
    /// factory list and positions need not correspond.
    /// </summary>
    private StateMachineBehaviour[] MakeBehaviours(AnimatorState state)
    {
        var factories = state.BehaviourFactories;
        if (factories.Count == 0) return Array.Empty<StateMachineBehaviour>();
        var list = new List<StateMachineBehaviour>(factories.Count);
        for (int i = 0; i < factories.Count; i++)
        {
            try
            {
                var b = factories[i]();
                if (b != null) list.Add(b);
            }
            catch (Exception e)
            {
                Debug.LogError($"Animator on '{Name}': a behaviour of state '{state.Name}' could not be made: {e.GetType().Name}: {e.Message}");
            }
        }
        return list.ToArray();
    }

    private void SetDefault(int i, AnimatorControllerParameter p)
    {
        _floats[i] = p.DefaultFloat;
        _ints[i] = p.DefaultInt;
        // Triggers share _bools but always start unset, whatever DefaultBool says.
        _bools[i] = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool;
    }

    /// <summary>
    /// Works on the existing LayerRuntime objects in place. Clearing Entered is what keeps exit
    /// callbacks from running for the states dropped here.
    /// </summary>
    private void ResetState()
    {
        _resetPending = false;
        var d = _data;
        if (d == null) return;
        for (int i = 0; i < d.Params.Length; i++) SetDefault(i, d.Params[i]);
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            l.State = d.Layers[li].DefaultState;
            l.Time = 0;
            l.Entered = -1;
            l.NeedsEnter = true;
            l.IncludeStart = true;
            l.Weight = d.Layers[li].Source.DefaultWeight;
        }
    }

    /// <summary>One frame of this animator; <paramref name="deltaTime"/> in seconds of its own clock.</summary>
    internal void Tick(float deltaTime)
    {
        EnsureReady();
        var d = _data;
        if (d == null) return;
        // While this is set, OnDisable only requests a reset, so layer state is not wiped under a
        // running UpdateLayer.
        _inUpdate = true;
        try
        {
            float dt = deltaTime * _speed;
            // Uses the magnitude, so a fade still moves forward when a negative speed plays states
            // backwards.
            if (_fadeDuration > 0f) _fadeElapsed += MathF.Abs(dt);
            for (int li = 0; li < _layers.Length; li++)
            {
                UpdateLayer(li, dt);
                // A callback may have switched this animator off, or swapped its controller.
                if (!IsActiveAndEnabled || !ReferenceEquals(d, _data)) return;
            }
            Evaluate();
        }
        finally
        {
            // Runs on the early return and on exceptions too, so a reset requested by a callback
            // is carried out as soon as the layers are no longer in use.
            _inUpdate = false;
            if (_resetPending) ResetState();
        }
    }

    /// <summary>
    /// The order is: pending exit and enter, advance time, events, transitions, update callback.
    /// After each step that calls out, a newly set NeedsEnter means Play was called, and the rest
    /// waits for the next update.
    /// </summary>
    private void UpdateLayer(int li, float dt)
    {
        var l = _layers[li];
        var layer = _data!.Layers[li];
        if (l.State < 0) return;

        bool justEntered = false;
        if (l.NeedsEnter)
        {
            l.NeedsEnter = false;
            int left = l.Entered;
            // Cleared before the exit callback, so a Play made inside it cannot cause a second
            // exit for the same state.
            l.Entered = -1;
            if (left >= 0) CallExit(li, left, l.LeftTime);
            if (l.NeedsEnter || !Alive()) return;
            l.Entered = l.State;
            CallEnter(li, l.State);
            if (l.NeedsEnter || !Alive()) return;
            justEntered = true;
        }

        var state = layer.States[l.State];
        double prev = l.Time;
        // Normalised time counts clip lengths: 0.1 s at state speed 2 on a 0.5 s clip adds 0.4.
        // Negative speed makes it fall.
        l.Time = prev + dt * StateSpeed(state) / ClipLength(state.Source);
        bool includeStart = l.IncludeStart;
        l.IncludeStart = false;
        // Fired before transitions are looked at, so events passed in this frame are not lost when
        // the same frame leaves the state.
        FireEvents(li, state.Source, prev, l.Time, includeStart);
        if (l.NeedsEnter || !Alive()) return;

        // Any-state transitions take precedence over the state's own, and at most one is taken per
        // update.
        var taken = FindTransition(layer.AnyState, l, state, prev, includeStart, fromAny: true)
                    ?? FindTransition(state.Transitions, l, state, prev, includeStart, fromAny: false);
        if (taken != null) { TakeTransition(li, taken); return; }
        // A state gets no update callback in the frame it was entered, nor in the frame a
        // transition leaves it.
        if (!justEntered) CallUpdate(li, l.State);
    }

    private bool Alive() => IsActiveAndEnabled && !IsDestroyed;

    /// <summary>
    /// List order is priority: the first usable transition whose exit time and conditions are met
    /// wins.
    /// </summary>
    private ControllerData.Transition? FindTransition(ControllerData.Transition[] list, LayerRuntime l, ControllerData.State state, double prev, bool includeStart, bool fromAny)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (!t.Usable) continue;
            if (fromAny && t.Destination == l.State && !t.Source.CanTransitionToSelf) continue;
            if (t.Source.HasExitTime && !ExitReached(t.Source.ExitTime, state.Source, prev, l.Time, includeStart)) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            return t;
        }
        return null;
    }

    private static bool ExitReached(float exitTime, AnimatorState state, double prev, double now, bool includeStart)
    {
        bool loop = state.Clip != null && state.Clip.Loop;
        // Measured against total time, so it stays true once reached; an exit time of 2.5 on a
        // looping clip means after two and a half passes.
        if (!loop || exitTime >= 1f) return now >= exitTime;
        // Looping with a fraction: met when this frame crossed that fraction of some pass.
        double from = includeStart ? prev - 1e-9 : prev;
        // With exit time 0.75, going from 1.6 to 1.8 changes the floor from 0 to 1, so it is met;
        // going from 0.8 to 0.9 leaves it at 0. The small step back above lets a state that starts
        // exactly on the fraction count.
        return Math.Floor(now - exitTime) != Math.Floor(from - exitTime);
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes.
    /// </summary>
    private bool ConditionsHold(ControllerData.Condition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            ref readonly var c = ref conditions[i];
            int p = c.Param;
            bool isInt = _data!.Params[p].Type == AnimatorControllerParameterType.Int;
            // Int parameters compare with the rounded threshold: 2.6 becomes 3, so Greater needs
            // at least 4.
            int whole = (int)MathF.Round(c.Threshold);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => _bools[p],
                AnimatorConditionMode.IfNot => !_bools[p],
                AnimatorConditionMode.Greater => isInt ? _ints[p] > whole : _floats[p] > c.Threshold,
                AnimatorConditionMode.Less => isInt ? _ints[p] < whole : _floats[p] < c.Threshold,
                AnimatorConditionMode.Equals => _ints[p] == whole,
                AnimatorConditionMode.NotEqual => _ints[p] != whole,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void TakeTransition(int li, ControllerData.Transition t)
    {
        var conditions = t.Conditions;
        // Only triggers named by the transition taken are used up; others stay set for later
        // transitions.
        for (int i = 0; i < conditions.Length; i++)
            if (_data!.Params[conditions[i].Param].Type == AnimatorControllerParameterType.Trigger) _bools[conditions[i].Param] = false;

        var l = _layers[li];
        int from = l.State;
        double fromTime = l.Time;
        if (li == 0) BeginFade(t.Source.Duration);
        // The layer already points at the destination when the exit callback runs, so a Play made
        // there replaces the destination instead of being overwritten. The old state and time were
        // saved for that callback.
        l.State = t.Destination;
        l.Time = t.Source.Offset;
        l.IncludeStart = true;
        l.Entered = -1;
        CallExit(li, from, fromTime);
        if (l.NeedsEnter || !Alive()) return;
        l.Entered = l.State;
        CallEnter(li, l.State);
        if (l.NeedsEnter || !Alive()) return;
        // Events at the very start fire on entry; later ones as time moves on.
        var dest = _data!.Layers[li].States[l.State];
        // An empty span with the start included fires just the events lying exactly on the offset;
        // clearing IncludeStart then stops the next frame from firing them again.
        FireEvents(li, dest.Source, l.Time, l.Time, includeStart: true);
        l.IncludeStart = false;
    }

    private float StateSpeed(ControllerData.State s)
    {
        float speed = s.Source.Speed;
        if (s.SpeedParam >= 0) speed *= _floats[s.SpeedParam];
        // An infinite parameter, or infinity times zero, would spoil the layer's time for good, so
        // the state stands still instead.
        return float.IsFinite(speed) ? speed : 0f;
    }

    /// <summary>
    /// Without a clip the length is 1, so normalised time simply counts seconds scaled by speed.
    /// </summary>
    private static float ClipLength(AnimatorState s) => s.Clip?.Length ?? 1f;

    private AnimatorStateInfo StateInfo(int li, int stateIndex, double time)
    {
        var layer = _data!.Layers[li];
        if (stateIndex < 0) return new AnimatorStateInfo(layer.Source.Name, "", "", 0f, 0f, 0f, false);
        var s = layer.States[stateIndex];
        float speed = StateSpeed(s);
        float length = ClipLength(s.Source);
        // Reports the length as played: a 2 s clip at speed -0.5 gives 4 s. At speed 0 the plain
        // clip length is kept, avoiding a division by zero. The animator's own Speed is not
        // included.
        if (speed != 0f) length /= MathF.Abs(speed);
        return new AnimatorStateInfo(layer.Source.Name, s.Source.Name, s.Source.Tag, (float)time, length, speed, s.Source.Clip?.Loop ?? false);
    }

    // Behaviours ---------------------------------------------------------------------------------------------

    private void CallEnter(int li, int s) => CallBehaviours(li, s, 0, _layers[li].Time);
    private void CallUpdate(int li, int s) => CallBehaviours(li, s, 1, _layers[li].Time);
    /// <summary>
    /// Takes the time as an argument because the layer's Time already belongs to the next state by
    /// now.
    /// </summary>
    private void CallExit(int li, int s, double time) => CallBehaviours(li, s, 2, time);

    /// <summary>
    /// hook is 0 for enter, 1 for update, anything else for exit. The state info is taken once, so
    /// every behaviour in the list sees the same values, and one that throws is reported without
    /// stopping the rest.
    /// </summary>
    private void CallBehaviours(int li, int s, int hook, double time)
    {
        var list = _behaviours[li][s];
        if (list.Length == 0) return;
        var info = StateInfo(li, s, time);
        for (int i = 0; i < list.Length; i++)
        {
            var b = list[i];
            try
            {
                switch (hook)
                {
                    case 0: b.OnStateEnter(this, info, li); break;
                    case 1: b.OnStateUpdate(this, info, li); break;
                    default: b.OnStateExit(this, info, li); break;
                }
            }
            catch (Exception e)
            {
                AnimatorSystem.ReportOnce(b, hook == 0 ? "OnStateEnter" : hook == 1 ? "OnStateUpdate" : "OnStateExit", this, e);
            }
        }
    }

    // Events -------------------------------------------------------------------------------------------------

    /// <summary>Fires the clip's events whose moments lie in (prev, now] of normalised time (or [prev, now] when the
    /// state starts at prev). Each pass of a looping clip fires its events again; events fire only while time moves on.</summary>
    private void FireEvents(int li, AnimatorState state, double prev, double now, bool includeStart)
    {
        var clip = state.Clip;
        if (clip == null || now < prev || (now == prev && !includeStart)) return;
        // Layers above the first are silent at zero weight; the first layer's weight is not
        // consulted.
        if (li > 0 && _layers[li].Weight <= 0f) return;
        var events = clip.SortedEvents;
        if (events.Length == 0) return;
        float length = clip.Length;
        var wrap = clip.WrapMode;
        // A pass is one run through the clip, numbered by the whole part of normalised time. A
        // clamped clip has only pass 0, so its events cannot repeat.
        long firstPass = wrap == WrapMode.Clamp ? 0 : (long)Math.Floor(prev);
        long lastPass = wrap == WrapMode.Clamp ? 0 : (long)Math.Floor(now);
        if (firstPass < 0) firstPass = 0;
        // Keeps the latest passes: for passes 0 to 199 the loop starts at 136.
        if (lastPass - firstPass >= MaxEventPassesPerFrame) firstPass = lastPass - MaxEventPassesPerFrame + 1;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            // Odd ping-pong passes run in reverse, so an event at fraction 0.2 falls at 1.8 in
            // pass 1. Walking the list from its end keeps the moments ascending, which the break
            // below relies on.
            bool backwards = wrap == WrapMode.PingPong && (pass & 1) == 1;
            int count = events.Length;
            for (int k = 0; k < count; k++)
            {
                var e = events[backwards ? count - 1 - k : k];
                // An event placed beyond the clip's end fires at the end.
                double f = Math.Min(e.Time / length, 1.0);
                double at = pass + (backwards ? 1.0 - f : f);
                if (at > now) break;
                // Leaving out prev makes an event on a frame boundary fire once: at 0.5 it fires
                // in the frame ending there and is skipped in the one starting there.
                if (at < prev || (at == prev && !includeStart)) continue;
                AnimatorSystem.FireEvent(this, clip, e);
                if (!Alive()) return;
            }
        }
    }
}
