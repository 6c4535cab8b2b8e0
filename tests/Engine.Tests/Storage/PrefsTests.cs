/*
 * Checks Prefs, a static store of typed values by key, kept as a JSON file in one folder. Open
 * reads the file, setters change memory, Save writes the changes or, with WriteBehind, hands them
 * to a worker, and Flush waits for the result. Tests save, call Reopen to drop memory and read the
 * file again, then compare. Others plant damaged, linked or odd files before Open and check what
 * is kept, moved aside or left alone. Many count the log lines exactly, since a problem should be
 * told once.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PrefsTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public PrefsTests()
    {
        // Prefs is static: without this a test would start with the values, folder and switches of
        // the one before.
        Prefs.Reset();
        // Made here because many tests plant a file before they call Open.
        Directory.CreateDirectory(_dir);
    }

    public override void Dispose()
    {
        Prefs.Reset();
        // A failed clean-up of the temporary folder must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    private string FilePath => Path.Combine(_dir, Prefs.FileName);

    /// <summary>
    /// Forgets what is in memory and loads the folder again, so values read afterwards can only
    /// have come from the file.
    /// </summary>
    private void Reopen()
    {
        Prefs.Reset();
        Prefs.Open(_dir);
    }

    /// <summary>
    /// The part after "damaged-" varies, so the files are found by pattern.
    /// </summary>
    private string[] DamagedFiles() => Directory.GetFiles(_dir, Prefs.FileName + ".damaged-*");

    /// <summary>
    /// Chosen for what a text form loses: rounding in 0.1 and 1/3, the sign of -0, the extremes of
    /// the range, and the infinities, which JSON numbers cannot express.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, -0f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, -123456.789f,
        float.PositiveInfinity, float.NegativeInfinity, BitConverter.Int32BitsToSingle(0x00000001 | 0x00400000),
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatSurvivesReopenBitForBit(float value)
    {
        Prefs.Open(_dir);
        Prefs.SetFloat("f", value);
        Assert.True(Prefs.Save());
        Reopen();
        // Bits are compared because -0f == 0f is true and would hide a lost sign. The default of
        // 42 is not in the table, so a missing key cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Prefs.GetFloat("f", 42f)));
    }

    [Fact]
    public void IntsStringsAndNaNSurviveReopen()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("min", int.MinValue);
        Prefs.SetInt("max", int.MaxValue);
        Prefs.SetString("empty", "");
        Prefs.SetString("text", "línea 1\n\"dos\"\t\\ क्रिकेट 🏏");
        Prefs.SetFloat("nan", float.NaN);
        Prefs.Save();
        Reopen();
        Assert.Equal(int.MinValue, Prefs.GetInt("min"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("max"));
        // A stored empty string is a value: the key exists and the caller's default must not
        // replace it.
        Assert.True(Prefs.HasKey("empty"));
        Assert.Equal("", Prefs.GetString("empty", "default"));
        Assert.Equal("línea 1\n\"dos\"\t\\ क्रिकेट 🏏", Prefs.GetString("text"));
        // NaN has many bit patterns and is unequal to itself, so only its being NaN is checked.
        Assert.True(float.IsNaN(Prefs.GetFloat("nan")));
    }

    /// <summary>
    /// Keys are data and must come back unchanged: nothing may be trimmed, unescaped or normalised,
    /// even where the text looks like a percent, entity or JSON escape. The empty key is allowed.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "KHRBnYHXOsEfR0Oh",
        "q=p&K5KtV^pK_DaUweG8w68",
        "AtWC^xq3xzjA2qMX3rD$j$Q",
        "a)b@c+d%e$f",
        "%20&amp;=%%",
        "with \"quotes\" and 'single'",
        "new\nline\r\nand\ttab",
        "emoji 🏏🎉",
        "नमस्ते",
        "",
        " leading and trailing ",
        "\\u0041 not an escape",
        "\u001B0041 looks like our escape",
        "{\"k\":\"json inside\"}",
    };

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void OddKeysAreKeptExactly(string key)
    {
        Prefs.Open(_dir);
        Prefs.SetInt(key, 7);
        // The same text is stored as a value too, so it goes through writing and reading in both
        // places.
        Prefs.SetString(key + "#s", key);
        Prefs.Save();
        Reopen();
        Assert.Equal(7, Prefs.GetInt(key));
        Assert.Equal(key, Prefs.GetString(key + "#s"));
        Assert.False(Prefs.HasKey(key + "x"));
    }

    [Fact]
    public void LoneSurrogatesInKeysAndValuesSurviveReopen()
    {
        // Not in the table above: test data serialisation would repair the surrogate before it got here.
        string[] keys = { "lone \uD83D high", "lone \uDC00 low", "\uDFFF\uD800 reversed", "end \uD83D" };
        // A lone surrogate has no UTF-8 form, and the usual encoder turns it into a replacement
        // character. The text would change, and keys that differ only there could fall together.
        Prefs.Open(_dir);
        foreach (var k in keys) Prefs.SetString(k, k);
        Assert.True(Prefs.Save());
        Reopen();
        foreach (var k in keys) Assert.Equal(k, Prefs.GetString(k, "missing"));
        // No log line: the file with such text in it does not count as damaged.
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void KeysDifferingOnlyByCaseOrEncodingStayApart()
    {
        Prefs.SetInt("Key", 1);
        Prefs.SetInt("key", 2);
        // Percent-decoded, this key would be "key" and overwrite the 2 above.
        Prefs.SetInt("k%65y", 3);
        Assert.Equal(1, Prefs.GetInt("Key"));
        Assert.Equal(2, Prefs.GetInt("key"));
        Assert.Equal(3, Prefs.GetInt("k%65y"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        Prefs.SetInt("k", 5);
        // A key holds one value with one type, so this removes the int. Getters do not convert:
        // GetInt gives the default and not 2, and later the text "5" is not read as the number 5.
        Prefs.SetFloat("k", 2.5f);
        Assert.Equal(-1, Prefs.GetInt("k", -1));
        Assert.Equal(2.5f, Prefs.GetFloat("k"));
        Assert.Equal("d", Prefs.GetString("k", "d"));

        Prefs.SetString("k", "5");
        Assert.Equal(-1, Prefs.GetInt("k", -1));
        Assert.Equal(-1f, Prefs.GetFloat("k", -1f));
        Assert.Equal("5", Prefs.GetString("k"));
        Assert.True(Prefs.HasKey("k"));
    }

    [Fact]
    public void MissingKeysGiveTheDefault()
    {
        Assert.Equal(100, Prefs.GetInt("volume", 100));
        Assert.Equal(100f, Prefs.GetFloat("volume_music", 100f));
        Assert.Equal("EN", Prefs.GetString("lang", "EN"));
        // Without a default argument a missing int is 0 and a missing string is empty, not null.
        Assert.Equal(0, Prefs.GetInt("x"));
        Assert.Equal("", Prefs.GetString("x"));
    }

    [Fact]
    public void BeforeOpenTheStoreIsMemoryOnlyAndOpenKeepsThoseValues()
    {
        Prefs.SetInt("early", 1);
        // With no folder there is nothing to write, which counts as success and not as a failed
        // save.
        Assert.True(Prefs.Save());
        Assert.False(File.Exists(FilePath));

        // The file disagrees with memory about "early", 0 against 1, and alone knows "old", so
        // both directions of the merge can be seen.
        File.WriteAllText(FilePath, "{\"format\":\"prefs\",\"version\":1,\"entries\":[{\"k\":\"old\",\"t\":\"i\",\"v\":9},{\"k\":\"early\",\"t\":\"i\",\"v\":0}]}");
        Prefs.Open(_dir);
        Assert.Equal(9, Prefs.GetInt("old"));
        Assert.Equal(1, Prefs.GetInt("early"));
        // Memory won over the file, so the merged values differ from the disk and a save is due.
        Assert.True(Prefs.HasUnsavedChanges);
        Prefs.Save();
        Reopen();
        Assert.Equal(1, Prefs.GetInt("early"));
    }

    [Fact]
    public void OpeningAnotherFolderSavesTheOldOneAndCarriesNothingOver()
    {
        string other = Path.Combine(_dir, "other");
        Prefs.Open(_dir);
        Prefs.SetInt("first", 1);
        // No Save was called for "first": its return after Reopen shows that opening the other
        // folder wrote it.
        Prefs.Open(other);
        Assert.False(Prefs.HasKey("first"));
        Prefs.SetInt("second", 2);
        Prefs.Save();
        Reopen();
        Assert.Equal(1, Prefs.GetInt("first"));
        // The second value went into the other folder, so this one must not know it.
        Assert.False(Prefs.HasKey("second"));
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("a", 1);
        Prefs.Save();
        // Removing the file makes a write visible: it comes back only if Save really writes.
        File.Delete(FilePath);

        Prefs.Save();
        // Setting the value already stored is not a change, so the next Save still writes nothing.
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Assert.False(File.Exists(FilePath));

        Prefs.SetInt("a", 2);
        Prefs.Save();
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void SaveLeavesNoTemporaryFile()
    {
        Prefs.Open(_dir);
        for (int i = 0; i < 5; i++)
        {
            Prefs.SetInt("n", i);
            Assert.True(Prefs.Save());
        }
        // The exact listing shows that the temporary file was renamed into place and nothing else
        // was left.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
        Reopen();
        Assert.Equal(4, Prefs.GetInt("n"));
    }

    [Fact]
    public void LeftoverTemporaryFileFromACrashIsIgnoredAndRemoved()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("n", 1);
        Prefs.Save();
        // This is what a process killed during a save leaves: a half-written temporary file beside
        // a store that is still whole. The store is read as usual and the remains are removed
        // without a word.
        File.WriteAllText(FilePath + ".tmp", "{\"format\":\"cricket-pre");

        Reopen();
        Assert.Equal(1, Prefs.GetInt("n"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(DamagedFiles());
        Assert.Empty(Log.Lines);
    }

    /// <summary>Written at once or behind, by the worker: the same one line, and the values kept for the next save.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailedSaveLogsOnceAndKeepsValues(bool writtenBehind)
    {
        Prefs.Open(_dir);
        Prefs.WriteBehind = writtenBehind;
        Prefs.SetInt("n", 1);
        // Flush saves what is pending by itself, so no Save is needed first.
        Assert.True(Prefs.Flush());

        // A folder where the file must go makes every rename fail.
        File.Delete(FilePath);
        Directory.CreateDirectory(Path.Combine(FilePath, "in-the-way"));
        Prefs.SetInt("n", 2);
        // Written behind, a save only hands its text over: the quit's save is the one that knows.
        Assert.Equal(writtenBehind, Prefs.Save());
        // Flush waits for the real outcome, so it reports the failure in both modes.
        Assert.False(Prefs.Flush());
        Assert.True(Prefs.HasUnsavedChanges);
        // Two attempts have failed by now, yet the log has one line.
        Assert.Single(Log.Lines);
        Assert.Contains(FilePath, Log.Lines[0]);
        Assert.Equal(2, Prefs.GetInt("n"));
        // The failed save removed its temporary file. GetFiles does not list folders, so the one
        // in the way does not count.
        Assert.Empty(Directory.GetFiles(_dir));
        // The log says it once; the last failure stays known for the report at the end of the session.
        Assert.StartsWith("could not write " + FilePath + " (", Prefs.SaveError);

        Directory.Delete(FilePath, recursive: true);
        // No value is set again: the 2 kept in memory is still pending, and the save that succeeds
        // also clears SaveError.
        Assert.True(Prefs.Save());
        Assert.True(Prefs.Flush());
        Assert.Null(Prefs.SaveError);
        Reopen();
        Assert.Equal(2, Prefs.GetInt("n"));
    }

    [Fact]
    public void SavesWrittenBehindReachTheDiskWholeByFlush()
    {
        Prefs.Open(_dir);
        Prefs.WriteBehind = true;
        // The loop can outrun the worker, so texts in between may never reach the disk. The last
        // one must, and whole: n and s have to come from the same save.
        for (int i = 1; i <= 40; i++)
        {
            Prefs.SetInt("n", i);
            Prefs.SetString("s", "value " + i);
            Assert.True(Prefs.Save());
        }
        Assert.True(Prefs.Flush());
        Assert.False(Prefs.HasUnsavedChanges);
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
        Reopen();
        Assert.Equal(40, Prefs.GetInt("n"));
        Assert.Equal("value 40", Prefs.GetString("s"));
    }

    /// <summary>
    /// The second value is a part of the log line that tells the two faults apart.
    /// </summary>
    public static TheoryData<string, string> WriterFaults => new()
    {
        { "hangs", "Prefs: the save to " },
        { "throws", "(InvalidOperationException: no such write); values kept in memory" },
    };

    /// <summary>A worker held up (a disk that stopped answering) or thrown out of its write: the quit's save gives up
    /// in time with one line, and the values still reach the disk once the worker can write.</summary>
    [Theory]
    [MemberData(nameof(WriterFaults))]
    public async Task AWriterThatHangsOrThrowsNeitherHoldsTheQuitNorLosesTheValues(string fault, string line)
    {
        Prefs.Open(_dir);
        Prefs.WriteBehind = true;
        Prefs.SetInt("n", 1);
        Assert.True(Prefs.Flush());

        using var disk = new ManualResetEventSlim();
        // Short, so that giving up on a hung worker takes a fraction of a second.
        Prefs.FlushLimit = TimeSpan.FromMilliseconds(300);
        // The hook runs on the worker before it writes. One variant blocks there until the event
        // is set, the other throws out of the write.
        Prefs.BeforeWrite = fault == "hangs" ? () => disk.Wait() : () => throw new InvalidOperationException("no such write");
        Prefs.SetInt("n", 2);
        // Handing the text over succeeds even though the write behind it will not.
        Assert.True(Prefs.Save());
        // Flush runs on its own task, so if it did wait for ever the test would fail after 30
        // seconds instead of hanging the run.
        var quit = Task.Run(Prefs.Flush, TestContext.Current.CancellationToken);
        try
        {
            // WhenAny returns the task that finished first; anything but the flush means that the
            // time ran out.
            Assert.True(quit == await Task.WhenAny(quit, Task.Delay(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken)), "the quit's save still waits for the worker");
            Assert.False(await quit);
            Assert.Contains(line, Assert.Single(Log.Lines));
            Assert.StartsWith("could not write " + FilePath + " (", Prefs.SaveError);
        }
        finally
        {
            // The hook goes and the longer limit returns before the worker is let loose, so the
            // next write meets no fault and the Flush below has time to finish. The finally block
            // matters because these settings are static, and a worker left waiting would outlive
            // the test.
            Prefs.BeforeWrite = null;
            Prefs.FlushLimit = TimeSpan.FromSeconds(10);
            disk.Set();
        }
        // Succeeds only if the failed write left its values pending.
        Assert.True(Prefs.Flush());
        Reopen();
        Assert.Equal(2, Prefs.GetInt("n"));
    }

    public static TheoryData<string> PlantedAtTheTemporaryName => new() { "folder", "link" };

    [Theory]
    [MemberData(nameof(PlantedAtTheTemporaryName))]
    public void SomethingAtTheTemporaryNameNeitherBlocksNorRedirectsTheSave(string what)
    {
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "not yours");
        string temp = FilePath + ".tmp";
        // A folder at the temporary name would make creating the file there fail, and a link would
        // carry the write into the victim file.
        if (what == "folder") Directory.CreateDirectory(temp);
        else File.CreateSymbolicLink(temp, victim);

        Prefs.Open(_dir);
        Prefs.SetInt("n", 5);
        Assert.True(Prefs.Save());
        // A second save shows that the name works repeatedly, not just after the first clearing.
        Prefs.SetInt("n", 6);
        Assert.True(Prefs.Save());

        Assert.Equal("not yours", File.ReadAllText(victim));
        Reopen();
        Assert.Equal(6, Prefs.GetInt("n"));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void SaveIntoAFolderThatCannotExistLogsAndKeepsValues()
    {
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        // The path runs through a regular file, so the folder cannot be made whatever rights the
        // user has.
        Prefs.Open(Path.Combine(blocker, "sub"));
        Prefs.SetString("s", "kept");
        Assert.False(Prefs.Save());
        // Open and the failed Save together give one line.
        Assert.Single(Log.Lines);
        Assert.Equal("kept", Prefs.GetString("s"));
    }

    /// <summary>A store file as the game writes it, with <paramref name="middle"/> between two good entries.</summary>
    private static string StoreText(string middle, int version = 1) =>
        "{\n  \"format\": \"prefs\",\n  \"version\": " + version + ",\n  \"entries\": [\n"
        + "    {\n      \"k\": \"keep1\",\n      \"t\": \"i\",\n      \"v\": 7\n    },\n"
        + middle
        + "    {\n      \"k\": \"keep2\",\n      \"t\": \"s\",\n      \"v\": \"two\"\n    }\n  ]\n}\n";

    /// <summary>
    /// In these files nothing can be relied on, so no entry is kept, not even one that parses, as
    /// in the rows with an old version or a foreign format. An empty file counts as damaged too.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "garbage", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x81 } },
        { "empty", Array.Empty<byte>() },
        { "only a byte-order mark", new byte[] { 0xEF, 0xBB, 0xBF } },
        { "cut before the entries", Encoding.UTF8.GetBytes("{\"format\":\"prefs\",\"vers") },
        { "old version", Encoding.UTF8.GetBytes("{\"format\":\"prefs\",\"version\":0,\"entries\":[{\"k\":\"a\",\"t\":\"i\",\"v\":1}]}") },
        { "no format", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":[]}") },
        { "another program's file", Encoding.UTF8.GetBytes("{\"format\":\"other\",\"version\":1,\"entries\":[{\"k\":\"a\",\"t\":\"i\",\"v\":1}]}") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "invalid utf8 in key", new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFileIsMovedAsideWithOneLineAndDefaults(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        Prefs.Open(_dir);

        var aside = Assert.Single(DamagedFiles());
        // Compared as bytes, because invalid UTF-8 would not survive being read as text.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // Moved, not copied: the next save starts a new file at this place.
        Assert.False(File.Exists(FilePath));
        string line = Assert.Single(Log.Lines);
        Assert.Contains(FilePath, line);
        Assert.Contains(aside, line);
        // Two of the rows do contain a readable "a" with the value 1, and it must not slip in.
        Assert.False(Prefs.HasKey("a"), what);
        Assert.Equal(3, Prefs.GetInt("a", 3));

        Prefs.SetInt("a", 4);
        Assert.True(Prefs.Save());
        Reopen();
        Assert.Equal(4, Prefs.GetInt("a"));
        // Still one: the file written since then is sound, so opening it moves nothing aside.
        Assert.Single(DamagedFiles());
    }

    /// <summary>
    /// The last column is how the log must name the entry: by its key where that can be read,
    /// otherwise by its place counted from 1. The bad entry stands between two good ones, hence
    /// "entry 2".
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "wrong type letter", "    {\n      \"k\": \"bad\",\n      \"t\": \"x\",\n      \"v\": 1\n    },\n", "\"bad\"" },
        { "int out of range", "    {\n      \"k\": \"bad\",\n      \"t\": \"i\",\n      \"v\": 99999999999\n    },\n", "\"bad\"" },
        { "int written as text", "    {\n      \"k\": \"bad\",\n      \"t\": \"i\",\n      \"v\": \"7\"\n    },\n", "\"bad\"" },
        { "float not a number", "    {\n      \"k\": \"bad\",\n      \"t\": \"f\",\n      \"v\": \"1,5\"\n    },\n", "\"bad\"" },
        { "no value", "    {\n      \"k\": \"bad\",\n      \"t\": \"s\"\n    },\n", "\"bad\"" },
        { "missing quote in value", "    {\n      \"k\": \"bad\",\n      \"t\": \"s\",\n      \"v\": \"oops\n    },\n", "\"bad\"" },
        { "missing quote in key", "    {\n      \"k\": \"bad,\n      \"t\": \"i\",\n      \"v\": 1\n    },\n", "entry 2" },
        { "not an object", "    42,\n", "entry 2" },
        { "stray text", "    hello\n", "entry 2" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void ABadEntryIsDroppedAloneAndTheOriginalKeptAside(string what, string bad, string named)
    {
        string original = StoreText(bad);
        File.WriteAllText(FilePath, original);

        Prefs.Open(_dir);

        Assert.Equal(7, Prefs.GetInt("keep1"));
        // This entry follows the bad one, so reading has to find its way again after a missing
        // quote or stray text and not stop there.
        Assert.Equal("two", Prefs.GetString("keep2"));
        Assert.False(Prefs.HasKey("bad"), what);
        string line = Assert.Single(Log.Lines);
        Assert.Contains(named, line);
        Assert.Contains(FilePath, line);
        var aside = Assert.Single(DamagedFiles());
        Assert.Contains(aside, line);
        Assert.Equal(original, File.ReadAllText(aside));
        // Dropping an entry does not turn saving off, since the original is kept aside.
        Assert.Null(Prefs.NotSavingReason);

        // The readable entries are on disk at once: a crash now loses nothing more.
        Log.Clear();
        // Nothing called Save in between, so a second open without a log line shows that the first
        // one rewrote the file itself.
        Reopen();
        Assert.Equal(7, Prefs.GetInt("keep1"));
        Assert.Equal("two", Prefs.GetString("keep2"));
        Assert.Empty(Log.Lines);
        Assert.Single(DamagedFiles());
    }

    /// <summary>Where a save that stopped half-way (a crash, a full disk) left the file's end, and the keys kept.</summary>
    public static TheoryData<string, int, string[]> Cuts => new()
    {
        // Counted from the end of the whole text, so each cut sits exactly at a boundary of what the store writes.
        { "between two entries", "    {\n      \"k\": \"keep2\",\n      \"t\": \"s\",\n      \"v\": \"two\"\n    }\n  ]\n}\n".Length, new[] { "keep1" } },
        { "after the last entry", "  ]\n}\n".Length, new[] { "keep1", "keep2" } },
        { "before the last brace", "}\n".Length, new[] { "keep1", "keep2" } },
        { "inside the last entry", "      \"v\": \"two\"\n    }\n  ]\n}\n".Length, new[] { "keep1" } },
        { "right after the array opens", StoreText("").Length - StoreText("").IndexOf('[') - 2, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void AFileCutShortKeepsWhatCameBeforeTheCutAndTheOriginalAside(string where, int cutFromEnd, string[] kept)
    {
        string whole = StoreText("");
        // Drops that many characters from the end. A cut of 2 removes only the last brace and its
        // line break, so both entries remain; the last row keeps the text up to "[" and the line
        // break after it, so none do. An entry cut before its value is lost with the tail.
        string original = whole[..^cutFromEnd];
        File.WriteAllText(FilePath, original);

        Prefs.Open(_dir);

        // The filter keeps the order of the two names, so the result can be compared with the
        // table directly.
        Assert.Equal(kept, new[] { "keep1", "keep2" }.Where(Prefs.HasKey));
        string line = Assert.Single(Log.Lines);
        Assert.Contains(FilePath + " is cut short", line);
        var aside = Assert.Single(DamagedFiles());
        Assert.Contains(aside, line);
        Assert.Equal(original, File.ReadAllText(aside));

        // What was read is written back whole at once, so a save at quit cannot make the cut for good.
        Log.Clear();
        Reopen();
        Assert.True(Log.Lines.Count == 0, where + ": " + string.Join('\n', Log.Lines));
        Assert.Equal(kept, new[] { "keep1", "keep2" }.Where(Prefs.HasKey));
        Assert.Single(DamagedFiles());
    }

    public static TheoryData<string> Links => new() { "absolute", "relative", "link to a link", "dangling" };

    [Theory]
    [MemberData(nameof(Links))]
    public void AStoreThatIsALinkIsReadAndWrittenThroughIt(string what)
    {
        string elsewhere = Path.Combine(_dir, "synced");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "cricket.json");
        if (what != "dangling") File.WriteAllText(target, StoreText(""));
        switch (what)
        {
            // A relative target counts from the folder that holds the link, not from the working
            // directory.
            case "relative": File.CreateSymbolicLink(FilePath, Path.Combine("synced", "cricket.json")); break;
            case "link to a link":
                // Two links in a row: stopping at the first would replace hop.json and leave the
                // real target as it was.
                File.CreateSymbolicLink(Path.Combine(elsewhere, "hop.json"), target);
                File.CreateSymbolicLink(FilePath, Path.Combine(elsewhere, "hop.json"));
                break;
            default: File.CreateSymbolicLink(FilePath, target); break;
        }
        // Holds the old content open during the save. Sharing for deletion lets the rename replace
        // the file on Windows too.
        using var before = what == "dangling" ? null : new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        Prefs.Open(_dir);
        // A dangling link has nothing to read, so the store starts empty and the default of 0
        // comes back; the save then creates the target.
        Assert.Equal(what == "dangling" ? 0 : 7, Prefs.GetInt("keep1"));
        Prefs.SetInt("keep1", 8);
        Assert.True(Prefs.Save());

        // Renaming onto the link's own path would have put a regular file in its place and cut the
        // store off from its target.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Reopen();
        Assert.Equal(8, Prefs.GetInt("keep1"));
        Assert.Contains("\"v\": 8", File.ReadAllText(target));
        // Replaced by a rename, not rewritten in place: the file as it was is still whole for whoever had it open.
        if (before != null) Assert.Equal(StoreText(""), new StreamReader(before).ReadToEnd());
        // Both folders are checked, as the temporary file may be made beside the link or beside
        // its target.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("the file")]
    [InlineData("the file a link leads to")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AReadOnlyStoreIsReadButNeverReplaced(string what)
    {
        string original = StoreText("");
        string file = FilePath;
        if (what != "the file")
        {
            file = Path.Combine(_dir, "kept.json");
            File.CreateSymbolicLink(FilePath, file);
        }
        File.WriteAllText(file, original);
        // On Linux a rename needs write permission on the folder, not on the file it replaces. A
        // save would therefore succeed on this file, so the store has to look at the mode itself.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Prefs.Open(_dir);

        Assert.Equal(7, Prefs.GetInt("keep1"));
        string line = Assert.Single(Log.Lines);
        // For a link the message names both paths, since the mode that matters is that of the
        // target.
        string shown = what == "the file" ? file : $"{FilePath} (a link to {file})";
        Assert.Equal($"Prefs: {shown} is read-only; left it as it is, running without saving", line);
        Prefs.SetInt("keep1", 8);
        // Saving is switched off, which is not an error: Save returns true and the new value lives
        // in memory only.
        Assert.True(Prefs.Save());
        Assert.Equal(original, File.ReadAllText(file));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Empty(DamagedFiles());
    }

    /// <summary>
    /// These count as whole files: all entries are read, nothing is logged and no copy is set
    /// aside. A byte-order mark is harmless only with a store after it; alone it is one of the
    /// damaged contents.
    /// </summary>
    public static TheoryData<string, byte[]> ToleratedContents => new()
    {
        { "byte-order mark", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(StoreText(""))).ToArray() },
        { "trailing comma after the last entry", Encoding.UTF8.GetBytes(StoreText("").Replace("}\n  ]", "},\n  ]")) },
        { "trailing comma inside an entry", Encoding.UTF8.GetBytes(StoreText("").Replace("\"v\": 7\n", "\"v\": 7,\n")) },
    };

    [Theory]
    [MemberData(nameof(ToleratedContents))]
    public void HarmlessOddities(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        Prefs.Open(_dir);
        Assert.Equal(7, Prefs.GetInt("keep1"));
        Assert.Equal("two", Prefs.GetString("keep2"));
        Assert.True(Log.Lines.Count == 0, what);
        Assert.Empty(DamagedFiles());
    }

    [Fact]
    public void AFileFromANewerVersionIsLeftUntouchedAndNeverOverwritten()
    {
        string original = StoreText("", version: 2);
        File.WriteAllText(FilePath, original);

        Prefs.Open(_dir);
        // The entries look just like those of version 1 but are not read, because a newer format
        // may mean something else by them.
        Assert.False(Prefs.HasKey("keep1"));
        string line = Assert.Single(Log.Lines);
        Assert.Contains("newer version", line);
        Assert.Contains(FilePath, line);
        // Unlike after a damaged file, saving stays off for the session, and the reason can be
        // asked for.
        Assert.NotNull(Prefs.NotSavingReason);

        Prefs.SetInt("keep1", 99);
        Assert.True(Prefs.Save());
        Assert.Equal(99, Prefs.GetInt("keep1"));
        Assert.Equal(original, File.ReadAllText(FilePath));
        // Neither a copy aside nor a temporary file: the folder is exactly as it was.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
    }

    public static TheoryData<string> NotRegularFiles => new() { "named pipe", "link to /dev/zero", "folder" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task SomethingThatIsNotAFileIsRefusedBeforeReadingAndLeftInPlace(string what)
    {
        switch (what)
        {
            // mkfifo returns 0 on success. 0x1B6 is octal 666, read and write for everyone before
            // the umask; C# has no octal literals.
            case "named pipe": Assert.Equal(0, MkFifo(FilePath, 0x1B6)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            default: Directory.CreateDirectory(FilePath); break;
        }

        // A pipe would block the read for ever, /dev/zero would fill the memory: neither may be opened.
        var ct = TestContext.Current.CancellationToken;
        // Runs on its own task, so an Open stuck on the pipe fails the test after ten seconds and
        // does not block the runner.
        var open = Task.Run(() => Prefs.Open(_dir), ct);
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10), ct)) == open, what + " blocked the start");

        string line = Assert.Single(Log.Lines);
        Assert.Contains(FilePath, line);
        Assert.Contains("running without saving", line);
        Prefs.SetInt("n", 1);
        Assert.True(Prefs.Save());
        Assert.Empty(DamagedFiles());
        // The entry at the store's path must survive: the link still has its old target, and the
        // pipe or folder is still there.
        if (what == "link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(FilePath).LinkTarget);
        else Assert.True(Directory.Exists(FilePath) || new FileInfo(FilePath).Exists);
    }

    [Fact]
    public void AHugeFileIsMovedAsideWithoutBeingRead()
    {
        using (var f = new FileStream(FilePath, FileMode.CreateNew)) f.SetLength(1L << 30); // sparse: costs no disk

        Prefs.Open(_dir);

        string line = Assert.Single(Log.Lines);
        Assert.Contains("too large", line);
        var aside = Assert.Single(DamagedFiles());
        // The full length of 1,073,741,824 bytes shows that the file was moved whole, not cut or
        // rewritten.
        Assert.Equal(1L << 30, new FileInfo(aside).Length);
        Prefs.SetInt("n", 1);
        Assert.True(Prefs.Save());
        Reopen();
        Assert.Equal(1, Prefs.GetInt("n"));
    }

    [Fact]
    public void ReadOnlyOpenReadsButNeverWrites()
    {
        // A bad entry and a leftover temporary file are two things an ordinary Open would act on,
        // by moving, rewriting and deleting. Read-only, it has to leave both.
        string original = StoreText("    {\n      \"k\": \"bad\",\n      \"t\": \"x\",\n      \"v\": 1\n    },\n");
        File.WriteAllText(FilePath, original);
        File.WriteAllText(FilePath + ".tmp", "leftover");

        Prefs.Open(_dir, readOnly: true);
        Assert.Equal(7, Prefs.GetInt("keep1"));
        Prefs.SetInt("keep1", 8);
        // Returns true although nothing is written, as in the other cases where saving is off.
        Assert.True(Prefs.Save());

        Assert.Equal(original, File.ReadAllText(FilePath));
        Assert.True(File.Exists(FilePath + ".tmp"));
        Assert.Empty(DamagedFiles());
    }

    /// <summary>
    /// The C library's own call, which returns 0 on success. The library is looked up at the first
    /// call, so only the named pipe case depends on it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo(string path, int mode);

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheDisk()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.SetString("c", "3");
        Prefs.Save();

        // Removing a key counts as a change, so the Save that follows writes.
        Prefs.DeleteKey("a");
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));

        Prefs.DeleteAll();
        // The keys are gone from memory at once, before any save.
        Assert.False(Prefs.HasKey("b"));
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("b"));
        Assert.False(Prefs.HasKey("c"));
        // An emptied store is written as a file without entries; the file itself is not deleted.
        Assert.True(File.Exists(FilePath));
    }
}
