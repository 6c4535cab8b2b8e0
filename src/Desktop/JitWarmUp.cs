using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Desktop;

/// <summary>Compiles the game's code on background threads from the start of the process, so the first frame and the
/// paths that first run mid-match (the hit, the ball's bounces and the physics contacts, boundaries, the run and epic
/// mini-games, popups, the over and end screens) do not wait for the JIT. Nothing is run: methods are only prepared.</summary>
internal static class JitWarmUp
{
    // The match's own code, the engine under it, the physics library's solver and the host's drawing.
    private static readonly Assembly[] Targets =
    {
        typeof(Cricket.PartidoManager).Assembly,
        typeof(Engine.EngineLoop).Assembly,
        typeof(Jitter2.World).Assembly,
        typeof(JitWarmUp).Assembly,
    };

    /// <summary>Starts the pass on <paramref name="threads"/> threads; returns at once.</summary>
    public static Task Start(int threads) => Task.Factory.StartNew(() => Run(threads), CancellationToken.None,
        TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Run(int threads)
    {
        var sw = Stopwatch.StartNew();
        var types = new List<Type>();
        foreach (var assembly in Targets)
        {
            try { types.AddRange(assembly.GetTypes()); }
            catch (ReflectionTypeLoadException e) { foreach (var t in e.Types) if (t != null) types.Add(t); }
        }
        int prepared = 0;
        var workers = new Thread[Math.Max(1, threads)];
        int next = -1;
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                int mine = 0;
                for (int i = Interlocked.Increment(ref next); i < types.Count; i = Interlocked.Increment(ref next)) mine += PrepareType(types[i]);
                Interlocked.Add(ref prepared, mine);
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
            workers[w].Start();
        }
        foreach (var w in workers) w.Join();
        Engine.Debug.Log($"Compiled {prepared} methods ahead of play in {sw.ElapsedMilliseconds} ms");
    }

    private static int PrepareType(Type type)
    {
        // Open generics cannot be compiled without their arguments; those run at tier 0 on first use.
        if (type.ContainsGenericParameters) return 0;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int n = 0;
        foreach (var method in type.GetMethods(All)) if (Prepare(method)) n++;
        foreach (var ctor in type.GetConstructors(All)) if (Prepare(ctor)) n++;
        return n;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if (method.GetMethodBody() == null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or NotSupportedException)
        {
            return false;
        }
    }
}
