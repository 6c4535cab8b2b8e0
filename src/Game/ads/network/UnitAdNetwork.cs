using Engine;

namespace Brightfold;

/// <summary>The local network that serves ads by unit id, one ad object per load (<see cref="FullScreenAd"/>,
/// <see cref="BannerView"/>). Its start-up and every answer come from <see cref="HouseAds"/>' update.</summary>
public static class UnitAdNetwork
{
    public const string Version = "house-units 1.0";
    public const string AdapterClassName = "HouseAdsUnitAdapter";

    /// <summary>The network's own test units: they always serve the house ads, marked as tests.</summary>
    public const string TestBannerUnit = "house-test/banner", TestInterstitialUnit = "house-test/interstitial",
        TestRewardedUnit = "house-test/rewarded", TestRewardedInterstitialUnit = "house-test/rewarded-interstitial",
        TestAppOpenUnit = "house-test/app-open";

    private static bool _starting, _ready;

    public static bool IsReady => _ready;

    /// <summary>The child-directed tag of every later request: null unspecified, else false or true.</summary>
    public static bool? TagForChildDirectedTreatment { get; set; }

    /// <summary>Starts the network; <paramref name="onReady"/> hears once it is ready (at once when it already is).</summary>
    public static void Initialize(Action onReady)
    {
        if (_ready) { onReady(); return; }
        var net = HouseAds.Service;
        if (_starting) { net.After(0f, () => Initialize(onReady)); return; }
        _starting = true;
        net.Answer(net.Settings.InitDelaySeconds, () =>
        {
            _ready = true;
            _starting = false;
            onReady();
        });
    }

    internal static void Reset()
    {
        _starting = _ready = false;
        TagForChildDirectedTreatment = null;
    }

    /// <summary>Answers a load after the network's delay: an error, no fill, nothing at all, or a filled ad.</summary>
    internal static void Answer(Action filled, Action<string> failed)
    {
        var net = HouseAds.Service;
        var s = net.Settings;
        if (s.Failure == HouseAdFailure.NoAnswer) return;
        net.Answer(s.LoadDelaySeconds, () =>
        {
            if (s.Failure == HouseAdFailure.LoadError) failed("Internal error (load failures on)");
            else if (!net.Fills()) failed("No fill");
            else filled();
        });
    }

    /// <summary>The unit must be named; a blank one is refused like a network refuses an unknown unit.</summary>
    internal static bool CheckUnit(string unitId, Action<string> failed)
    {
        if (!string.IsNullOrWhiteSpace(unitId)) return true;
        HouseAds.Service.After(0f, () => failed("Invalid ad unit id"));
        Debug.LogDebug("Unit network: a load without a unit id is refused");
        return false;
    }
}
