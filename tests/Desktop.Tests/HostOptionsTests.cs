/*
 * Checks how the desktop host's command line becomes a HostOptions value, and what the caller gets
 * when it can't. Nearly all cases go through one helper that runs HostOptions.Parse against
 * in-memory writers, then look at the options, the exit code and the printed text together. Three
 * outcomes are told apart: options with code 0, no options with code 0 for help, and no options
 * with code 2 plus a reason on the error writer. Other cases follow the parsed options into the
 * default data folder and the ad network settings. The folder cases change variables shared by the
 * whole process, so they must put them back.
 */
namespace Desktop.Tests;

// Some cases change HOME and XDG_DATA_HOME of this process: keep them apart from the tests that start the host.
[Collection(WindowCollection.Name)]
public sealed class HostOptionsTests
{
    /// <summary>
    /// Fresh writers for each call keep one case's text out of the next. The options come back as
    /// null when parsing stops the start, so callers check that or use o! before reading a member.
    /// </summary>
    private static (HostOptions? options, int code, string output, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var o = HostOptions.Parse(args, output, error, out int code);
        return (o, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void EveryFlagIsReadIntoTheRecord()
    {
        // The country goes in as "in" and is expected back as "IN", so parsing upper-cases it.
        var (o, code, _, _) = Parse("--data-dir", "/tmp/cricket-x", "--seed", "42", "--lang", "hi", "--country", "in",
            "--screenshot", "/tmp/a.png", "--frames", "10", "--scene", "Menu", "--fps", "0", "--autoplay", "--record-audio", "/tmp/mix.wav", "--matches", "3", "--debug-log");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        // Compares by value over the whole record, so a flag that also disturbed an option not
        // listed here would fail. FpsGiven has no flag of its own: it is true because --fps was
        // present, even with the value 0.
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/cricket-x", Seed = 42, Lang = "hi", Country = "IN", Screenshot = "/tmp/a.png",
            Frames = 10, Scene = "Menu", Fps = 0, FpsGiven = true, Autoplay = true, Matches = 3, RecordAudio = "/tmp/mix.wav", DebugLog = true,
        }, o);
    }

    [Fact]
    public void DefaultsWithoutFlags()
    {
        var (o, code, _, _) = Parse();
        Assert.Equal(0, code);
        // Both sides work out their default data folder from the same environment. The folder
        // check at the end needs an absolute XDG_DATA_HOME or HOME in the test process.
        Assert.Equal(new HostOptions(), o);
        Assert.Equal("Splash", o!.Scene);
        Assert.Equal(60, o.Fps);
        Assert.False(o.FpsGiven);
        Assert.Equal(0, o.Matches);
        Assert.EndsWith(Path.DirectorySeparatorChar + "Cricket", o.DataDir);
    }

    [Fact]
    public void HelpListsTheFlagsAndStops()
    {
        var (o, code, output, _) = Parse("--help");
        // Null options with code 0 mean "stop, but nothing went wrong"; a bad value gives null
        // with code 2.
        Assert.Null(o);
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--data-dir", "--seed", "--lang", "--country", "--screenshot", "--frames", "--scene", "--headless", "--fps", "--autoplay", "--record-audio", "--matches", "--debug-log", "--ad-fill", "--ad-delay", "--ad-fail", "--ad-length", "--ads-debug" })
            Assert.Contains(flag, output);
    }

    /// <summary>
    /// The first string of each row is the text expected on stderr and the rest are the arguments.
    /// 99999999999 does not fit in 32 bits and must give the same range message as "abc", not an
    /// overflow exception. A flag standing where a value belongs is reported as the mistake, not
    /// swallowed as a folder or file name.
    /// </summary>
    [Theory]
    [InlineData("--fps must be", "--fps", "-1")]
    [InlineData("--fps must be", "--fps", "5000")]
    [InlineData("--frames must be", "--frames", "-3")]
    [InlineData("--seed", "--seed", "abc")]
    [InlineData("--country must be", "--country", "IND")]
    [InlineData("--lang must be", "--lang", "h!")]
    [InlineData("--screenshot needs --frames", "--screenshot", "/tmp/a.png")]
    [InlineData("--screenshot needs a window", "--screenshot", "/tmp/a.png", "--frames", "2", "--headless")]
    [InlineData("--matches with --headless needs --autoplay", "--headless", "--matches", "2")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--fps must be a whole number between 0 and 1000 (got 'abc')", "--fps", "abc")]
    [InlineData("--fps must be a whole number between 0 and 1000 (got '1.5')", "--fps", "1.5")]
    [InlineData("--fps must be a whole number between 0 and 1000 (got '')", "--fps", "")]
    [InlineData("--fps must be a whole number between 0 and 1000 (got '99999999999')", "--fps", "99999999999")]
    [InlineData("--frames must be a whole number, 0 or more (got 'abc')", "--frames", "abc")]
    [InlineData("--frames must be a whole number, 0 or more (got '1.5')", "--frames", "1.5")]
    [InlineData("--frames must be a whole number, 0 or more (got '')", "--frames", "")]
    [InlineData("--frames must be a whole number, 0 or more (got '99999999999')", "--frames", "99999999999")]
    [InlineData("--screenshot needs a file name", "--screenshot", "", "--frames", "2")]
    [InlineData("--data-dir needs a folder (got the flag '--headless')", "--data-dir", "--headless")]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--scene needs a name (got the flag '--autoplay')", "--scene", "--autoplay")]
    [InlineData("--autoplay-skill must be a number between 0 and 1 (got '1.5')", "--autoplay-skill", "1.5")]
    [InlineData("--matches must be a whole number, 0 or more (got '-2')", "--matches", "-2")]
    [InlineData("--record-audio needs a file name (got the flag '--headless')", "--record-audio", "--headless")]
    [InlineData("--test-probe needs a folder (got the flag '--seed')", "--test-probe", "--seed", "1")]
    [InlineData("--matches must be a whole number, 0 or more (got 'abc')", "--headless", "--autoplay", "--matches", "abc")]
    [InlineData("--frames must be a whole number, 0 or more (got 'x')", "--screenshot", "/tmp/a.png", "--frames", "x")]
    public void BadValuesAreRejectedWithTheReason(string expected, params string[] args)
    {
        var (o, code, _, error) = Parse(args);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains(expected, error);
        // .NET stack trace lines begin with "   at ", so this proves the user sees a message and
        // not an exception dump.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void NoSaveIsRead()
    {
        // A leading plus sign is accepted, so "+30" reads as 30, and 0 is the lowest valid frame
        // count.
        var (o, code, _, _) = Parse("--no-save", "--fps", "+30", "--frames", "0");
        Assert.Equal(0, code);
        Assert.True(o!.NoSave);
        Assert.Equal(30, o.Fps);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("relative/home", null)]
    [InlineData("/home/ann", "/home/ann/.local/share/Cricket")]
    public void OnlyAnAbsoluteHomeNamesTheDataFolder(string? home, string? expected)
    {
        // Both values are read before the try, so the finally block can restore them even when an
        // assertion throws.
        var (xdg, before) = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));
        try
        {
            // An absolute XDG_DATA_HOME wins over HOME, so it has to be removed for the HOME rows
            // to have any effect.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(expected, HostOptions.DefaultDataDir());
            var (o, code, _, _) = Parse();
            Assert.Equal(0, code);
            // Having no usable home is not a parse error: the code stays 0 and DataDir is null.
            Assert.Equal(expected, o!.DataDir);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", before);
        }
    }

    [Fact]
    public void DataDirFollowsXdgDataHome()
    {
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal("/srv/xdg/Cricket", HostOptions.DefaultDataDir());
            // A relative value is not a valid XDG folder: fall back to the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            // Only the ending is compared because HOME is whatever the test machine has.
            Assert.EndsWith("/.local/share/Cricket", HostOptions.DefaultDataDir());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", before); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AdFlagsSetTheLocalAdNetwork(bool headless)
    {
        var args = new List<string> { "--ad-fill", "0", "--ad-delay", "2.5", "--ad-fail", "show-silent", "--ad-length", "0.5", "--ads-debug", "--seed", "9" };
        if (headless) args.Add("--headless");
        var (o, code, _, _) = Parse(args.ToArray());
        Assert.Equal(0, code);
        Assert.True(o!.AdsDebug);
        var s = o.AdSettings();
        // The ad network takes its seed from the general --seed flag, here 9.
        Assert.Equal((0f, 2.5f, 0.5f, Brightfold.HouseAdFailure.ShowNoAnswer, 9), (s.FillRate, s.LoadDelaySeconds, s.AdSeconds, s.Failure, s.Seed));
        // With no window no one can press the close control: the ad closes itself once it has run.
        Assert.Equal(headless, s.AutoClose);
    }

    [Fact]
    public void WithoutAdFlagsTheNetworkKeepsItsOwnValues()
    {
        var (o, _, _, _) = Parse();
        var s = o!.AdSettings();
        Assert.Equal((0.9f, 1.5f, 5f, Brightfold.HouseAdFailure.None), (s.FillRate, s.LoadDelaySeconds, s.AdSeconds, s.Failure));
        Assert.False(o.AdsDebug);
    }

    [Fact]
    public void SkillImpliesAutoplayAndMatchesAreKept()
    {
        // --matches with --headless is refused without autoplay; the skill flag alone meets that
        // rule here.
        var (o, code, _, _) = Parse(new[] { "--headless", "--autoplay-skill", "0.4", "--matches", "12" });
        Assert.Equal(0, code);
        Assert.True(o!.Autoplay);
        Assert.Equal(0.4f, o.AutoplaySkill);
        Assert.Equal(12, o.Matches);
    }
}
