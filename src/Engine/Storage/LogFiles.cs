namespace Engine.Storage;

/// <summary>The log file in the data folder: "game.log" for this run, "game.prev.log" for the one before.</summary>
public static class LogFiles
{
    public const string FileName = "game.log";
    public const string PreviousFileName = "game.prev.log";

    private static FileLogSink? _sink;

    /// <summary>Path of the open log file, or null.</summary>
    public static string? CurrentPath { get; private set; }

    /// <summary>Rotates the previous run's log to "game.prev.log" and sends every further line of
    /// <see cref="Debug"/> to a fresh "game.log" in <paramref name="folder"/>. Calling it again closes
    /// the earlier file first. Returns false (with one line on the other sinks) when the file cannot be opened.</summary>
    public static bool Open(string folder)
    {
        Close();
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, PreviousFileName), overwrite: true);
            _sink = new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"Log file {path} could not be opened ({e.Message}); logging to the console only");
            return false;
        }
        CurrentPath = path;
        Debug.AddSink(_sink);
        return true;
    }

    /// <summary>Detaches and closes the log file, if one is open.</summary>
    public static void Close()
    {
        if (_sink == null) return;
        Debug.RemoveSink(_sink);
        _sink.Dispose();
        _sink = null;
        CurrentPath = null;
    }
}
