/*
 * Checks the raster cache through real sprite loads. Each test opens the one shared RasterCache on
 * a temporary folder of its own; the first load of a picture draws it and writes an entry, and a
 * later load of the same text and scale reads that entry back. Most tests then tamper with the
 * entry or the folder and check that the pixels still come out right, using the Hits and Writes
 * counters and the log to tell which way they came.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The disk cache of rasterised art: a hit skips the SVG, a bad entry is rebuilt, a folder that cannot be
/// written only costs speed.</summary>
public sealed class RasterCacheTests : EngineTest
{
    private const string Square =
        "<svg xmlns='http://www.w3.org/2000/svg' width='6' height='4'><rect width='6' height='4' fill='#00FF00'/></svg>";

    private readonly string _folder = Directory.CreateTempSubdirectory("cricket-raster-").FullName;

    public RasterCacheTests() => RasterCache.Open(_folder);

    /// <summary>
    /// The cache is closed before its folder goes. Delete throws when the folder is missing, so a
    /// test that removes it must put it back.
    /// </summary>
    public override void Dispose()
    {
        RasterCache.Close();
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Makes a new sprite on each call, so the pixels come from the cache or from drawing and not
    /// from an earlier texture. Reading Pixels waits until they are there.
    /// </summary>
    private static byte[] PixelsOf(string svg, float scale = 1f) => SvgSprites.LoadOnDemand(svg, "square", scale).Texture.Pixels;

    /// <summary>
    /// Finds the only entry, so it fails unless exactly one picture has been stored.
    /// </summary>
    private string EntryPath() => Assert.Single(Directory.GetFiles(_folder, "*.raster"));

    [Fact]
    public void ASecondLoadReadsTheCacheNotTheSvg()
    {
        var drawn = PixelsOf(Square);
        Assert.Equal(0, RasterCache.Hits);
        Assert.Equal(1, RasterCache.Writes);
        // The first pixel as red, green, blue and alpha: opaque green.
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, drawn[..4]);

        // A stored entry with other pixels proves the second load never drew the SVG.
        var marked = (byte[])drawn.Clone();
        marked[0] = 77;
        // Replaces the stored entry under the key a load at scale 1 uses.
        RasterCache.Write(RasterCache.KeyOf(Square, 1f), 6, 4, marked);
        Assert.Equal(marked, PixelsOf(Square));
        Assert.Equal(1, RasterCache.Hits);
    }

    [Fact]
    public void TheScaleAndTheTextAreInTheKey()
    {
        PixelsOf(Square);
        var big = PixelsOf(Square, 2f);
        // At scale 2 the 6 x 4 square is 12 x 8 pixels of 4 bytes, 384 in all.
        Assert.Equal(12 * 8 * 4, big.Length);
        PixelsOf(Square.Replace("#00FF00", "#0000FF"));
        Assert.Equal(0, RasterCache.Hits);
        Assert.Equal(3, Directory.GetFiles(_folder, "*.raster").Length);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "flip", "is damaged" },
        { "cut", "is cut short" },
        { "garbage", "is not a raster" },
        { "empty", "is cut short" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsIgnoredAndRebuilt(string damage, string logged)
    {
        var good = PixelsOf(Square);
        var path = EntryPath();
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // One flipped bit near the end leaves the length and the start of the entry intact, so
            // only a check of the contents can notice it.
            case "flip": bytes[^5] ^= 0x40; break;
            case "cut": Array.Resize(ref bytes, bytes.Length - 9); break;
            // The length stays right here, but the start no longer looks like an entry.
            case "garbage": Array.Fill(bytes, (byte)0x5A); break;
            case "empty": bytes = Array.Empty<byte>(); break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Equal(good, PixelsOf(Square));
        // A rejected entry does not count as a hit.
        Assert.Equal(0, RasterCache.Hits);
        Assert.Contains(Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        // Rebuilt in place: the next load is a hit again.
        Assert.Equal(good, PixelsOf(Square));
        Assert.Equal(1, RasterCache.Hits);
    }

    public static TheoryData<string, string> NotRasters => new()
    {
        { "named pipe", "is a named pipe, not a raster" },
        { "link to a named pipe", "is a named pipe, not a raster" },
        { "link to /dev/zero", "is a character device, not a raster" },
        { "folder", "is a folder, not a raster" },
    };

    [Theory]
    [MemberData(nameof(NotRasters))]
    public async Task SomethingThatIsNotAFileAtAnEntrysNameIsNeverOpened(string what, string logged)
    {
        var good = PixelsOf(Square);
        var path = EntryPath();
        // The name must be free before something else can be made there.
        File.Delete(path);
        switch (what)
        {
            case "named pipe": Assert.Equal(0, MkFifo(path, 0x1B6)); break;
            case "link to a named pipe":
                Assert.Equal(0, MkFifo(path + ".pipe", 0x1B6));
                // The link is judged by what it points to, so the log names the pipe and not a
                // link. The pipe's own name ends in .pipe and does not match the entry pattern.
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: Directory.CreateDirectory(path); break;
        }

        // Opening a pipe waits for a writer that never comes: the art worker, and every load behind it, with it.
        var ct = TestContext.Current.CancellationToken;
        // The load runs on another thread, so a blocked read fails the test after 10 seconds
        // instead of hanging it.
        var load = Task.Run(() => PixelsOf(Square), ct);
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10), ct)) == load, what + " blocked the read");

        Assert.Equal(good, await load);
        Assert.Equal(0, RasterCache.Hits);
        Assert.Contains(Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        if (what == "folder") return; // a folder cannot be replaced by a file: the art is drawn each time
        // The pipe or link has been replaced by a proper entry, so this load is a hit.
        Assert.Equal(good, PixelsOf(Square));
        Assert.Equal(1, RasterCache.Hits);
    }

    /// <summary>
    /// Makes a named pipe through the C library, so it needs a Unix system. It returns 0 on
    /// success; the mode 0x1B6 is octal 666, read and write for all before the process mask is
    /// applied.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo(string path, int mode);

    [Fact]
    public void AnEntryOfAnOlderFormatIsRebuiltQuietly()
    {
        var good = PixelsOf(Square);
        var path = EntryPath();
        var bytes = File.ReadAllBytes(path);
        // The version is a 32-bit number 4 bytes into the entry; the next line lowers it by one in
        // place.
        Assert.Equal(RasterCache.FormatVersion, BitConverter.ToInt32(bytes, 4));
        BitConverter.GetBytes(RasterCache.FormatVersion - 1).CopyTo(bytes, 4);
        bytes[^1] ^= 0xFF; // an older format's pixels differ: they must not be used
        File.WriteAllBytes(path, bytes);

        Assert.Equal(good, PixelsOf(Square));
        // Unlike damage, an old version is expected after an update, so nothing is logged.
        Assert.Empty(Log.Lines);
        Assert.Equal(RasterCache.FormatVersion, BitConverter.ToInt32(File.ReadAllBytes(EntryPath()), 4));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsSpeed()
    {
        // The folder is gone and a file sits in its place: every write fails.
        Directory.Delete(_folder, recursive: true);
        File.WriteAllText(_folder, "in the way");
        try
        {
            var first = PixelsOf(Square);
            // A different text makes a second write fail too, yet the log below holds a single
            // line: the trouble is reported once, not for each picture.
            var second = PixelsOf(Square.Replace("#00FF00", "#FF0000"));
            Assert.Equal(new byte[] { 0, 255, 0, 255 }, first[..4]);
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, second[..4]);
            Assert.Equal(0, RasterCache.Writes);
            var line = Assert.Single(Log.Lines);
            Assert.Contains("cannot be written", line);
        }
        finally
        {
            // Dispose deletes the folder, so it has to exist again even when an assertion above
            // failed.
            File.Delete(_folder);
            Directory.CreateDirectory(_folder);
        }
    }

    [Fact]
    public void AFolderThatCannotBeMadeLeavesTheCacheClosed()
    {
        // Folders cannot be created under /proc. The failed Open also lets go of the folder opened
        // in the constructor, so Folder is null and art is simply drawn.
        RasterCache.Open("/proc/cricket-raster-cache");
        Assert.Null(RasterCache.Folder);
        Assert.Contains("cannot be used", Assert.Single(Log.Lines));
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, PixelsOf(Square)[..4]);
    }

    /// <summary>
    /// A relative path counts as not set: XDG_CACHE_HOME then gives way to .cache under HOME, and
    /// if HOME is not absolute either there is no folder at all.
    /// </summary>
    [Theory]
    [InlineData("/srv/cache", "/home/p", "/srv/cache/Cricket/rasters")]
    [InlineData("relative", "/home/p", "/home/p/.cache/Cricket/rasters")]
    [InlineData(null, "/home/p", "/home/p/.cache/Cricket/rasters")]
    [InlineData("relative", "also/relative", null)]
    [InlineData(null, null, null)]
    public void TheCacheFollowsXdgCacheHomeThenAnAbsoluteHome(string? xdg, string? home, string? expected)
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally. Setting null removes a variable, which also restores one that was
        // not set.
        var (beforeXdg, beforeHome) = (Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetEnvironmentVariable("HOME"));
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(expected, RasterCache.DefaultFolder("Cricket"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", beforeXdg);
            Environment.SetEnvironmentVariable("HOME", beforeHome);
        }
    }
}
