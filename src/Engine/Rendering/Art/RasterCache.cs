using System.Buffers.Binary;
using System.IO.Hashing;

namespace Engine.Rendering;

/// <summary>Rasterised art kept on disk between runs, so a second start reads ready pixels instead of parsing
/// SVG. An entry is keyed by the SVG's content hash and the scale; its header carries the format version, the
/// key, the size and a checksum of the pixels, so a damaged, stale or foreign entry is ignored and rebuilt.
/// A folder that cannot be written (read-only, full) only costs speed: one log line, then no more writes.
/// Thread-safe; closed (no disk use) until <see cref="Open"/>.</summary>
public static class RasterCache
{
    /// <summary>Bump when the pixels a given SVG and scale produce change (renderer, colour handling, layout).</summary>
    public const int FormatVersion = 2;

    private const uint Magic = 0x54535243; // "CRST" little-endian
    private const int HashBytes = 16;
    private const int HeaderSize = 4 + 4 + 4 + 4 + 4 + HashBytes + 8;

    private static volatile string? _folder;
    private static volatile bool _writesFailed;

    /// <summary>The folder in use, or null when closed.</summary>
    public static string? Folder => _folder;

    /// <summary>Entries read, written and refused since the cache was opened (for logs and tests).</summary>
    public static int Hits => _hits;
    public static int Writes => _writes;
    public static int Rejected => _rejected;
    private static int _hits, _writes, _rejected;

    /// <summary>$XDG_CACHE_HOME/<paramref name="product"/>/rasters, else $HOME/.cache/<paramref name="product"/>/rasters;
    /// null when neither is an absolute path (a relative one would scatter the cache wherever the game was started).</summary>
    public static string? DefaultFolder(string product)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, product, "rasters");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) return null;
        return Path.Combine(home, ".cache", product, "rasters");
    }

    /// <summary>Uses <paramref name="folder"/> from now on; made if missing. A folder that cannot be made logs one line
    /// and the cache stays closed.</summary>
    public static void Open(string folder)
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
            Debug.LogWarning($"Raster cache folder '{folder}' cannot be used ({e.Message}); art is drawn from SVG on every start");
            _folder = null;
        }
    }

    public static void Close() => _folder = null;

    /// <summary>The key of <paramref name="svgText"/> drawn at <paramref name="scale"/>: a 128-bit XXH3 of the text
    /// (a cache key needs no cryptography, and start-up then loads no crypto library).</summary>
    public static RasterKey KeyOf(string svgText, float scale)
    {
        Span<byte> hash = stackalloc byte[HashBytes];
        XxHash128.Hash(System.Runtime.InteropServices.MemoryMarshal.AsBytes(svgText.AsSpan()), hash);
        return new RasterKey(Convert.ToHexStringLower(hash), BitConverter.SingleToInt32Bits(scale));
    }

    /// <summary>The pixels stored under <paramref name="key"/> when a sound entry of exactly this size exists.</summary>
    public static byte[]? TryRead(in RasterKey key, int width, int height)
    {
        var folder = _folder;
        if (folder == null) return null;
        string path = PathOf(folder, key);
        long expected = HeaderSize + (long)width * height * 4;
        var header = new byte[HeaderSize];
        byte[] pixels;
        long length;
        try
        {
            // Only a regular file is opened, and the open never waits: a named pipe at an entry's name would
            // otherwise hold an art worker for ever, and every load (and the quit) behind it.
            using var f = Platform.UnixFiles.OpenRead(path, out var found);
            if (f == null)
            {
                return found.Kind switch
                {
                    Platform.FileKind.Missing => null,
                    Platform.FileKind.Unreadable => Reject(path, "cannot be read: " + found.Detail, delete: false),
                    _ => Reject(path, $"is {found.Detail}, not a raster"),
                };
            }
            // The pixels are read straight into the texture's buffer: no second copy of a large array per entry.
            length = f.Length;
            if (length < HeaderSize) return Reject(path, "is cut short");
            f.ReadExactly(header);
            var h = header.AsSpan();
            if (BinaryPrimitives.ReadUInt32LittleEndian(h) != Magic) return Reject(path, "is not a raster");
            int version = BinaryPrimitives.ReadInt32LittleEndian(h[4..]);
            if (version != FormatVersion) return Reject(path, $"has format {version}, not {FormatVersion}", quiet: true);
            if (BinaryPrimitives.ReadInt32LittleEndian(h[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(h[12..]) != height)
                return Reject(path, "has another size");
            if (BinaryPrimitives.ReadInt32LittleEndian(h[16..]) != key.ScaleBits || !HashMatches(h.Slice(20, HashBytes), key.Hash))
                return Reject(path, "belongs to other art");
            if (length != expected) return Reject(path, "is cut short");
            pixels = new byte[width * height * 4];
            f.ReadExactly(pixels);
        }
        catch (EndOfStreamException) { return Reject(path, "is cut short"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reject(path, "cannot be read: " + e.Message, delete: false);
        }
        ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(20 + HashBytes));
        if (Checksum(pixels) != sum) return Reject(path, "is damaged");
        Interlocked.Increment(ref _hits);
        return pixels;
    }

    /// <summary>Stores <paramref name="pixels"/> under <paramref name="key"/> (temporary file, then rename, so a reader
    /// never sees half an entry). Failures are logged once and turn further writes off.</summary>
    public static void Write(in RasterKey key, int width, int height, byte[] pixels)
    {
        var folder = _folder;
        if (folder == null || _writesFailed) return;
        string path = PathOf(folder, key);
        // A fresh name, created exclusively: whatever sits at a name of ours (a pipe, a link) is never opened.
        string temp = path + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp";
        try
        {
            var header = new byte[HeaderSize];
            var h = header.AsSpan();
            BinaryPrimitives.WriteUInt32LittleEndian(h, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(h[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(h[8..], width);
            BinaryPrimitives.WriteInt32LittleEndian(h[12..], height);
            BinaryPrimitives.WriteInt32LittleEndian(h[16..], key.ScaleBits);
            Convert.FromHexString(key.Hash, h.Slice(20, HashBytes), out _, out _);
            BinaryPrimitives.WriteUInt64LittleEndian(h[(20 + HashBytes)..], Checksum(pixels));
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                f.Write(header);
                f.Write(pixels);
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
                Debug.LogWarning($"Raster cache folder '{folder}' cannot be written ({e.Message}); art is drawn from SVG until it can");
            }
        }
    }

    private static string PathOf(string folder, in RasterKey key) =>
        Path.Combine(folder, key.Hash + "-" + key.ScaleBits.ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + ".raster");

    private static byte[]? Reject(string path, string why, bool delete = true, bool quiet = false)
    {
        Interlocked.Increment(ref _rejected);
        // An entry of an older format is expected after an update: rebuilt without a warning.
        if (!quiet) Debug.LogWarning($"Raster cache entry '{Path.GetFileName(path)}' {why}; drawing it again");
        if (delete) { try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } }
        return null;
    }

    private static bool HashMatches(ReadOnlySpan<byte> stored, string hex)
    {
        Span<byte> expected = stackalloc byte[HashBytes];
        Convert.FromHexString(hex, expected, out _, out _);
        return stored.SequenceEqual(expected);
    }

    private static ulong Checksum(ReadOnlySpan<byte> data) => XxHash3.HashToUInt64(data);
}
