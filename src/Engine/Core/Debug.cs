namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log for the whole process: plain lines go to every registered sink.
/// The host adds the console and the log file; tests add a capture.</summary>
public static class Debug
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(ILogSink sink) { lock (Gate) if (!Sinks.Contains(sink)) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }
    internal static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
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
        Console.Out.WriteLine(level switch { LogLevel.Warning => "[warn] " + message, LogLevel.Error => "[error] " + message, _ => message });
}

/// <summary>Appends lines to a file, written through per line so a crash keeps the tail. A write that fails
/// (a full disk, a vanished device) is reported once on <c>errors</c> (standard error by default); later
/// lines are dropped, and nothing here ever throws into the game.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Stream _stream;
    private readonly string _name;
    private readonly TextWriter _errors;
    private bool _broken;

    public FileLogSink(string path, TextWriter? errors = null)
        : this(OpenAppend(path), Path.GetFullPath(path), errors) { }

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
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>True once a write failed; the sink then drops every line.</summary>
    public bool Broken => _broken;

    public void Write(LogLevel level, string message) => Write(DateTime.Now, level, message);

    internal void Write(DateTime time, LogLevel level, string message)
    {
        if (_broken) return;
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes($"{time:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}\n");
            _stream.Write(bytes, 0, bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            _broken = true;
            try { _errors.WriteLine($"log file {_name} cannot be written ({e.Message}); further log lines go to the console only"); }
            catch (Exception) { /* standard error is gone too: nowhere left to say it */ }
        }
    }

    public void Dispose()
    {
        try { _stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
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
