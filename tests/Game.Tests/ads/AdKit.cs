using Brightfold;
using Engine;
using Engine.UI;

namespace Game.Tests.ads;

/// <summary>Helpers for tests that meet the ads: a quick local network, remote ad settings of the test's own, and a
/// player's hand on the house ad (watch it to its end, or close it early) through the pointer.</summary>
internal static class AdKit
{
    /// <summary>A network that starts and answers almost at once and fills every load, with short ads; the remote
    /// values count as ready at once (their fetch runs on a worker, which a test stepping frames does not wait for).</summary>
    public static void QuickNetwork(float adSeconds = 1f, float fill = 1f, HouseAdFailure failure = HouseAdFailure.None, float loadDelay = 0.1f,
        bool autoClose = false)
    {
        HouseAdSettings.Current = new HouseAdSettings
        {
            InitDelaySeconds = 0.05f, LoadDelaySeconds = loadDelay, FillRate = fill, AdSeconds = adSeconds, Failure = failure, AutoClose = autoClose,
        };
        AdsManager.RemoteReady = () => true;
    }

    /// <summary>The remote value "AdSettings" as the remote configuration would give it, ready at once.</summary>
    public static void RemoteAdSettings(string json)
    {
        AdsManager.RemoteReady = () => true;
        AdsManager.RemoteValue = name => name == AdsManager.REMOTE_CONFIG_JSON_NAME ? json : "";
    }

    /// <summary>Thresholds of 0: the phase is past "no ads" from the start.</summary>
    public static void PastNoAds() => RemoteAdSettings("{\"TimeNoAds\":0,\"TimeHighCPM\":0}");

    public static HouseAdOverlay? Overlay => HouseAds.Existing?.Overlay;

    public static bool Showing => HouseAds.IsShowingFullScreen;

    public static bool StepUntil(Func<bool> done, double seconds = 10)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            EngineLoop.Tick(1.0 / 60.0);
        }
        return done();
    }

    /// <summary>Steps with a millisecond of wall time between frames, for answers that come from other threads.</summary>
    public static bool StepUntilWall(Func<bool> done, double wallSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < wallSeconds)
        {
            if (done()) return true;
            EngineLoop.Tick(1.0 / 60.0);
            Thread.Sleep(1);
        }
        return done();
    }

    public static void Click(Button button)
    {
        var at = ((RectTransform)button.Transform).GetScreenRect().Center;
        Input.PushPointer(PointerPhase.Pressed, at);
        EngineLoop.Tick(1.0 / 60.0);
        Input.PushPointer(PointerPhase.Released, at);
        EngineLoop.Tick(1.0 / 60.0);
    }

    /// <summary>Waits for the ad on screen to run to its end, then presses its close control.</summary>
    public static void WatchAndClose()
    {
        Assert.True(StepUntil(() => Overlay is { RanToEnd: true, CanClose: true }), "the house ad runs to its end");
        Click(Overlay!.closeButton!);
        Assert.False(Showing);
    }

    /// <summary>Presses the close control of the ad on screen at once (a rewarded ad then pays nothing).</summary>
    public static void CloseEarly()
    {
        Assert.True(StepUntil(() => Overlay is { CanClose: true }), "the house ad can be closed");
        Assert.False(Overlay!.RanToEnd);
        Click(Overlay.closeButton!);
        Assert.False(Showing);
    }

    /// <summary>The app goes to the background and comes back, as a window losing and regaining the focus.</summary>
    public static void LeaveAndReturn()
    {
        Application.NotifyPause(true);
        EngineLoop.Tick(1.0 / 60.0);
        Application.NotifyPause(false);
        EngineLoop.Tick(1.0 / 60.0);
    }
}
