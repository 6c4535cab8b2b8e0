/*
 * Delivers one clip event by walking the components of the animator's object and invoking the
 * matching method on each. Fire asks Lookup for a cached Target; on the first request for a type
 * and name, Find builds it by reflection. The Target also says which stored parameter of the event
 * to pass. The caches are static and so shared by all animators.
 */
using System.Reflection;

namespace Engine.Animation;

/// <summary>Calls an animation event's method on the components of the animator's object. Methods are looked up once
/// per component type and name; calls go through invokers with pre-boxed arguments, so firing does not allocate.</summary>
internal static class AnimationEventDispatcher
{
    private enum Arg : byte { None, String, Int, Float, Enum }

    private sealed class Target
    {
        public MethodInvoker Invoker = null!;
        public Arg Arg;
        public Type? EnumType;
    }

    /// <summary>
    /// A null value is an answer too: the type has no usable method of that name, and the
    /// reflection search is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), Target?> Methods = new();
    private static readonly HashSet<string> WarnedMissing = new(StringComparer.Ordinal);
    private static readonly Dictionary<(Type, int), object> EnumBoxes = new();

    internal static void Fire(Animator animator, AnimationClip clip, AnimationEvent e)
    {
        var comps = animator.GameObject.ComponentList;
        bool found = false;
        // Index loop: a called method may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var target = Lookup(c.GetType(), e.FunctionName);
            if (target == null) continue;
            // Set before the call, so a method that throws still counts as found. The exception is
            // reported and the loop goes on to the next component.
            found = true;
            try
            {
                // The method's signature picks the argument, not the event's own parameter kind:
                // an event built with the int 3 hands a float method the unset BoxedFloat, 0.
                switch (target.Arg)
                {
                    case Arg.None: target.Invoker.Invoke(c); break;
                    case Arg.String: target.Invoker.Invoke(c, e.StringParameter); break;
                    case Arg.Int: target.Invoker.Invoke(c, e.BoxedInt); break;
                    case Arg.Float: target.Invoker.Invoke(c, e.BoxedFloat); break;
                    case Arg.Enum: target.Invoker.Invoke(c, EnumBox(target.EnumType!, e.IntParameter)); break;
                }
            }
            catch (Exception ex)
            {
                AnimatorSystem.ReportOnce(c, e.FunctionName, animator, ex);
            }
            // The method just called may have switched the animator off; the remaining components
            // then do not get the event.
            if (!animator.IsActiveAndEnabled) return;
        }
        // Add returns false for a known name, so each name warns once across all clips and
        // animators until Reset.
        if (!found && WarnedMissing.Add(e.FunctionName))
            Debug.LogWarning($"Animation event '{e.FunctionName}' of clip '{clip.Name}': no component on '{animator.Name}' has such a method; ignored");
    }

    private static Target? Lookup(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var t)) return t;
        t = Find(type, name);
        Methods[(type, name)] = t;
        return t;
    }

    private static Target? Find(Type type, string name)
    {
        // DeclaredOnly lists one level at a time, which gives the derived-first order and also
        // reaches private methods of base types.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Most derived type first; a parameterless method wins over one that takes a value.
        Target? withArg = null;
        for (var ty = type; ty != null && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var m in ty.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new Target { Invoker = MethodInvoker.Create(m), Arg = Arg.None };
                // The first one-parameter match is kept while the search goes on: with Hit(int) on
                // the derived type and Hit() on its base, Hit() is returned.
                if (ps.Length != 1 || withArg != null) continue;
                var pt = ps[0].ParameterType;
                Arg? arg = pt == typeof(string) ? Arg.String : pt == typeof(int) ? Arg.Int : pt == typeof(float) ? Arg.Float : pt.IsEnum ? Arg.Enum : null;
                if (arg != null) withArg = new Target { Invoker = MethodInvoker.Create(m), Arg = arg.Value, EnumType = pt.IsEnum ? pt : null };
            }
        }
        return withArg;
    }

    /// <summary>
    /// Boxes are kept per enum type and value, so only the first firing of a pair allocates one.
    /// </summary>
    private static object EnumBox(Type enumType, int value)
    {
        if (!EnumBoxes.TryGetValue((enumType, value), out var box)) EnumBoxes[(enumType, value)] = box = Enum.ToObject(enumType, value);
        return box;
    }

    internal static void Reset()
    {
        // The method and enum caches stay, as they depend only on types.
        WarnedMissing.Clear();
    }
}
