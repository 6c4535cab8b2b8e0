using Brightfold;
using Engine;
using Engine.UI;

namespace Game.Tests.ads;

/// <summary>A full-screen house ad met with the keys alone: the first key shows the focus, Enter presses what it is on.</summary>
public class AdKeysTests : AdTest
{
    /// <summary>The close is where the focus is once it may be pressed: at once on a video, and when the countdown ends
    /// on an interstitial, though the focus went to the install while it ran. So Enter takes the player back to the
    /// game and never to the advertised game's page.</summary>
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void EnterOnAFullScreenAdClosesItAndOpensNoPage(string format)
    {
        AdKit.PastNoAds();
        StartApp();
        if (format == "interstitial")
        {
            Assert.True(StepUntil(() => Ads.WillInterstitialBeShown()), "an interstitial is ready");
            Ads.ShowInterstitialAd();
        }
        else
        {
            Assert.True(StepUntil(() => RewardedAds.IsLoaded), "a video is ready");
            RewardedAds.Instance!.ShowRewarded(() => { });
        }
        Assert.True(AdKit.Showing);
        PressKey(KeyCode.Down);
        Assert.True(EventSystem.FocusVisible);

        Assert.True(StepUntil(() => AdKit.Overlay!.CanClose), "the ad can be closed");
        Step(2);
        Assert.Equal("Close", EventSystem.Focused?.Name);
        PressKey(KeyCode.Enter);
        Assert.False(AdKit.Showing);
        Assert.Empty(Platform.OpenedUrls);
    }
}
