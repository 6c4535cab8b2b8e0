using Cricket;
using Engine;
using Engine.Storage;
using Game.Tests.framework.shell;
using Game.Tests.progression;

namespace Game.Tests.framework.input;

/// <summary>A first start played to the next match with only a keyboard, and with only a pad: the privacy popup, the
/// first-start form, the menu, the opponent (whose PLAY starts the match), a whole first match with its lessons, the
/// over summaries, the end screen and its skill game, and the next match, every button reached by moving the focus
/// and every ball met through the bindings, and not one pointer sample on the way. With the house ads filling every
/// load and allowed from the first match's end, an interstitial comes up in the next one, and the same keys close it.</summary>
public sealed class PlayWithoutPointerTests : ShellTest
{
    public PlayWithoutPointerTests()
    {
        EconomyTest.ClearEvents();
        GameClock.Source = () => new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Engine.Screen.Set(540, 960);
        Prefs.DeleteKey(MenuManager.PP_HAS_SET_PROFILE);
    }

    public override void Dispose()
    {
        EconomyTest.ClearEvents();
        GameClock.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData("keyboard", false)]
    [InlineData("pad", false)]
    [InlineData("keyboard", true)]
    [InlineData("pad", true)]
    public void AFirstStartPlaysToTheNextMatchWithoutThePointer(string device, bool interstitial)
    {
        int interstitialsClosed = 0;
        if (interstitial)
        {
            Game.Tests.ads.AdKit.QuickNetwork(adSeconds: 1f);
            Game.Tests.ads.AdKit.PastNoAds();
            // Two matches finished before this start: the first match's end makes three, and interstitials may come.
            Prefs.SetInt(GameManager.PP_COMPLETITIONS, 2);
            Brightfold.AdsManager.OnInterstitialClosed += () => interstitialsClosed++;
        }
        var player = new PadAndKeysPlayer(device == "pad" ? PadAndKeysPlayer.Device.Pad : PadAndKeysPlayer.Device.Keyboard);
        SceneManager.LoadScene(SplashScene.Name);

        bool nextMatch = player.PlayUntil(() => player.Pressed.Contains("next match") && InPlay && (!interstitial || interstitialsClosed > 0), 900);

        Assert.True(nextMatch, $"{device}: stopped after {string.Join(" > ", player.Pressed)}\n");
        Assert.Equal(new[] { "privacy", "first-start form", "menu", "opponent", "over summary" }, player.Pressed.Where(p => p != "ad").Take(5));
        Assert.Equal(interstitial, player.Pressed.Contains("ad"));
        Assert.Contains("over summary", player.Pressed);
        Assert.Contains("skill game", player.Pressed);
        Assert.True(player.Pressed.Contains("win screen") || player.Pressed.Contains("lose screen"), string.Join(" > ", player.Pressed));
        Assert.Equal((int)TutorialStage.Count, Prefs.GetInt(TutorialManager.PP_TUTORIAL_STAGE, 0));
        Assert.Equal(1, Prefs.GetInt(GameVariables.PP_GAMES_PLAYED, 0));
        Assert.Equal(0, player.PointerSamples);
    }

    private static bool InPlay => GameInstances.Instance is { } gi && gi.partido.currentGameStage == GameStage.bat;
}
