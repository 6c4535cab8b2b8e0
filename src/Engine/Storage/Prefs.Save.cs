using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Engine.Platform;

namespace Engine.Storage;

// Saving: a fresh temporary file flushed and renamed over the old one, and the file's format; at once, or written
// behind by one worker while the game goes on.
public static partial class Prefs
{
    // The store as text, made on the caller's thread into buffers kept from save to save.
    private static readonly ArrayBufferWriter<byte> Text = new(16 * 1024);
    private static Utf8JsonWriter? _json;

    // Held while the text is made and handed over (or written at once): one save at a time, whatever thread calls it.
    private static readonly object SerialiseGate = new();
    private static readonly object WriteGate = new();
    private static Thread? _writer;
    // The newest text handed to the writer and not yet taken (null when none), the path it goes to, and the buffer
    // the writer fills it from; the two buffers swap, so a save hands its text over without allocating.
    private static byte[] _handed = new byte[16 * 1024], _writing = new byte[16 * 1024];
    private static int _handedLength;
    private static string? _handedPath;
    private static bool _writerBusy;

    /// <summary>When set, <see cref="Save"/> makes the store's text at once and leaves writing it (the file, its flush to
    /// the device, the rename) to one worker, so a frame never waits for the disk; a failed write keeps the values
    /// unsaved for the next save, and <see cref="Flush"/> has the worker write what is still unsaved and waits for it.
    /// Off by default: a save then returns once its file is on disk.</summary>
    public static bool WriteBehind { get; set; }

    /// <summary>Writes the values to disk if anything changed: a fresh temporary file in the same folder
    /// (created exclusively, so nothing planted at its name is followed or reused), flushed to the device,
    /// renamed over the old file, then the folder flushed so the rename survives a power cut. On failure one
    /// line is logged, the previous file is left as it was and the values stay in memory for the next try.
    /// While the store runs in memory only (<see cref="NotSavingReason"/>) nothing is written. With
    /// <see cref="WriteBehind"/> the file is written by a worker and this returns true once the text is handed over.
    /// Returns false only when a write was needed and failed.</summary>
    public static bool Save()
    {
        if (!Pending) return true;
        if (!WriteBehind)
        {
            // Only once the worker is done, so an older text it holds cannot land over this one.
            return WaitForWriter(Environment.TickCount64 + (long)FlushLimit.TotalMilliseconds) ? WriteNow() : GaveUp();
        }
        Hand();
        return true;
    }

    /// <summary>Writes whatever is still unsaved and returns once it is on disk (the quit's save): false when that write
    /// failed, or did not finish within <see cref="FlushLimit"/> (a disk that stopped answering: one line says so, and
    /// the quit goes on rather than hang). With <see cref="WriteBehind"/> the worker writes it, after any write it has
    /// in hand, so every write of the store comes from one thread.</summary>
    public static bool Flush()
    {
        long deadline = Environment.TickCount64 + (long)FlushLimit.TotalMilliseconds;
        // A write in flight that fails leaves its values unsaved: this write carries them.
        if (!WaitForWriter(deadline)) return GaveUp();
        if (!Pending) return true;
        if (!WriteBehind) return WriteNow();
        Hand();
        return WaitForWriter(deadline) ? !Pending : GaveUp();
    }

    /// <summary>Longest a <see cref="Flush"/> waits for the worker.</summary>
    internal static TimeSpan FlushLimit { get; set; } = TimeSpan.FromSeconds(10);

    // For tests: runs on the worker before each write it makes (to hold it, as a disk that stops answering would, or to
    // fail it in a way no file error does).
    internal static Action? BeforeWrite { get; set; }

    private static bool GaveUp()
    {
        string seconds = FlushLimit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);
        lock (WriteGate) SaveError = $"could not write {_shown} (the disk did not answer within {seconds} s)";
        Debug.LogError($"Prefs: the save to {_shown} did not finish within {seconds} s; no longer waiting for it");
        return false;
    }

    // Something changed since the last save that reached the disk, and there is a file to write it to.
    private static bool Pending => _dirty && _folder != null && _storePath != null && NotSavingReason == null;

    private static bool WriteNow()
    {
        lock (SerialiseGate)
        {
            var text = Serialise();
            _dirty = false;
            if (Write(text, _storePath!)) return true;
            _dirty = true;
            return false;
        }
    }

    // The text now, to the worker; a failed write marks the values unsaved again.
    private static void Hand()
    {
        lock (SerialiseGate)
        lock (WriteGate)
        {
            var text = Serialise();
            if (_handed.Length < text.Length) _handed = new byte[Math.Max(text.Length, _handed.Length * 2)];
            text.CopyTo(_handed);
            _handedLength = text.Length;
            _handedPath = _storePath;
            _dirty = false;
            _writer ??= StartWriter();
            Monitor.PulseAll(WriteGate);
        }
    }

    // False when the worker still had a write in hand at the deadline (Environment.TickCount64).
    private static bool WaitForWriter(long deadline)
    {
        lock (WriteGate)
        {
            while (_writerBusy || _handedPath != null)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(WriteGate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    private static Thread StartWriter()
    {
        var thread = new Thread(WriteLoop) { IsBackground = true, Name = "Prefs writer" };
        thread.Start();
        return thread;
    }

    private static void WriteLoop()
    {
        while (true)
        {
            string path;
            int length;
            lock (WriteGate)
            {
                while (_handedPath == null) Monitor.Wait(WriteGate);
                (_handed, _writing) = (_writing, _handed);
                path = _handedPath;
                length = _handedLength;
                _handedPath = null;
                _writerBusy = true;
            }
            bool ok = false;
            try
            {
                BeforeWrite?.Invoke();
                ok = Write(_writing.AsSpan(0, length), path);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the worker lives on and the values wait for the next save.
                Report(e, e.GetType().Name + ": " + e.Message);
            }
            lock (WriteGate)
            {
                // Kept for the next save, unless a newer text is waiting (it holds these values too) or the store moved
                // to another file meanwhile.
                if (!ok && _handedPath == null && path == _storePath) _dirty = true;
                _writerBusy = false;
                Monitor.PulseAll(WriteGate);
            }
        }
    }

    // The whole store as the file's text, in the kept buffer (valid until the next call).
    private static ReadOnlySpan<byte> Serialise()
    {
        Text.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(Text, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        else _json.Reset(Text);
        WriteValues(_json);
        _json.Flush();
        return Text.WrittenSpan;
    }

    /// <summary>Puts <paramref name="text"/> in place of the file at <paramref name="path"/>, atomically; false (with the
    /// failure kept in <see cref="SaveError"/> and logged once per kind) when it could not.</summary>
    private static bool Write(ReadOnlySpan<byte> text, string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        string temp = TempPath(path);
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            using (var handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, text, 0);
                UnixFiles.FlushToDevice(handle);
            }
            File.Move(temp, path, overwrite: true);
            UnixFiles.FlushFolder(folder);
            lock (WriteGate)
            {
                _lastSaveError = null;
                SaveError = null;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            Report(e, e.Message);
            return false;
        }
    }

    // A game saves often; a disk that stays broken is reported once, not at every save (the host reports the last
    // failure when the game ends). The message names the temporary file, which is new each time: compare the kind of
    // failure.
    private static void Report(Exception e, string reason)
    {
        string kind = e.GetType().Name + e.HResult.ToString(CultureInfo.InvariantCulture);
        bool first;
        lock (WriteGate)
        {
            SaveError = $"could not write {_shown} ({reason})";
            first = _lastSaveError != kind;
            _lastSaveError = kind;
        }
        if (first) Debug.LogError($"Prefs: could not save {_shown} ({reason}); values kept in memory");
    }

    // A name beside the file that nothing else would pick: twelve random hex digits of a new Guid, made into the path in
    // one string. A Guid's randomness comes from the system's own source, never through the crypto library, which a
    // save would otherwise load (some megabytes, and its start-up on the frame of the first save).
    private static string TempPath(string path)
    {
        return string.Create(path.Length + 13 + TempSuffix.Length, (path, guid: Guid.NewGuid()), static (span, s) =>
        {
            s.path.AsSpan().CopyTo(span);
            span[s.path.Length] = '.';
            Span<char> digits = stackalloc char[32];
            s.guid.TryFormat(digits, out _, "N");
            digits[..12].CopyTo(span.Slice(s.path.Length + 1, 12));
            TempSuffix.AsSpan().CopyTo(span[(s.path.Length + 13)..]);
        });
    }

    private static void WriteValues(Utf8JsonWriter writer)
    {
        Span<char> number = stackalloc char[32];
        writer.WriteStartObject();
        writer.WriteString("format", FormatName);
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartArray("entries");
        foreach (var pair in Values)
        {
            writer.WriteStartObject();
            writer.WriteString("k", EscapeLoneSurrogates(pair.Key));
            var v = pair.Value;
            switch (v.Type)
            {
                case PrefType.Int:
                    writer.WriteString("t", "i");
                    writer.WriteNumber("v", v.Int);
                    break;
                case PrefType.Float:
                    // As round-trip text: exact bits, and NaN or infinities stay legal JSON.
                    writer.WriteString("t", "f");
                    v.Float.TryFormat(number, out int written, "R", CultureInfo.InvariantCulture);
                    writer.WriteString("v", number[..written]);
                    break;
                default:
                    writer.WriteString("t", "s");
                    writer.WriteString("v", EscapeLoneSurrogates(v.String!));
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
