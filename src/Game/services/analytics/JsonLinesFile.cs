using System.Collections.Concurrent;
using System.Text;
using Engine;

namespace Cricket.Services;

/// <summary>A file that lines are appended to off the main loop: <see cref="Append"/> only queues, one worker at a
/// time writes, so the lines keep their order and the frame never waits for the disk. A file past
/// <see cref="RotateBytes"/> when first written in a run is moved to NAME.1 (replacing the older one). A write that
/// fails is reported once; the lines after it are dropped.</summary>
internal sealed class JsonLinesFile
{
    public const long RotateBytes = 4 * 1024 * 1024;

    private readonly string _path;
    private readonly ConcurrentQueue<string> _lines = new();
    private int _writing;
    private bool _opened, _broken;

    public JsonLinesFile(string path) => _path = path;

    public string Path => _path;

    public void Append(string line)
    {
        _lines.Enqueue(line);
        if (Interlocked.CompareExchange(ref _writing, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(static f => f.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until every queued line is on disk, at most <paramref name="timeout"/>. False when time ran out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!_lines.IsEmpty || Volatile.Read(ref _writing) != 0)
        {
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private void Drain()
    {
        while (true)
        {
            WriteQueued();
            Volatile.Write(ref _writing, 0);
            // A line queued after the last look but before the flag dropped would otherwise wait for the next append.
            if (_lines.IsEmpty || Interlocked.CompareExchange(ref _writing, 1, 0) != 0) return;
        }
    }

    private void WriteQueued()
    {
        if (_lines.IsEmpty) return;
        if (_broken) { _lines.Clear(); return; }
        try
        {
            if (!_opened) Open();
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, 4096);
            var bytes = new byte[1024];
            while (_lines.TryDequeue(out var line))
            {
                int n = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
                if (n > bytes.Length) bytes = new byte[n];
                int len = Encoding.UTF8.GetBytes(line, bytes);
                bytes[len++] = (byte)'\n';
                stream.Write(bytes, 0, len);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _broken = true;
            _lines.Clear();
            Debug.LogWarning($"{_path} cannot be written ({e.Message}); its records are kept in memory only from now on");
        }
    }

    private void Open()
    {
        _opened = true;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
        var info = new FileInfo(_path);
        if (!info.Exists || info.Length <= RotateBytes) return;
        File.Move(_path, _path + ".1", overwrite: true);
        Debug.Log($"{System.IO.Path.GetFileName(_path)} passed {RotateBytes / (1024 * 1024)} MiB: the old records moved to {System.IO.Path.GetFileName(_path)}.1");
    }
}
