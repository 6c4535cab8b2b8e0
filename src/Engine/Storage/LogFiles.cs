namespace Engine.Storage;

/// <summary>The log file in the data folder: "game.log" for the last run that really started, "game.prev.log"
/// for the one before. A launch that fails before the game starts (no display, a bad scene) must not push the
/// last game's log out, so lines are held in memory from <see cref="Open"/> until <see cref="BeginRun"/>
/// rotates the files; a launch that ends before that adds its lines to the end of the existing "game.log".
/// A run whose log passes <see cref="MaxBytes"/> rotates again on the spot, so the two files never hold more
/// than twice that. Neither file is ever written through a symbolic link.</summary>
public static class LogFiles
{
    public const string FileName = "game.log";
    public const string PreviousFileName = "game.prev.log";

    /// <summary>Size at which a run's log moves to "game.prev.log" and a fresh "game.log" goes on: some ten
    /// thousand matches of ordinary lines, a few hundred with debug lines on.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private static string? _folder;
    private static FileLogSink? _sink;
    private static HoldingSink? _held;

    /// <summary>Path of the open log file, or null (also while lines are only held).</summary>
    public static string? CurrentPath { get; private set; }

    /// <summary>Starts collecting every line of <see cref="Debug"/> for the log in <paramref name="folder"/>,
    /// without touching any file yet. Calling it again closes the earlier log first.</summary>
    public static void Open(string folder)
    {
        Close();
        _folder = Path.GetFullPath(folder);
        _held = new HoldingSink();
        Debug.AddSink(_held);
    }

    /// <summary>The game really starts: moves the last run's log to "game.prev.log", opens a fresh "game.log"
    /// and writes the lines held so far into it. Returns false (with one line on the other sinks) when the
    /// file cannot be opened; the game then logs to the console only.</summary>
    public static bool BeginRun()
    {
        if (_folder == null || _held == null) return _sink != null;
        var held = _held;
        Debug.RemoveSink(held);
        _held = null;
        string path = Path.Combine(_folder, FileName);
        try
        {
            Directory.CreateDirectory(_folder);
            // A link is moved as a link (a rename never follows it), a dangling one too.
            var old = new FileInfo(path);
            if (old.Exists || old.LinkTarget != null) File.Move(path, Path.Combine(_folder, PreviousFileName), overwrite: true);
            _sink = new FileLogSink(path, MaxBytes, Path.Combine(_folder, PreviousFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"Log file {path} could not be opened ({e.Message}); logging to the console only");
            return false;
        }
        held.WriteTo(_sink);
        CurrentPath = path;
        Debug.AddSink(_sink);
        return true;
    }

    /// <summary>A line for the log file only (the caller already told the player on the console).</summary>
    public static void Note(LogLevel level, string message)
    {
        if (_held != null) _held.Write(level, message);
        else _sink?.Write(level, message);
    }

    /// <summary>Detaches and closes the log. Lines still held (the game never started) are added to the end of
    /// the existing "game.log", which otherwise stays as the last real run left it; a "game.log" that is a link
    /// or no regular file gets nothing (those lines were on the console already).</summary>
    public static void Close()
    {
        if (_held != null)
        {
            Debug.RemoveSink(_held);
            if (_held.Count > 0 && _folder != null)
            {
                try
                {
                    using var append = new FileLogSink(Path.Combine(_folder, FileName));
                    _held.WriteTo(append);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
            }
            _held = null;
        }
        if (_sink != null)
        {
            Debug.RemoveSink(_sink);
            _sink.Dispose();
            _sink = null;
        }
        _folder = null;
        CurrentPath = null;
    }

    /// <summary>Lines kept with their time until there is a file to write them to.</summary>
    private sealed class HoldingSink : ILogSink
    {
        private readonly List<(DateTime time, LogLevel level, string message)> _lines = new();

        public int Count { get { lock (_lines) return _lines.Count; } }

        public void Write(LogLevel level, string message)
        {
            lock (_lines) _lines.Add((DateTime.Now, level, message));
        }

        public void WriteTo(FileLogSink sink)
        {
            lock (_lines)
                foreach (var (time, level, message) in _lines) sink.Write(time, level, message);
        }
    }
}
