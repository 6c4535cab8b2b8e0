using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work handed to the main loop by other threads (a download finished, a file was read). Any thread may
/// post; the work runs on the main loop early in the next frame, before that frame's starts and updates, so game
/// state is only ever touched from the main loop. Work posted for a later moment waits until the unscaled clock
/// reaches it. Work posted before an engine reset is dropped: it belongs to objects that are gone.</summary>
public static class MainLoop
{
    private readonly record struct Posted(Action Work, int Generation, float Due);

    private static readonly ConcurrentQueue<Posted> Incoming = new();
    // Main-thread only: posted work whose moment has not come yet.
    private static readonly List<Posted> Waiting = new(8);
    private static int _generation;

    /// <summary>Changes at every engine reset. Work that began before a reset can post with the generation it
    /// started in, so its completion is dropped rather than run against a new engine.</summary>
    public static int Generation => Volatile.Read(ref _generation);

    /// <summary>Runs <paramref name="work"/> on the main loop at the start of the next frame. Any thread.</summary>
    public static void Post(Action work) => Incoming.Enqueue(new Posted(work, Generation, 0f));

    /// <summary>As <see cref="Post(Action)"/>, dropped when the engine was reset since <paramref name="generation"/>.</summary>
    public static void Post(Action work, int generation) => Incoming.Enqueue(new Posted(work, generation, 0f));

    /// <summary>Runs <paramref name="work"/> on the main loop in the first frame whose unscaled time
    /// (<see cref="Time.UnscaledTime"/>) has reached <paramref name="dueUnscaledTime"/>. Any thread.</summary>
    public static void PostAt(Action work, float dueUnscaledTime, int generation) =>
        Incoming.Enqueue(new Posted(work, generation, dueUnscaledTime));

    /// <summary>Work waiting to run, either posted or not yet due (tests).</summary>
    public static int Pending => Incoming.Count + Waiting.Count;

    /// <summary>Runs the work that is due. Work posted while this runs waits for the next frame, so a
    /// completion that posts again cannot hold the frame.</summary>
    internal static void RunPosted()
    {
        if (Waiting.Count > 0) RunWaiting();
        if (Incoming.IsEmpty) return;
        int count = Incoming.Count;
        int generation = Generation;
        for (int i = 0; i < count && Incoming.TryDequeue(out var p); i++)
        {
            if (p.Generation != generation) continue;
            if (p.Due > Time.UnscaledTime) { Waiting.Add(p); continue; }
            Run(p.Work);
        }
    }

    private static void RunWaiting()
    {
        float now = Time.UnscaledTime;
        for (int i = 0; i < Waiting.Count;)
        {
            var p = Waiting[i];
            if (p.Due > now) { i++; continue; }
            Waiting.RemoveAt(i);
            Run(p.Work);
        }
    }

    private static void Run(Action work)
    {
        try { work(); }
        catch (Exception e) { Faults.Report(work, "main-loop work", e); }
    }

    internal static void Reset()
    {
        Interlocked.Increment(ref _generation);
        Incoming.Clear();
        Waiting.Clear();
    }
}
