/*
 * Feeds address flags straight to the host's option parser, in the test's own process, and checks
 * the value kept or the exit code and message of a refusal.
 */
namespace Desktop.Tests;

/// <summary>The service layers' flags: addresses checked where they enter, a file made absolute.</summary>
public sealed class ServiceFlagsTests
{
    /// <summary>
    /// Options are null when the arguments are refused, so only cases expected to parse may use `!`
    /// on them. What goes to the first writer is dropped.
    /// </summary>
    private static (HostOptions? options, int code, string error) Parse(params string[] args)
    {
        var error = new StringWriter();
        var o = HostOptions.Parse(args, new StringWriter(), error, out int code);
        return (o, code, error.ToString());
    }

    [Theory]
    [InlineData("http://127.0.0.1:4318", "http://127.0.0.1:4318")]
    [InlineData("https://collector.example/v1/logs", "https://collector.example/v1/logs")]
    public void ACollectorAddressIsTakenAsGiven(string given, string kept)
    {
        var (o, code, _) = Parse("--analytics-url", given);
        Assert.Equal(0, code);
        Assert.Equal(kept, o!.AnalyticsUrl);
    }

    [Fact]
    public void ARemoteValuesFileIsMadeAbsoluteAndAnAddressKept()
    {
        // The expected path rests on the current directory, which parser and test share: run in
        // /tmp, both give /tmp/values.json.
        Assert.Equal(Path.GetFullPath("values.json"), Parse("--remote-config", "values.json").options!.RemoteConfig);
        Assert.Equal("http://127.0.0.1:8080/values.json", Parse("--remote-config", "http://127.0.0.1:8080/values.json").options!.RemoteConfig);
        Assert.Null(Parse().options!.RemoteConfig);
    }

    /// <summary>
    /// "collector:4318" has no http scheme, though it looks like host and port. In the last case a
    /// flag stands where the value belongs, and must not be taken as a file name.
    /// </summary>
    [Theory]
    [InlineData("--analytics-url must be an http or https address", "--analytics-url", "ftp://127.0.0.1/logs")]
    [InlineData("--analytics-url must be an http or https address", "--analytics-url", "collector:4318")]
    [InlineData("--remote-config takes a file or an http or https address", "--remote-config", "file:///etc/values.json")]
    [InlineData("--remote-config needs a file or an http(s) address", "--remote-config", "--headless")]
    public void BadAddressesAreRefused(string message, params string[] args)
    {
        var (o, code, error) = Parse(args);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }
}
