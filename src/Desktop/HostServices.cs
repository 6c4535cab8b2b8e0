using Engine.Storage;

namespace Desktop;

/// <summary>The host's duties that are not components: the store is written when the app goes to the
/// background and when it closes, so a killed process loses at most what happened since. The game's own saves
/// are written behind (<see cref="Prefs.WriteBehind"/>); the last one waits for the disk.</summary>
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
}
