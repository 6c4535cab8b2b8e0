using System.Buffers.Binary;
using System.IO.Hashing;

namespace Engine.Storage;

/// <summary>A folder of things made once and read back on later starts (rasters, sounds). Each entry's header holds
/// a magic number, the format version, three numbers for its shape, a 16-byte key of what it was made from and a
/// checksum of the payload, so a damaged, stale or foreign entry is ignored, removed and made again. Writes go to a
/// temporary file that is then renamed, so a reader never sees half an entry. A folder that cannot be written only
/// costs speed: one log line, then no more writes. Thread-safe; closed (no disk use) until <see cref="Open"/>.</summary>
public sealed class CacheFolder
{
    public const int KeyBytes = 16;
    private const int HeaderSize = 4 + 4 + 3 * 4 + KeyBytes + 8;

    private readonly string _title, _kind, _remade, _uncached;
    private readonly string? _otherKey;
    private readonly uint _magic;
    private readonly int _version;
    private volatile string? _folder;
    private volatile bool _writesFailed;
    private int _hits, _writes, _rejected;

    /// <param name="title">How log lines name it ("Raster cache").</param>
    /// <param name="magic">First four bytes of every entry.</param>
    /// <param name="formatVersion">Entries of another version are made again without a warning.</param>
    /// <param name="kind">What an entry is, for a file that is none ("a raster").</param>
    /// <param name="otherKey">Why an entry made from something else is refused ("belongs to other art"); null where
    /// that is the expected way an entry goes stale (one file per name), which is then made again without a warning.</param>
    /// <param name="remade">What happens to a refused entry ("drawing it again").</param>
    /// <param name="uncached">What the game does without the folder ("art is drawn from SVG").</param>
    public CacheFolder(string title, uint magic, int formatVersion, string kind, string? otherKey, string remade, string uncached)
    {
        _title = title;
        _magic = magic;
        _version = formatVersion;
        _kind = kind;
        _otherKey = otherKey;
        _remade = remade;
        _uncached = uncached;
    }

    /// <summary>The folder in use, or null when closed.</summary>
    public string? Folder => _folder;

    public int FormatVersion => _version;

    /// <summary>Entries read, written and refused since the folder was opened (for logs and tests).</summary>
    public int Hits => _hits;
    public int Writes => _writes;
    public int Rejected => _rejected;

    /// <summary>$XDG_CACHE_HOME/<paramref name="product"/>/<paramref name="name"/>, else
    /// $HOME/.cache/<paramref name="product"/>/<paramref name="name"/>; null when neither is an absolute path (a relative
    /// one would scatter the cache wherever the game was started).</summary>
    public static string? DefaultFolder(string product, string name)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, product, name);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) return null;
        return Path.Combine(home, ".cache", product, name);
    }

    /// <summary>Uses <paramref name="folder"/> from now on; made if missing. A folder that cannot be made logs one line
    /// and the cache stays closed.</summary>
    public void Open(string folder)
    {
        _hits = _writes = _rejected = 0;
        _writesFailed = false;
        try
        {
            Directory.CreateDirectory(folder);
            _folder = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"{_title} folder '{folder}' cannot be used ({e.Message}); {_uncached} on every start");
            _folder = null;
        }
    }

    public void Close() => _folder = null;

    /// <summary>Says whether a stored shape is the one wanted (null) or why not, and how many payload bytes it has.</summary>
    public delegate string? ShapeCheck(int a, int b, int c, out long payloadBytes);

    /// <summary>The payload of entry <paramref name="file"/> when it is sound, of this format, of a shape
    /// <paramref name="check"/> accepts and made from <paramref name="key"/>; null otherwise.</summary>
    public byte[]? TryRead(string file, ReadOnlySpan<byte> key, ShapeCheck check)
    {
        var folder = _folder;
        if (folder == null) return null;
        string path = Path.Combine(folder, file);
        var header = new byte[HeaderSize];
        byte[] payload;
        try
        {
            // Only a regular file is opened, and the open never waits: a named pipe at an entry's name would
            // otherwise hold a worker for ever, and every load (and the quit) behind it.
            using var f = Platform.UnixFiles.OpenRead(path, out var found);
            if (f == null)
            {
                return found.Kind switch
                {
                    Platform.FileKind.Missing => null,
                    Platform.FileKind.Unreadable => Reject(path, "cannot be read: " + found.Detail, delete: false),
                    _ => Reject(path, $"is {found.Detail}, not {_kind}"),
                };
            }
            // The payload is read straight into the array handed out: no second copy of a large entry.
            long length = f.Length;
            if (length < HeaderSize) return Reject(path, "is cut short");
            f.ReadExactly(header);
            var h = header.AsSpan();
            if (BinaryPrimitives.ReadUInt32LittleEndian(h) != _magic) return Reject(path, "is not " + _kind);
            int version = BinaryPrimitives.ReadInt32LittleEndian(h[4..]);
            if (version != _version) return Reject(path, $"has format {version}, not {_version}", quiet: true);
            var why = check(BinaryPrimitives.ReadInt32LittleEndian(h[8..]), BinaryPrimitives.ReadInt32LittleEndian(h[12..]),
                BinaryPrimitives.ReadInt32LittleEndian(h[16..]), out long bytes);
            if (why != null) return Reject(path, why);
            if (!h.Slice(20, KeyBytes).SequenceEqual(key)) return Reject(path, _otherKey ?? "was made another way", quiet: _otherKey == null);
            if (bytes < 0 || bytes > int.MaxValue || length != HeaderSize + bytes) return Reject(path, "is cut short");
            payload = new byte[bytes];
            f.ReadExactly(payload);
        }
        catch (EndOfStreamException) { return Reject(path, "is cut short"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reject(path, "cannot be read: " + e.Message, delete: false);
        }
        ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(20 + KeyBytes));
        if (XxHash3.HashToUInt64(payload) != sum) return Reject(path, "is damaged");
        Interlocked.Increment(ref _hits);
        return payload;
    }

    /// <summary>Stores <paramref name="payload"/> as entry <paramref name="file"/>. Failures are logged once and turn
    /// further writes off.</summary>
    public void Write(string file, int a, int b, int c, ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload)
    {
        var folder = _folder;
        if (folder == null || _writesFailed) return;
        string path = Path.Combine(folder, file);
        // A fresh name, created exclusively: whatever sits at a name of ours (a pipe, a link) is never opened.
        string temp = path + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp";
        try
        {
            Span<byte> h = stackalloc byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(h, _magic);
            BinaryPrimitives.WriteInt32LittleEndian(h[4..], _version);
            BinaryPrimitives.WriteInt32LittleEndian(h[8..], a);
            BinaryPrimitives.WriteInt32LittleEndian(h[12..], b);
            BinaryPrimitives.WriteInt32LittleEndian(h[16..], c);
            key.CopyTo(h.Slice(20, KeyBytes));
            BinaryPrimitives.WriteUInt64LittleEndian(h[(20 + KeyBytes)..], XxHash3.HashToUInt64(payload));
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                f.Write(h);
                f.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
            Interlocked.Increment(ref _writes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do in a folder we cannot write */ }
            if (!_writesFailed)
            {
                _writesFailed = true;
                Debug.LogWarning($"{_title} folder '{folder}' cannot be written ({e.Message}); {_uncached} until it can");
            }
        }
    }

    private byte[]? Reject(string path, string why, bool delete = true, bool quiet = false)
    {
        Interlocked.Increment(ref _rejected);
        // An entry of an older format is expected after an update: made again without a warning.
        if (!quiet) Debug.LogWarning($"{_title} entry '{Path.GetFileName(path)}' {why}; {_remade}");
        if (delete) { try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } }
        return null;
    }
}
