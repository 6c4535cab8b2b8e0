using System.Reflection;

namespace Engine;

/// <summary>"Log a fault once and carry on": every system that calls game code (hooks, routines, animator
/// behaviours and events, pointer handlers, physics notices, renderers, UI event listeners) reports what it
/// caught here. Each (source, stage) pair is logged the first time only, so a fault repeated every frame
/// cannot flood the log; the record is cleared with the engine.</summary>
public static class Faults
{
    private static readonly HashSet<(object Source, string Stage)> Reported = new();

    /// <summary>Logs <paramref name="e"/> as a fault of <paramref name="source"/> in <paramref name="stage"/> unless
    /// that pair was already logged. <paramref name="context"/> is appended to the source's description.
    /// Returns true when it logged.</summary>
    public static bool Report(object source, string stage, Exception e, string? context = null)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        if (!Reported.Add((source, stage))) return false;
        Debug.LogError($"Exception in {stage} of {Describe(source)}{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        return true;
    }

    private static string Describe(object source) => source switch
    {
        Component c => $"{c.GetType().Name} on '{c.Name}'",
        Delegate d => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}",
        _ => source.GetType().Name,
    };

    internal static void Reset() => Reported.Clear();
}
