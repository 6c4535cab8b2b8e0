namespace Desktop.Tests;

public sealed class HostOptionsTests
{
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
        var (o, code, _, _) = Parse("--data-dir", "/tmp/cricket-x", "--seed", "42", "--lang", "hi", "--country", "in",
            "--screenshot", "/tmp/a.png", "--frames", "10", "--scene", "Menu", "--fps", "0", "--autoplay", "--matches", "3");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/cricket-x", Seed = 42, Lang = "hi", Country = "IN", Screenshot = "/tmp/a.png",
            Frames = 10, Scene = "Menu", Fps = 0, FpsGiven = true, Autoplay = true, Matches = 3,
        }, o);
    }

    [Fact]
    public void DefaultsWithoutFlags()
    {
        var (o, code, _, _) = Parse();
        Assert.Equal(0, code);
        Assert.Equal(new HostOptions(), o);
        Assert.Equal(HostOptions.DefaultScene, o!.Scene);
        Assert.Equal(60, o.Fps);
        Assert.False(o.FpsGiven);
        Assert.Equal(0, o.Matches);
        Assert.EndsWith(Path.DirectorySeparatorChar + "Cricket", o.DataDir);
    }

    [Fact]
    public void HelpListsTheFlagsAndStops()
    {
        var (o, code, output, _) = Parse("--help");
        Assert.Null(o);
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--data-dir", "--seed", "--lang", "--country", "--screenshot", "--frames", "--scene", "--headless", "--fps", "--autoplay", "--matches" })
            Assert.Contains(flag, output);
    }

    [Theory]
    [InlineData("--fps must be", "--fps", "-1")]
    [InlineData("--fps must be", "--fps", "5000")]
    [InlineData("--frames must be", "--frames", "-3")]
    [InlineData("--seed", "--seed", "abc")]
    [InlineData("--country must be", "--country", "IND")]
    [InlineData("--lang must be", "--lang", "h!")]
    [InlineData("--screenshot needs --frames", "--screenshot", "/tmp/a.png")]
    [InlineData("--screenshot needs a window", "--screenshot", "/tmp/a.png", "--frames", "2", "--headless")]
    [InlineData("--matches must be", "--matches", "0")]
    [InlineData("--matches with --headless needs --autoplay", "--headless", "--matches", "2")]
    [InlineData("--bogus", "--bogus")]
    public void BadValuesAreRejectedWithTheReason(string expected, params string[] args)
    {
        var (o, code, _, error) = Parse(args);
        Assert.Null(o);
        Assert.NotEqual(0, code);
        Assert.Contains(expected, error);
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
            Assert.EndsWith("/.local/share/Cricket", HostOptions.DefaultDataDir());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", before); }
    }
}
