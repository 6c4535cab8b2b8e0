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

/// <summary>Appends lines to a file, flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message) =>
        _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}");

    public void Dispose() => _writer.Dispose();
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
