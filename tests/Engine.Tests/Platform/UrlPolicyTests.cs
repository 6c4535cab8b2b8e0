using Engine.Platform;

namespace Engine.Tests.Platform;

public class UrlPolicyTests : EngineTest
{
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/")]
    [InlineData("HTTPS://Example.com/path?q=1&r=2#frag")]
    [InlineData("https://play.google.com/store/apps/details?id=com.studio.cricket")]
    [InlineData("https://www.instagram.com/some.studio/")]
    [InlineData("https://example.com:8443/a%20b")]
    [InlineData("https://example.com/;rm%20-rf")]
    public void HttpAndHttpsAddressesAreAccepted(string url)
    {
        Assert.True(UrlPolicy.IsSafeToOpen(url, out var uri));
        Assert.NotNull(uri);
        Assert.StartsWith("http", uri!.Scheme);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=x")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("http://x y")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("https://example.com/\0")]
    [InlineData("https://example.com/\u0085")]
    [InlineData("https://example.com/\u200Bzero-width")]
    [InlineData("https://example.com/\t")]
    [InlineData("http:/example.com")]
    [InlineData("https://")]
    [InlineData("https://user:pass@example.com/")]
    [InlineData("-https://example.com")]
    public void EverythingElseIsRefused(string? url)
    {
        Assert.False(UrlPolicy.IsSafeToOpen(url, out var uri));
        Assert.Null(uri);
    }

    [Fact]
    public void OverlongAddressesAndLoneSurrogatesAreRefused()
    {
        // Kept out of the table: test data serialisation would repair the lone surrogate.
        Assert.False(UrlPolicy.IsSafeToOpen("https://example.com/\uD800", out _));
        Assert.True(UrlPolicy.IsSafeToOpen("https://example.com/\uD83C\uDFCF", out _));
        string ok = "https://example.com/" + new string('a', UrlPolicy.MaxLength - 20);
        Assert.True(UrlPolicy.IsSafeToOpen(ok, out _));
        Assert.False(UrlPolicy.IsSafeToOpen(ok + "a", out _));
    }

    [Theory]
    [InlineData("https://example.com/;rm -rf ~")]
    [InlineData("https://example.com/$(reboot)")]
    [InlineData("https://example.com/a';rm -rf /;'")]
    [InlineData("https://example.com/`id`|cat&&x")]
    public void ShellSyntaxNeverSplitsTheArgument(string url)
    {
        // Spaces are refused outright; everything else must reach the opener as one argument.
        if (!UrlPolicy.IsSafeToOpen(url, out var uri)) { Assert.Contains(' ', url); return; }
        var info = DesktopUrlOpener.BuildStartInfo(uri!);
        Assert.NotNull(info);
        Assert.False(info!.UseShellExecute);
        Assert.Equal("", info.Arguments);
        var arg = Assert.Single(info.ArgumentList);
        Assert.Equal(uri!.AbsoluteUri, arg);
        Assert.StartsWith("https://", arg);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "/bin/sh", "cmd.exe", "powershell" });
    }

    [Fact]
    public void SemicolonPayloadInsideAnHttpsUrlIsAcceptedAsOneArgument()
    {
        Assert.True(UrlPolicy.IsSafeToOpen("https://example.com/?a=1;rm%20-rf%20/", out var uri));
        var arg = Assert.Single(DesktopUrlOpener.BuildStartInfo(uri!)!.ArgumentList);
        Assert.Contains(";rm", arg);
    }

    [Fact]
    public void RefusedAddressIsNotOpenedAndLogsOneLine()
    {
        var platform = new HeadlessPlatform();
        Assert.False(platform.OpenUrl("javascript:alert(1)"));
        Assert.False(DesktopUrlOpener.Open("file:///etc/passwd"));
        Assert.Empty(platform.OpenedUrls);
        Assert.Equal(2, Log.Lines.Count);
        Assert.Contains("javascript:alert(1)", Log.Lines[0]);
    }

    [Fact]
    public void ControlCharactersAreEscapedInTheLogLine()
    {
        new HeadlessPlatform().OpenUrl("https://x.com/\nFAKE LOG LINE");
        var line = Assert.Single(Log.Lines);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("\\u000A", line);
    }
}
