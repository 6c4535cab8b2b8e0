using System.Collections;
using Engine;

namespace Brightfold;

// The banner: the network shows a loaded banner by itself; a failed load waits and tries again.
public sealed partial class LevelPlayAdsSystem
{
    public bool ShouldShowBanner() => m_showBanner;

    public bool IsBannerShowing() => m_isBannerShowing;

    public bool IsBannerLoaded() => m_isBannerLoaded;

    /// <summary>This network's banners never fold: <paramref name="collapsible"/> is ignored.</summary>
    public void ShowBanner(bool collapsible)
    {
        const AdLogContext c = AdLogContext.BANNER;
        if (!IsUsingAdFormat(AdFormat.BANNER)) { Log("Not using banners. Show banner cancelled", c); return; }
        m_showBanner = true;
        Log("Banner ENABLED", c);
        if (!m_isSDKInitialized) { Log("SDK not initialized. Show banner cancelled", c); return; }
        if (IsAdRemoved()) { Log("Ads removed. Show banner cancelled", c); return; }
        if (m_isBannerSystemRunning) { Log("Banner already requested (banner system running). Show banner cancelled", c); return; }
        RequestBanner();
    }

    private void RequestBanner()
    {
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
        if (m_isBannerShowing) return;
        if (m_bannerRequest != null) StopCoroutine(m_bannerRequest);
        m_bannerRequest = StartCoroutine(RetryBanner(), unscaledTime: true);
    }

    private IEnumerator RetryBanner()
    {
        Log("Banner temporarily DISABLED", AdLogContext.BANNER);
        m_isBannerSystemRunning = m_isBannerShowing = m_isBannerLoaded = false;
        MediationAdNetwork.DestroyBanner();
        OnAdStateChanged?.Invoke(AdFormat.BANNER, false);
        yield return new WaitForSecondsRealtime(Manager?.TimeBetweenBannerAdRequests ?? AdsManager.DefaultTimeBetweenBannerAdRequests);
        while (m_currentRequest.HasValue) yield return new WaitForSecondsRealtime(1f);
        m_bannerRequest = null;
        if (m_showBanner) RequestBanner();
    }

    private void N_BannerClicked() => OnMainLoop(() =>
    {
        Log("[Banner.OnAdClickedEvent]", AdLogContext.BANNER);
        OnBannerClicked?.Invoke();
    });

    private void N_BannerPresented() => OnMainLoop(() => Log("[Banner.OnAdScreenPresentedEvent]", AdLogContext.BANNER));
    private void N_BannerDismissed() => OnMainLoop(() => Log("[Banner.OnAdScreenDismissedEvent]", AdLogContext.BANNER));
    private void N_BannerLeft() => OnMainLoop(() => Log("[Banner.OnAdLeftApplicationEvent]", AdLogContext.BANNER));

    public void HideBanner() => DestroyBanner();

    public void DestroyBanner()
    {
        if (m_bannerRequest != null)
        {
            StopCoroutine(m_bannerRequest);
            m_bannerRequest = null;
        }
        m_showBanner = false;
        Log("Banner DISABLED", AdLogContext.BANNER);
        m_isBannerSystemRunning = m_isBannerShowing = m_isBannerLoaded = false;
        // The network answers nothing for a destroyed banner: its load ends here.
        EndInFlight(AdFormat.BANNER);
        OnAdStateChanged?.Invoke(AdFormat.BANNER, false);
        if (!m_isSDKInitialized) return;
        Log("Banner destroyed", AdLogContext.BANNER);
        MediationAdNetwork.DestroyBanner();
    }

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
        if (!IsUsingAdFormat(AdFormat.BANNER)) return 0f;
        return BannerHeightDp() * (Screen.Dpi / 160f) / Math.Max(1, Screen.Height);
    }
}
