using System.IO.Hashing;
using Engine.Storage;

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

    private static readonly CacheFolder Entries = new("Raster cache", Magic, FormatVersion, "a raster", "belongs to other art", "drawing it again", "art is drawn from SVG");

    /// <summary>The folder in use, or null when closed.</summary>
    public static string? Folder => Entries.Folder;

    /// <summary>Entries read, written and refused since the cache was opened (for logs and tests).</summary>
    public static int Hits => Entries.Hits;
    public static int Writes => Entries.Writes;
    public static int Rejected => Entries.Rejected;

    /// <summary>$XDG_CACHE_HOME/<paramref name="product"/>/rasters, else $HOME/.cache/<paramref name="product"/>/rasters;
    /// null when neither is an absolute path (a relative one would scatter the cache wherever the game was started).</summary>
    public static string? DefaultFolder(string product) => CacheFolder.DefaultFolder(product, "rasters");

    /// <summary>Uses <paramref name="folder"/> from now on; made if missing. A folder that cannot be made logs one line
    /// and the cache stays closed.</summary>
    public static void Open(string folder) => Entries.Open(folder);

    public static void Close() => Entries.Close();

    /// <summary>The key of <paramref name="svgText"/> drawn at <paramref name="scale"/>: a 128-bit XXH3 of the text
    /// (a cache key needs no cryptography, and start-up then loads no crypto library).</summary>
    public static RasterKey KeyOf(string svgText, float scale)
    {
        Span<byte> hash = stackalloc byte[CacheFolder.KeyBytes];
        XxHash128.Hash(System.Runtime.InteropServices.MemoryMarshal.AsBytes(svgText.AsSpan()), hash);
        return new RasterKey(Convert.ToHexStringLower(hash), BitConverter.SingleToInt32Bits(scale));
    }

    /// <summary>The pixels stored under <paramref name="key"/> when a sound entry of exactly this size exists.</summary>
    public static byte[]? TryRead(in RasterKey key, int width, int height)
    {
        if (Entries.Folder == null) return null;
        Span<byte> hash = stackalloc byte[CacheFolder.KeyBytes];
        Convert.FromHexString(key.Hash, hash, out _, out _);
        int scaleBits = key.ScaleBits;
        return Entries.TryRead(FileOf(key), hash, (int w, int h, int scale, out long bytes) =>
        {
            bytes = (long)width * height * 4;
            return w != width || h != height ? "has another size" : scale != scaleBits ? "belongs to other art" : null;
        });
    }

    /// <summary>Stores <paramref name="pixels"/> under <paramref name="key"/> (temporary file, then rename, so a reader
    /// never sees half an entry). Failures are logged once and turn further writes off.</summary>
    public static void Write(in RasterKey key, int width, int height, byte[] pixels)
    {
        if (Entries.Folder == null) return;
        Span<byte> hash = stackalloc byte[CacheFolder.KeyBytes];
        Convert.FromHexString(key.Hash, hash, out _, out _);
        Entries.Write(FileOf(key), width, height, key.ScaleBits, hash, pixels);
    }

    private static string FileOf(in RasterKey key) =>
        key.Hash + "-" + key.ScaleBits.ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + ".raster";
}
