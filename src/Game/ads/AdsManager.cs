using Engine;

namespace Brightfold;

/// <summary>The single entry point through which the game shows ads. Until the ad networks land this
/// holds the calls the rest of the game makes and logs them; it never shows anything.</summary>
public class AdsManager : ISingleton<AdsManager>
{
    /// <summary>Raised when an interstitial has been closed.</summary>
    public static event Action? OnInterstitialClosed;

    public bool BannerShown { get; private set; }
    /// <summary>Times the app reported leaving through a link or the review flow.</summary>
    public int InternalPauses { get; private set; }
    /// <summary>What <see cref="WillInterstitialBeShown"/> answers until the networks land.</summary>
    public bool interstitialReady;
    /// <summary>Raised when a rewarded video becomes ready to show.</summary>
    public static event Action? OnRewardedLoaded;

    /// <summary>Until the networks land, a rewarded video is always "loaded" and grants its reward when shown;
    /// tests and players turn either off to exercise the other paths.</summary>
    public bool rewardedLoaded = true;
    public bool rewardedGrants = true;
    public int RewardedShown { get; private set; }

    public bool IsRewardedLoaded() => rewardedLoaded;

    /// <summary>Plays a rewarded video; <paramref name="onReward"/> runs only when the reward is granted. False when none is ready.</summary>
    public bool ShowRewarded(Action onReward)
    {
        if (!rewardedLoaded)
        {
            Debug.Log("Rewarded video asked for, none loaded");
            return false;
        }
        RewardedShown++;
        if (rewardedGrants) onReward();
        else Debug.Log("Rewarded video closed before its reward");
        return true;
    }

    /// <summary>Marks a rewarded video ready and tells the listeners.</summary>
    public void SetRewardedLoaded(bool loaded)
    {
        rewardedLoaded = loaded;
        if (loaded) OnRewardedLoaded?.Invoke();
    }

    public int InterstitialRequests { get; private set; }

    protected override void Awake() => ClaimInstance();

    public void ShowBanner(bool collapsible) => BannerShown = true;
    public void DestroyBanner() => BannerShown = false;
    public bool WillInterstitialBeShown() => interstitialReady;
    public void ShowInterstitialAd() => InterstitialRequests++;
    public void SetAppPausedInternally() => InternalPauses++;

    /// <summary>The player closed the interstitial on screen.</summary>
    public void CloseInterstitial() => OnInterstitialClosed?.Invoke();

    internal static void ClearEvents()
    {
        OnInterstitialClosed = null;
        OnRewardedLoaded = null;
    }
}
