using Engine;

namespace Brightfold;

/// <summary>The single entry point through which the game shows ads. Until the ad networks land this
/// holds the calls the rest of the game makes and logs them; it never shows anything.</summary>
public class AdsManager : Component
{
    public static AdsManager? Instance { get; private set; }

    public bool BannerShown { get; private set; }
    public int InterstitialRequests { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowBanner(bool collapsible) => BannerShown = true;
    public void DestroyBanner() => BannerShown = false;
    public bool WillInterstitialBeShown() => false;
    public void ShowInterstitialAd() => InterstitialRequests++;
    public void SetAppPausedInternally() { }
}
