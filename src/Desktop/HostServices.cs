using Engine.Storage;

namespace Desktop;

/// <summary>The host's duties that are not components: the store is written when the app goes to the
/// background, when it closes and when an exception nothing caught is about to end the process, so a killed or
/// crashed process loses at most what happened since. The game's own saves are written behind
/// (<see cref="Prefs.WriteBehind"/>); the last one waits for the disk.</summary>
internal static class HostServices
{
    public static void OnPause(bool paused)
    {
        if (paused) Prefs.Save();
    }

    /// <summary>Exit code of a run that ended with its progress unsaved.</summary>
    public const int SaveFailedExitCode = 5;

    /// <summary>The last save. A failure gets its own line whatever was said before: the store reports a broken
    /// disk once, and without this the end of a whole unsaved session would pass in silence. False when the
    /// session's progress is not on disk.</summary>
    public static bool OnQuit()
    {
        if (Prefs.Flush()) return true;
        Engine.Debug.LogError("this session's progress could not be saved: " + Prefs.SaveError);
        return false;
    }

    private static readonly object CrashGate = new();
    private static bool _crashSaved;

    /// <summary>From now on an exception no one catches, on any thread, is named in the log and the store is saved
    /// (a bounded wait: a disk that stopped answering does not keep a dying process up) before the runtime ends the
    /// process as it always does.</summary>
    public static void SaveOnCrash() => AppDomain.CurrentDomain.UnhandledException += OnCrash;

    private static void OnCrash(object sender, UnhandledExceptionEventArgs e)
    {
        // A second thread that fails meanwhile waits here, so the process cannot end in the middle of the first's save.
        lock (CrashGate)
        {
            if (_crashSaved) return;
            _crashSaved = true;
            string what = e.ExceptionObject is Exception x ? x.GetType().FullName + ": " + x.Message : e.ExceptionObject?.ToString() ?? "null";
            string thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"thread '{name}'" : $"thread {Environment.CurrentManagedThreadId}";
            Engine.Debug.LogError($"Unhandled exception on {thread} ({what}); saving the store before the process ends");
            try { OnQuit(); }
            catch (Exception failure) { Engine.Debug.LogError("this session's progress could not be saved: " + failure.Message); }
            Console.Out.Flush();
        }
    }
}
