/*
 * Build turns an AnimatorController into index-based arrays in one call, and
 * AnimatorController.Compiled keeps the result until the definitions version moves. Parameters are
 * indexed first, because speed parameters and conditions are resolved against them. Each layer is
 * then walked twice: the first pass binds curves to property indices, the second works out unkeyed
 * properties and transitions. Property indices are shared by all layers, while state indices are
 * local to their layer. Conditions and speed parameters with a bad name or type are logged and
 * disabled rather than thrown.
 */
namespace Engine.Animation;

/// <summary>A controller flattened into arrays for the frame loop: every keyed (path, property) pair gets an index,
/// every parameter an index, and each state knows its curves, its transitions and what it leaves at defaults.</summary>
internal sealed class ControllerData
{
    /// <summary>
    /// Row length of PathChannels. It relies on ColorA having the highest number in
    /// AnimatedProperty; a kind numbered above it would index past the row in PropOf.
    /// </summary>
    internal const int ChannelCount = (int)AnimatedProperty.ColorA + 1;

    internal struct FloatBinding { public FloatCurve Curve; public int Prop; }
    internal struct SpriteBinding { public SpriteCurve Curve; public int Prop; }
    internal struct Condition { public AnimatorConditionMode Mode; public int Param; public float Threshold; }

    internal sealed class Transition
    {
        public AnimatorStateTransition Source = null!;
        /// <summary>
        /// Index into the States of the same layer, or -1 when the destination is not found there,
        /// in which case Usable is false.
        /// </summary>
        public int Destination;
        public Condition[] Conditions = Array.Empty<Condition>();
        /// <summary>
        /// Worked out once by BuildTransitions. A condition's Param can be -1 while this is false,
        /// so check it before indexing Params.
        /// </summary>
        public bool Usable;
    }

    internal sealed class State
    {
        public AnimatorState Source = null!;
        public int Index;
        public FloatBinding[] Floats = Array.Empty<FloatBinding>();
        public SpriteBinding[] Sprites = Array.Empty<SpriteBinding>();
        /// <summary>
        /// Properties that some other state of the layer keys and this one does not. Filled
        /// whatever WriteDefaults says, so that flag has to be read from Source.
        /// </summary>
        public int[] DefaultProps = Array.Empty<int>();
        public Transition[] Transitions = Array.Empty<Transition>();
        /// <summary>
        /// Index into Params, or -1 when the state names no parameter or one that is missing or not
        /// a float.
        /// </summary>
        public int SpeedParam = -1;
    }

    internal sealed class Layer
    {
        public AnimatorControllerLayer Source = null!;
        public State[] States = Array.Empty<State>();
        public int DefaultState = -1;
        public Transition[] AnyState = Array.Empty<Transition>();
    }

    public AnimatorController Controller = null!;
    public readonly Dictionary<string, int> ParamIndex = new(StringComparer.Ordinal);
    public AnimatorControllerParameter[] Params = Array.Empty<AnimatorControllerParameter>();
    public string[] Paths = Array.Empty<string>();
    /// <summary>Per path, per <see cref="AnimatedProperty"/>: the property index, or -1 when nothing keys it.</summary>
    public int[][] PathChannels = Array.Empty<int[]>();
    /// <summary>
    /// Parallel to PropKind and the inverse of PathChannels:
    /// PathChannels[PropPath[i]][(int)PropKind[i]] == i for each property index i.
    /// </summary>
    public int[] PropPath = Array.Empty<int>();
    public AnimatedProperty[] PropKind = Array.Empty<AnimatedProperty>();
    public Layer[] Layers = Array.Empty<Layer>();
    /// <summary>Names already warned about (unknown parameter or state, wrong type), so each warns once.</summary>
    public readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Lives with the compiled data, so a rebuild starts with an empty set and the same name can
    /// warn again.
    /// </summary>
    public readonly HashSet<string> WarnedStates = new(StringComparer.Ordinal);

    public int PropCount => PropPath.Length;

    public static ControllerData Build(AnimatorController controller)
    {
        var d = new ControllerData { Controller = controller };
        d.Params = new AnimatorControllerParameter[controller.Parameters.Count];
        for (int i = 0; i < d.Params.Length; i++)
        {
            d.Params[i] = controller.Parameters[i];
            d.ParamIndex[d.Params[i].Name] = i;
        }

        var pathIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var paths = new List<string>();
        var channels = new List<int[]>();
        var propPath = new List<int>();
        var propKind = new List<AnimatedProperty>();
        // Returns the index of a (path, kind) pair, giving out the next free one on first sight.
        // If path "A" keys Active then Sprite, and "B" keys Active, they get 0, 1 and 2; another
        // clip keying the sprite of "A" gets 1 again.
        int PropOf(string path, AnimatedProperty kind)
        {
            if (!pathIndex.TryGetValue(path, out int p))
            {
                p = paths.Count;
                pathIndex[path] = p;
                paths.Add(path);
                var ch = new int[ChannelCount];
                Array.Fill(ch, -1);
                channels.Add(ch);
            }
            // A reference into the row itself, so assigning slot below also records the index for
            // later lookups.
            ref int slot = ref channels[p][(int)kind];
            if (slot < 0)
            {
                slot = propPath.Count;
                propPath.Add(p);
                propKind.Add(kind);
            }
            return slot;
        }

        d.Layers = new Layer[controller.Layers.Count];
        for (int li = 0; li < d.Layers.Length; li++)
        {
            var src = controller.Layers[li];
            var layer = new Layer { Source = src, States = new State[src.States.Count] };
            // Distinct properties keyed in this layer, in first-seen order. Kept per layer so that
            // a state's defaults leave out properties which only other layers key.
            var layerProps = new List<int>();
            for (int si = 0; si < layer.States.Length; si++)
            {
                var st = src.States[si];
                var state = new State { Source = st, Index = si };
                var clip = st.Clip;
                if (clip != null)
                {
                    state.Floats = new FloatBinding[clip.FloatCurves.Count];
                    for (int c = 0; c < state.Floats.Length; c++)
                    {
                        var curve = clip.FloatCurves[c];
                        state.Floats[c] = new FloatBinding { Curve = curve, Prop = PropOf(curve.Path, curve.Property) };
                        if (!layerProps.Contains(state.Floats[c].Prop)) layerProps.Add(state.Floats[c].Prop);
                    }
                    state.Sprites = new SpriteBinding[clip.SpriteCurves.Count];
                    for (int c = 0; c < state.Sprites.Length; c++)
                    {
                        var curve = clip.SpriteCurves[c];
                        state.Sprites[c] = new SpriteBinding { Curve = curve, Prop = PropOf(curve.Path, AnimatedProperty.Sprite) };
                        if (!layerProps.Contains(state.Sprites[c].Prop)) layerProps.Add(state.Sprites[c].Prop);
                    }
                }
                if (st.SpeedParameter != null)
                {
                    if (d.ParamIndex.TryGetValue(st.SpeedParameter, out int sp) && d.Params[sp].Type == AnimatorControllerParameterType.Float) state.SpeedParam = sp;
                    else Debug.LogWarning($"Controller '{controller.Name}': state '{st.Name}' speed parameter '{st.SpeedParameter}' is not a float parameter; speed factor 1 used");
                }
                layer.States[si] = state;
            }
            // Needs layerProps complete and layer.States full, since IndexOf reads the Source of
            // the entries. With states keying {0, 1} and {1, 2}, the first gets DefaultProps {2}
            // and the second {0}; a state without a clip gets all three.
            for (int si = 0; si < layer.States.Length; si++)
            {
                var state = layer.States[si];
                var defaults = new List<int>();
                for (int k = 0; k < layerProps.Count; k++)
                    if (!Keys(state, layerProps[k])) defaults.Add(layerProps[k]);
                state.DefaultProps = defaults.ToArray();
                state.Transitions = d.BuildTransitions(layer, state.Source.Transitions, state.Source.Name);
            }
            layer.AnyState = d.BuildTransitions(layer, src.AnyStateTransitions, "Any State");
            layer.DefaultState = src.DefaultState == null ? -1 : IndexOf(layer, src.DefaultState);
            d.Layers[li] = layer;
        }

        // Copied only now, because PropOf can grow these lists until the last layer has been read.
        d.Paths = paths.ToArray();
        d.PathChannels = channels.ToArray();
        d.PropPath = propPath.ToArray();
        d.PropKind = propKind.ToArray();
        return d;
    }

    private static bool Keys(State s, int prop)
    {
        for (int i = 0; i < s.Floats.Length; i++) if (s.Floats[i].Prop == prop) return true;
        for (int i = 0; i < s.Sprites.Length; i++) if (s.Sprites[i].Prop == prop) return true;
        return false;
    }

    private static int IndexOf(Layer layer, AnimatorState s)
    {
        for (int i = 0; i < layer.States.Length; i++) if (layer.States[i].Source == s) return i;
        return -1;
    }

    /// <summary>
    /// Gives one entry per source transition in the same order, which keeps their priority;
    /// unusable ones stay in place with Usable false. ParamIndex, Params and the layer's States
    /// must be filled before the call.
    /// </summary>
    private Transition[] BuildTransitions(Layer layer, IReadOnlyList<AnimatorStateTransition> list, string from)
    {
        var result = new Transition[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var tr = new Transition { Source = t, Destination = IndexOf(layer, t.Destination), Usable = true };
            tr.Conditions = new Condition[t.Conditions.Count];
            for (int c = 0; c < tr.Conditions.Length; c++)
            {
                var cond = t.Conditions[c];
                int p = ParamIndex.TryGetValue(cond.Parameter, out int found) ? found : -1;
                tr.Conditions[c] = new Condition { Mode = cond.Mode, Param = p, Threshold = cond.Threshold };
                if (p < 0)
                {
                    Debug.LogWarning($"Controller '{Controller.Name}': transition {from} -> {t.Destination.Name} tests unknown parameter '{cond.Parameter}'; it is never taken");
                    tr.Usable = false;
                }
                else if (!Fits(cond.Mode, Params[p].Type))
                {
                    Debug.LogWarning($"Controller '{Controller.Name}': transition {from} -> {t.Destination.Name} tests {Params[p].Type} '{cond.Parameter}' with {cond.Mode}; it is never taken");
                    tr.Usable = false;
                }
            }
            // With nothing to wait for, such a transition would pass at every test, so it is
            // switched off here.
            if (tr.Conditions.Length == 0 && !t.HasExitTime)
            {
                Debug.LogWarning($"Controller '{Controller.Name}': transition {from} -> {t.Destination.Name} has neither conditions nor exit time; ignored");
                tr.Usable = false;
            }
            if (tr.Destination < 0) tr.Usable = false;
            result[i] = tr;
        }
        return result;
    }

    /// <summary>
    /// IfNot refuses triggers, Equals and NotEqual refuse floats, and a mode not listed fits
    /// nothing, which makes its transition unusable.
    /// </summary>
    private static bool Fits(AnimatorConditionMode mode, AnimatorControllerParameterType type) => mode switch
    {
        AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
        AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
        AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorControllerParameterType.Int,
        _ => false,
    };
}
