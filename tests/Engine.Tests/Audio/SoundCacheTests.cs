/*
 * Checks SoundCache against a real temporary folder. The constructor opens the static cache on
 * that folder, and Dispose closes it again. Tests load through Beep, whose callback runs only when
 * the sound has to be made, so the count in _made tells a stored sound from a fresh one. EntryPath
 * finds the stored file, which the damage test rewrites between two loads.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The disk cache of sounds made in code: a hit skips the synthesis, another recipe or a bad entry is made
/// again, and a closed cache always makes the sound.</summary>
public sealed class SoundCacheTests : EngineTest
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cricket-sounds-").FullName;
    /// <summary>
    /// Runs of the synthesis callback; xUnit builds a new instance for each test case, so it starts
    /// at zero.
    /// </summary>
    private int _made;

    public SoundCacheTests() => SoundCache.Open(_folder);

    public override void Dispose()
    {
        // Closed before the folder goes, so the static cache doesn't stay open on a deleted path.
        SoundCache.Close();
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    private AudioClip Beep(string recipe = "v1", string name = "beep") => SoundCache.GetOrMake(name, recipe, () =>
    {
        _made++;
        return AudioClip.Create(name, new[] { 0.5f, -0.25f, 0f, 1f }, 2, 22050);
    });

    /// <summary>
    /// Also an assertion: it fails unless the folder holds exactly one entry.
    /// </summary>
    private string EntryPath() => Assert.Single(Directory.GetFiles(_folder, "*.sound"));

    [Fact]
    public void ASecondLoadReadsTheStoredSoundNotTheRecipe()
    {
        var made = Beep();
        var read = Beep();
        Assert.Equal(1, _made);
        Assert.Equal(1, SoundCache.Hits);
        Assert.Equal((2, 22050, 2), (read.Channels, read.Frequency, read.Samples));
        Assert.Equal(made.Pcm.ToArray(), read.Pcm.ToArray());
        // Samples are stored as 16-bit steps of 1/32767: 0.5 gives 16383.5, rounded to 16384, and
        // -0.25 gives -8192.
        Assert.Equal(new short[] { 16384, -8192, 0, 32767 }, read.Pcm.ToArray());
    }

    [Fact]
    public void AnotherRecipeMakesTheSoundAgainQuietlyInItsPlace()
    {
        Beep("v1");
        Beep("v2");
        Beep("v2");
        Assert.Equal(2, _made);
        Assert.Empty(Log.Lines);
        // Called for its check alone: v2 has replaced v1's file and not added a second one.
        EntryPath();
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "flip", "is damaged" },
        { "cut", "is cut short" },
        { "garbage", "is not a sound" },
        { "empty", "is cut short" },
        { "three channels", "is not a sound" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsIgnoredAndMadeAgain(string damage, string logged)
    {
        var good = Beep().Pcm.ToArray();
        var path = EntryPath();
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Keeps the length intact, so only a check of the content can notice it.
            case "flip": bytes[^3] ^= 0x40; break;
            case "cut": Array.Resize(ref bytes, bytes.Length - 3); break;
            case "garbage": Array.Fill(bytes, (byte)0x5A); break;
            case "empty": bytes = Array.Empty<byte>(); break;
            // Overwrites the four bytes at offset 8, where the entry keeps its channel count.
            case "three channels": BitConverter.GetBytes(3).CopyTo(bytes, 8); break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Equal(good, Beep().Pcm.ToArray());
        Assert.Equal(2, _made);
        Assert.Contains(Log.Lines, l => l.Contains("Sound cache entry 'beep.sound' " + logged, StringComparison.Ordinal));
        // Made again in place: the next load reads it.
        Assert.Equal(good, Beep().Pcm.ToArray());
        Assert.Equal(2, _made);
    }

    [Fact]
    public void AClosedCacheAlwaysMakesTheSound()
    {
        SoundCache.Close();
        Beep();
        Beep();
        Assert.Equal(2, _made);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData("../beep")]
    [InlineData("a/b")]
    [InlineData("")]
    public void ANameThatIsNoPlainWordCannotNameAFile(string name)
    {
        Assert.Throws<ArgumentException>(() => Beep(name: name));
        Assert.Empty(Directory.GetFiles(_folder));
        // "../beep" would land in the parent folder, so that is searched too.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_folder)!, "*.sound"));
    }
}
