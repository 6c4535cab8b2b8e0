namespace Engine.Rendering;

/// <summary>The worker threads that make deferred textures' pixels (rasterising SVG, reading the raster cache),
/// so the main thread never waits for art it has only asked for. Jobs run at most <see cref="Concurrency"/> at a time.</summary>
public static class PixelWorkers
{
    [ThreadStatic] private static bool _onWorker;
    private static TaskScheduler _scheduler = MakeScheduler(DefaultConcurrency);
    private static int _concurrency = DefaultConcurrency;
    private static int _pending;

    /// <summary>Half the cores, at least one and at most four: art jobs are short and the main thread keeps a core.</summary>
    public static int DefaultConcurrency => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Jobs that may run at once (1..16).</summary>
    public static int Concurrency
    {
        get => _concurrency;
        set
        {
            _concurrency = Math.Clamp(value, 1, 16);
            _scheduler = MakeScheduler(_concurrency);
        }
    }

    /// <summary>Jobs queued or running.</summary>
    public static int Pending => Volatile.Read(ref _pending);

    /// <summary>True on a worker thread while it runs a job.</summary>
    public static bool OnWorker => _onWorker;

    internal static Task Run(Action job)
    {
        Interlocked.Increment(ref _pending);
        return Task.Factory.StartNew(() =>
        {
            _onWorker = true;
            try { job(); }
            catch (Exception e) { Debug.LogError($"Art job failed: {e.GetType().Name}: {e.Message}"); }
            finally
            {
                _onWorker = false;
                Interlocked.Decrement(ref _pending);
            }
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, _scheduler);
    }

    private static TaskScheduler MakeScheduler(int n) =>
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, n).ConcurrentScheduler;
}
