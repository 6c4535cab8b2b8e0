/*
 * Requests the banner, answers the network's banner notices and works out how much of the screen
 * the banner takes. WantBanner only records the wish; RequestBanner starts the load, and the
 * answer comes back through an N_ handler that queues its work with OnMainLoop. A refused load and
 * a timed-out one both end in BannerLoadFailed, which arranges the retry.
 */
using Engine;

namespace Brightfold;

// The banner: the network shows a loaded banner by itself; a failed load waits and tries again.
public sealed partial class LevelPlayAdsSystem
{
    public bool ShouldShowBanner() => m_showBanner;

    protected override bool BannerWanted => m_showBanner;

    /// <summary>This network's banners never fold: the collapsible wish is ignored.</summary>
    protected override void WantBanner(bool wanted, bool collapsible) => m_showBanner = wanted;

    protected override void DropBanner() => MediationAdNetwork.DestroyBanner();

    protected override void RequestBanner()
    {
        // While m_isBannerSystemRunning is set, a second call does not start another load. A call
        // before the SDK is ready is dropped; SdkReady asks again if the banner is still wanted.
        if (!m_isSDKInitialized || IsAdRemoved() || m_isBannerSystemRunning) return;
        m_isBannerSystemRunning = true;
        Log("Requesting banner...", AdLogContext.BANNER);
        MarkInFlight(AdFormat.BANNER);
        AddMetric(AdFormat.BANNER, AdMetric.REQUEST);
        MediationAdNetwork.LoadBanner(BannerHeightDp(), m_bannerPosition);
    }

    private void N_BannerLoaded() => OnMainLoop(() =>
    {
        Log("[Banner.OnLoadedEvent]", AdLogContext.BANNER);
        AddMetric(AdFormat.BANNER, AdMetric.FILL);
        m_isBannerLoaded = true;
        OnAdStateChanged?.Invoke(AdFormat.BANNER, true);
        // Raised before m_isBannerShowing is set, so code that needs the flag belongs on
        // OnBannerShown.
        OnBannerLoaded?.Invoke();
        m_isBannerShowing = true;
        OnBannerShown?.Invoke();
        EndInFlight(AdFormat.BANNER);
    });

    private void N_BannerLoadFailed(string error) => OnMainLoop(() => BannerLoadFailed(error));

    private void BannerLoadFailed(string error)
    {
        Log("[Banner.OnFailedToLoadEvent]: " + error, AdLogContext.BANNER);
        AddMetric(AdFormat.BANNER, AdMetric.NOFILL);
        OnBannerFailedToLoad?.Invoke();
        EndInFlight(AdFormat.BANNER);
        RetryBannerLater();
    }

    private void N_BannerClicked() => OnMainLoop(() =>
    {
        Log("[Banner.OnAdClickedEvent]", AdLogContext.BANNER);
        OnBannerClicked?.Invoke();
    });

    private void N_BannerPresented() => OnMainLoop(() => Log("[Banner.OnAdScreenPresentedEvent]", AdLogContext.BANNER));
    private void N_BannerDismissed() => OnMainLoop(() => Log("[Banner.OnAdScreenDismissedEvent]", AdLogContext.BANNER));
    private void N_BannerLeft() => OnMainLoop(() => Log("[Banner.OnAdLeftApplicationEvent]", AdLogContext.BANNER));

    /// <summary>50, 90 or 250 density-independent pixels; the smart size is 90 on screens taller than 720 dp at the
    /// screen's density bucket, 50 otherwise.</summary>
    private float BannerHeightDp() => m_bannerSize switch
    {
        BannerSize.BANNER => 50f,
        BannerSize.LARGE => 90f,
        BannerSize.RECTANGLE => 250f,
        _ => Math.Round(Screen.Dpi / 160.0, MidpointRounding.ToEven) * 720.0 < Screen.Height ? 90f : 50f,
    };

    public float GetBannerHeight()
    {
        // With 0 a BannerArea does not rise, as it only takes a share above its present one.
        if (!IsUsingAdFormat(AdFormat.BANNER)) return 0f;
        // Dp become pixels at 160 dpi to one, then a share of the height. At 320 dpi and 1920
        // pixels the smart size is 90 dp (2 * 720 = 1440 < 1920), so 180 pixels, or 0.09375. Max
        // keeps a zero height from dividing.
        return BannerHeightDp() * (Screen.Dpi / 160f) / Math.Max(1, Screen.Height);
    }
}
