/*
 * Presses link buttons and compares Platform.OpenedUrls with the addresses that should have been
 * opened, using the log to confirm refusals and the ad manager's handling of the pause.
 */
using Engine;

namespace Game.Tests.framework.shell;

public class LinkTests : ShellTest
{
    /// <summary>
    /// A null second value means the link must be refused: here an empty text, a scheme other than
    /// web, no scheme at all, or a space inside. "DEFAULT" is a keyword replaced by
    /// LinkOpener.DefaultLink.
    /// </summary>
    [Theory]
    [InlineData("https://www.example.com/page", "https://www.example.com/page")]
    [InlineData("DEFAULT", LinkOpener.DefaultLink)]
    [InlineData("", null)]
    [InlineData("ftp://files.example.com", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("www.example.com", null)]
    [InlineData("https://a.example.com/x y", null)]
    public void OnlyAbsoluteWebAddressesAreOpenedAfterThePauseIsReported(string link, string? opened)
    {
        // App-open ads are switched on so that leaving and returning has an ad to cancel. The
        // cancel message must appear when a link was opened and be absent when it was refused.
        new GameObject("Ads").AddComponent<Brightfold.AdsManager>(m => m.m_useAppOpenAd = true);
        var canvas = Cricket.UiKit.Canvas("UI", 0);
        var button = Cricket.UiKit.Rect("Link", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(300, 200), Vector2.Zero).GameObject;
        button.AddComponent<Engine.UI.Image>();
        button.AddComponent<Engine.UI.Button>();
        button.AddComponent<ButtonOpenLink>(b => b.link = link);
        Step(3);
        Click(button.GetComponent<ButtonOpenLink>()!);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, Platform.OpenedUrls);
        Game.Tests.ads.AdKit.LeaveAndReturn();
        Assert.Equal(opened != null, Log.Contains("App paused internally/intentionally. Show AppOpenAd cancelled"));
        if (opened == null) Assert.True(Log.Contains("Link not opened"));
    }

    [Fact]
    public void SocialButtonsOpenThePublishersPagesAndABadIndexOpensNothing()
    {
        // The index 7 has no page: it is logged and adds nothing, so the list still holds the
        // single address from the first press.
        new GameObject("Social").AddComponent<SocialMedia>();
        SocialMedia.Instance!.PressSocialNetworkButton(SocialNetworks.INSTAGRAM);
        SocialMedia.Instance.PressSocialNetworkButton(7);
        Assert.Equal(new[] { "https://www.instagram.com/brightfoldgames" }, Platform.OpenedUrls);
        Assert.True(Log.Contains("No social network 7"));
    }
}
