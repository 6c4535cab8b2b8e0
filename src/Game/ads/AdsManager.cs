using Engine;

namespace Brightfold;

/// <summary>The single entry point through which the game shows ads. Until the ad networks land this
/// holds the calls the rest of the game makes and logs them; it never shows anything.</summary>
public class AdsManager : Component
{
    public static AdsManager? Instance { get; private set; }

    /// <summary>Raised when an interstitial has been closed.</summary>
    public static event Action? OnInterstitialClosed;

    public bool BannerShown { get; private set; }
    /// <summary>Times the app reported leaving through a link or the review flow.</summary>
    public int InternalPauses { get; private set; }
    /// <summary>What <see cref="WillInterstitialBeShown"/> answers until the networks land.</summary>
    public bool interstitialReady;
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
    public bool WillInterstitialBeShown() => interstitialReady;
    public void ShowInterstitialAd() => InterstitialRequests++;
    public void SetAppPausedInternally() => InternalPauses++;

    /// <summary>The player closed the interstitial on screen.</summary>
    public void CloseInterstitial() => OnInterstitialClosed?.Invoke();

    internal static void ClearEvents() => OnInterstitialClosed = null;
}
