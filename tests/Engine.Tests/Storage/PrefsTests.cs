using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PrefsTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public PrefsTests()
    {
        Prefs.Reset();
        Directory.CreateDirectory(_dir);
    }

    public override void Dispose()
    {
        Prefs.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    private string FilePath => Path.Combine(_dir, Prefs.FileName);

    private void Reopen()
    {
        Prefs.Reset();
        Prefs.Open(_dir);
    }

    private string[] DamagedFiles() => Directory.GetFiles(_dir, Prefs.FileName + ".damaged-*");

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
        Assert.True(Prefs.HasKey("empty"));
        Assert.Equal("", Prefs.GetString("empty", "default"));
        Assert.Equal("línea 1\n\"dos\"\t\\ क्रिकेट 🏏", Prefs.GetString("text"));
        Assert.True(float.IsNaN(Prefs.GetFloat("nan")));
    }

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
        Prefs.Open(_dir);
        foreach (var k in keys) Prefs.SetString(k, k);
        Assert.True(Prefs.Save());
        Reopen();
        foreach (var k in keys) Assert.Equal(k, Prefs.GetString(k, "missing"));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void KeysDifferingOnlyByCaseOrEncodingStayApart()
    {
        Prefs.SetInt("Key", 1);
        Prefs.SetInt("key", 2);
        Prefs.SetInt("k%65y", 3);
        Assert.Equal(1, Prefs.GetInt("Key"));
        Assert.Equal(2, Prefs.GetInt("key"));
        Assert.Equal(3, Prefs.GetInt("k%65y"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        Prefs.SetInt("k", 5);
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
        Assert.Equal(0, Prefs.GetInt("x"));
        Assert.Equal("", Prefs.GetString("x"));
    }

    [Fact]
    public void BeforeOpenTheStoreIsMemoryOnlyAndOpenKeepsThoseValues()
    {
        Prefs.SetInt("early", 1);
        Assert.True(Prefs.Save());
        Assert.False(File.Exists(FilePath));

        File.WriteAllText(FilePath, "{\"format\":\"prefs\",\"version\":1,\"entries\":[{\"k\":\"old\",\"t\":\"i\",\"v\":9},{\"k\":\"early\",\"t\":\"i\",\"v\":0}]}");
        Prefs.Open(_dir);
        Assert.Equal(9, Prefs.GetInt("old"));
        Assert.Equal(1, Prefs.GetInt("early"));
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
        Prefs.Open(other);
        Assert.False(Prefs.HasKey("first"));
        Prefs.SetInt("second", 2);
        Prefs.Save();
        Reopen();
        Assert.Equal(1, Prefs.GetInt("first"));
        Assert.False(Prefs.HasKey("second"));
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("a", 1);
        Prefs.Save();
        File.Delete(FilePath);

        Prefs.Save();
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
        File.WriteAllText(FilePath + ".tmp", "{\"format\":\"cricket-pre");

        Reopen();
        Assert.Equal(1, Prefs.GetInt("n"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(DamagedFiles());
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void FailedSaveLogsOnceKeepsValuesAndThePreviousFile()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("n", 1);
        Prefs.Save();
        byte[] before = File.ReadAllBytes(FilePath);

        // A directory where the temporary file must go makes every write fail.
        Directory.CreateDirectory(FilePath + ".tmp");
        Prefs.SetInt("n", 2);
        Assert.False(Prefs.Save());
        Assert.False(Prefs.Save());
        Assert.Single(Log.Lines);
        Assert.Contains(FilePath, Log.Lines[0]);
        Assert.Equal(2, Prefs.GetInt("n"));
        Assert.Equal(before, File.ReadAllBytes(FilePath));

        Directory.Delete(FilePath + ".tmp");
        Assert.True(Prefs.Save());
        Reopen();
        Assert.Equal(2, Prefs.GetInt("n"));
    }

    [Fact]
    public void SaveIntoAFolderThatCannotExistLogsAndKeepsValues()
    {
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        Prefs.Open(Path.Combine(blocker, "sub"));
        Prefs.SetString("s", "kept");
        Assert.False(Prefs.Save());
        Assert.Single(Log.Lines);
        Assert.Equal("kept", Prefs.GetString("s"));
    }

    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "garbage", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x81 } },
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\"format\":\"prefs\",\"version\":1,\"entries\":[{\"k\":\"a\",\"t\":\"i\",\"v\":") },
        { "wrong version", Encoding.UTF8.GetBytes("{\"format\":\"prefs\",\"version\":99,\"entries\":[]}") },
        { "no format", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":[]}") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "type mismatch", Encoding.UTF8.GetBytes("{\"format\":\"prefs\",\"version\":1,\"entries\":[{\"k\":\"a\",\"t\":\"i\",\"v\":\"x\"}]}") },
        { "int overflow", Encoding.UTF8.GetBytes("{\"format\":\"prefs\",\"version\":1,\"entries\":[{\"k\":\"a\",\"t\":\"i\",\"v\":9999999999}]}") },
        { "bad float", Encoding.UTF8.GetBytes("{\"format\":\"prefs\",\"version\":1,\"entries\":[{\"k\":\"a\",\"t\":\"f\",\"v\":\"1,5\"}]}") },
        { "invalid utf8 in key", new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFileIsMovedAsideWithOneLineAndDefaults(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        Prefs.Open(_dir);

        var aside = Assert.Single(DamagedFiles());
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(FilePath));
        string line = Assert.Single(Log.Lines);
        Assert.Contains(FilePath, line);
        Assert.Contains(aside, line);
        Assert.False(Prefs.HasKey("a"), what);
        Assert.Equal(3, Prefs.GetInt("a", 3));

        Prefs.SetInt("a", 4);
        Assert.True(Prefs.Save());
        Reopen();
        Assert.Equal(4, Prefs.GetInt("a"));
        Assert.Single(DamagedFiles());
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheDisk()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.SetString("c", "3");
        Prefs.Save();

        Prefs.DeleteKey("a");
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("b"));
        Assert.False(Prefs.HasKey("c"));
        Assert.True(File.Exists(FilePath));
    }
}
