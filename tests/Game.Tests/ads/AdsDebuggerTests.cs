/*
 * Checks the on-screen ad log through the text it holds, not through how it is drawn. Both tests
 * set the static AdsDebug flag before they load a scene, then find the AdsDebugger object and read
 * its Lines. Dispose clears the flag again, since a static value would otherwise carry over into
 * later tests.
 */
using Brightfold;
using Cricket;
using Engine;

namespace Game.Tests.ads;

/// <summary>The on-screen ad log the host's --ads-debug puts up.</summary>
public class AdsDebuggerTests : AdTest
{
    public override void Dispose()
    {
        AdScreens.AdsDebug = false;
        base.Dispose();
    }

    [Fact]
    public void AnInterstitialRequestedAtOneMinuteTwentyThreeReadsAsItsLine()
    {
        AdScreens.AdsDebug = true;
        // The network takes until 83 s to start; the interstitial is the first thing it is asked for.
        HouseAdSettings.Current = new HouseAdSettings { InitDelaySeconds = 83f, LoadDelaySeconds = 0.1f, FillRate = 1f };
        AdKit.PastNoAds();
        SceneManager.LoadScene(AppOnlyScene);
        Step(2);
        var debugger = GameObject.FindFirstObjectByType<AdsDebugger>()!;
        Assert.Equal(Application.ProductName + " " + Application.Version, debugger.Lines.First());
        Assert.True(StepUntil(() => Logged("Requesting interstitial..."), seconds: 90));
        // 83 s is 60 + 23, hence 00:01:23. The entry has no line break in Lines but ends with one
        // in the text field.
        Assert.Contains("<color=white>[00:01:23] </color><color=#00FF00>Requesting interstitial...</color>", debugger.Lines);
        Assert.Contains("<color=white>[00:01:23] </color><color=#00FF00>Requesting interstitial...</color>\n", debugger.m_debugTexts!.Value);
    }

    [Fact]
    public void TheLogStaysAcrossSceneLoadsAndKeepsItsLastLines()
    {
        AdScreens.AdsDebug = true;
        AdKit.PastNoAds();
        StartMenu();
        var debugger = GameObject.FindFirstObjectByType<AdsDebugger>()!;
        SceneManager.LoadScene(AppOnlyScene);
        Step(2);
        Assert.Same(debugger, GameObject.FindFirstObjectByType<AdsDebugger>());
        for (int i = 0; i < 100; i++) AdsManager.Log("line " + i, AdLogContext.GENERAL, toDebugLog: false);
        Assert.Equal(AdsDebugger.MaxLines, debugger.Lines.Count);
        Assert.EndsWith("line 99</color>", debugger.Lines.Last());
    }
}
