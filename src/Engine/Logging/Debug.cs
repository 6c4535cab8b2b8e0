namespace Engine;

/// <summary>How much a line matters. <see cref="Debug"/> lines are the chatty ones (each haptic pulse, each stage
/// of a delivery): written only while <see cref="Engine.Debug.DebugLines"/> is on.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One log for the whole process: plain lines go to every registered sink.
/// The host adds the console and the log file; tests add a capture.</summary>
public static class Debug
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Whether <see cref="LogDebug"/> lines reach the sinks; off unless the host turns them on
    /// (--debug-log). A long session would otherwise fill its log with lines nobody reads.</summary>
    public static bool DebugLines { get; set; }

    public static void AddSink(ILogSink sink) { lock (Gate) if (!Sinks.Contains(sink)) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }
    internal static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    /// <summary>A line for whoever is chasing a problem (a pulse, a stage, a timing): dropped unless <see cref="DebugLines"/>.</summary>
    public static void LogDebug(string message) => Write(LogLevel.Debug, message);
    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !DebugLines) return;
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                try { Sinks[i].Write(level, message); }
                catch { /* a broken sink must not take the game down */ }
            }
        }
    }
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Writes each line to standard output (warnings and errors prefixed).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Out.WriteLine(level switch
        {
            LogLevel.Debug => "[debug] " + message, LogLevel.Warning => "[warn] " + message, LogLevel.Error => "[error] " + message, _ => message,
        });
}

/// <summary>Appends lines to a file, written through per line so a crash keeps the tail. A write that fails
/// (a full disk, a vanished device) is reported once on <c>errors</c> (standard error by default); later
/// lines are dropped, and nothing here ever throws into the game. The file is opened only if it is a regular
/// file and not a symbolic link. Given a size cap, a line that would take the file past it first moves the file
/// to the rotation path and starts a fresh one, so a long session keeps at most two files' worth of log.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private Stream _stream;
    private readonly string _name;
    private readonly string? _path, _rotateTo;
    private readonly long _maxBytes;
    private long _length;
    private readonly TextWriter _errors;
    private bool _broken;

    public FileLogSink(string path, TextWriter? errors = null) : this(path, 0, null, errors) { }

    /// <param name="maxBytes">Size the file never passes (0: no cap); ignored without <paramref name="rotateTo"/>.</param>
    /// <param name="rotateTo">Where the full file goes (replacing what is there) when the cap is reached.</param>
    public FileLogSink(string path, long maxBytes, string? rotateTo, TextWriter? errors = null)
        : this(OpenAppend(path), Path.GetFullPath(path), errors)
    {
        _path = Path.GetFullPath(path);
        _rotateTo = rotateTo;
        _maxBytes = rotateTo == null ? 0 : maxBytes;
        _length = _stream.Length;
    }

    /// <summary>Writes into <paramref name="stream"/>; <paramref name="name"/> is what a failure report calls it.</summary>
    public FileLogSink(Stream stream, string name, TextWriter? errors = null)
    {
        _stream = stream;
        _name = name;
        _errors = errors ?? Console.Error;
    }

    private static FileStream OpenAppend(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // No buffer of its own: every line reaches the file at once, and nothing is left to flush at exit.
        // Never through a link: a "game.log" pointing elsewhere would have the game append to any file it may write.
        return Platform.UnixFiles.OpenAppendNoFollow(path, out var found)
            ?? throw new IOException(found.Kind == Platform.FileKind.Unreadable ? found.Detail : $"{path} is {found.Detail}, not a log file");
    }

    /// <summary>True once a write failed; the sink then drops every line.</summary>
    public bool Broken => _broken;

    public void Write(LogLevel level, string message) => Write(DateTime.Now, level, message);

    internal void Write(DateTime time, LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_broken) return;
            try
            {
                var bytes = Line(time, level, message);
                if (_maxBytes > 0 && _length > 0 && _length + bytes.Length > _maxBytes) Rotate(time);
                _stream.Write(bytes, 0, bytes.Length);
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                _broken = true;
                try { _errors.WriteLine($"log file {_name} cannot be written ({e.Message}); further log lines go to the console only"); }
                catch (Exception) { /* standard error is gone too: nowhere left to say it */ }
            }
        }
    }

    private static byte[] Line(DateTime time, LogLevel level, string message) =>
        System.Text.Encoding.UTF8.GetBytes($"{time:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}\n");

    private void Rotate(DateTime time)
    {
        _stream.Dispose();
        File.Move(_path!, _rotateTo!, overwrite: true);
        _stream = OpenAppend(_path!);
        _length = _stream.Length;
        var first = Line(time, LogLevel.Info, $"Log continued: the earlier lines of this run are in {Path.GetFileName(_rotateTo)}");
        _stream.Write(first, 0, first.Length);
        _length += first.Length;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _stream.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        }
    }
}

/// <summary>Keeps every line in memory; for tests and the on-screen debug overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Write(LogLevel level, string message) { lock (_lines) _lines.Add(message); }
    public void Clear() { lock (_lines) _lines.Clear(); }
    public bool Contains(string fragment) { lock (_lines) return _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal)); }
}
