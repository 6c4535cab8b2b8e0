namespace Engine;

/// <summary>App-wide facts and notices: where data lives, whether the app is in the foreground, quitting.</summary>
public static class Application
{
    /// <summary>The product's name as the platform reports it; the host or game sets it.</summary>
    public static string ProductName { get; set; } = "Game";
    public static string Version { get; set; } = "1.0.0";
    /// <summary>Folder for saves and logs (the host sets it from the user's data folder or --data-dir).</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "game-data");
    public static bool IsPaused { get; private set; }
    public static bool IsQuitting { get; private set; }
    /// <summary>Set when the game asks to close; the host ends its loop.</summary>
    public static bool QuitRequested { get; private set; }
    /// <summary>The exit code the game asked for when it quit; 0 unless the run failed.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Raised after the components heard the notice; for services that are not components.</summary>
    public static event Action<bool>? Paused;
    public static event Action? Quitting;

    public static void Quit() => QuitRequested = true;

    /// <summary>Asks the host to close and to end the process with <paramref name="exitCode"/>.</summary>
    public static void Quit(int exitCode)
    {
        QuitRequested = true;
        if (exitCode != 0) ExitCode = exitCode;
    }

    /// <summary>Host notice: the app went to the background (true) or came back (false). Repeats are ignored.</summary>
    public static void NotifyPause(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Lifecycle.Broadcast(paused ? Hook.Pause : Hook.Resume);
        Paused?.Invoke(paused);
    }

    /// <summary>Host notice: the app is closing. Sent once.</summary>
    public static void NotifyQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Lifecycle.Broadcast(Hook.Quit);
        Quitting?.Invoke();
    }

    internal static void Reset()
    {
        IsPaused = IsQuitting = QuitRequested = false;
        ExitCode = 0;
        Paused = null;
        Quitting = null;
    }
}
