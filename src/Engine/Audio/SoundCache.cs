using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Storage;

namespace Engine.Audio;

/// <summary>Sounds made in code, kept on disk as 16-bit PCM between runs, so a second start reads them instead of
/// synthesising them again. An entry is named after its sound and keyed by the name and the recipe (whatever says how
/// it was made: the code that makes it); the header carries the format version, channels, rate, length and a checksum,
/// so a damaged, stale or foreign entry is ignored and made again (a stale one, after the code changed, without a warning). A folder that cannot be written only costs speed.
/// Thread-safe; closed (no disk use) until <see cref="Open"/>.</summary>
public static class SoundCache
{
    /// <summary>Bump when the stored form of a sound changes.</summary>
    public const int FormatVersion = 1;

    private const uint Magic = 0x444E5343; // "CSND" little-endian
    // Ten minutes of stereo: anything longer is not an entry of ours.
    private const int MostFrames = 10 * 60 * 192000;

    private static readonly CacheFolder Entries = new("Sound cache", Magic, FormatVersion, "a sound", otherKey: null, "making it again", "sounds are made in code");

    /// <summary>The folder in use, or null when closed.</summary>
    public static string? Folder => Entries.Folder;

    /// <summary>Entries read, written and refused since the cache was opened (for logs and tests).</summary>
    public static int Hits => Entries.Hits;
    public static int Writes => Entries.Writes;
    public static int Rejected => Entries.Rejected;

    /// <summary>$XDG_CACHE_HOME/<paramref name="product"/>/sounds, else $HOME/.cache/<paramref name="product"/>/sounds;
    /// null when neither is an absolute path.</summary>
    public static string? DefaultFolder(string product) => CacheFolder.DefaultFolder(product, "sounds");

    /// <summary>Uses <paramref name="folder"/> from now on; made if missing. A folder that cannot be made logs one line
    /// and the cache stays closed.</summary>
    public static void Open(string folder) => Entries.Open(folder);

    public static void Close() => Entries.Close();

    /// <summary>The clip stored as <paramref name="name"/> made by <paramref name="recipe"/>, else <paramref name="make"/>'s
    /// (stored for next time). With the cache closed, always <paramref name="make"/>'s.</summary>
    /// <param name="name">The sound's name: letters, digits, '_' and '-' only (it names the file).</param>
    public static AudioClip GetOrMake(string name, string recipe, Func<AudioClip> make)
    {
        if (Entries.Folder == null) return make();
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            throw new ArgumentException("a cached sound's name is made of letters, digits, '_' and '-'", nameof(name));
        Span<byte> key = stackalloc byte[CacheFolder.KeyBytes];
        XxHash128.Hash(Encoding.UTF8.GetBytes(name + "\n" + recipe), key);
        string file = name + ".sound";
        int channels = 0, frequency = 0;
        var bytes = Entries.TryRead(file, key, (int c, int rate, int frames, out long size) =>
        {
            channels = c;
            frequency = rate;
            size = (long)frames * Math.Max(c, 1) * 2;
            return c is 1 or 2 && rate is >= 1000 and <= 192000 && frames is >= 0 and <= MostFrames ? null : "is not a sound";
        });
        if (bytes != null)
        {
            // The cache is this machine's own: samples are kept in its byte order.
            var pcm = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, pcm, 0, bytes.Length);
            return AudioClip.Adopt(name, pcm, channels, frequency);
        }
        var clip = make();
        Entries.Write(file, clip.Channels, clip.Frequency, clip.Samples, key, MemoryMarshal.AsBytes(clip.Pcm));
        return clip;
    }
}
