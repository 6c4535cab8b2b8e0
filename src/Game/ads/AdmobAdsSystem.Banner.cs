/*
 * Takes the banner from wish to screen. WantBanner records the wish in m_currentBanner,
 * RequestBanner creates a view and loads it, and BannerLoaded shows it if it is still wanted.
 * BannerLoadFailed ends a failed or timed-out load and schedules the retry. The view's events pass
 * through OnMainLoop before they touch shared state, and load results from a view that is no
 * longer m_bannerView are ignored.
 */
using Engine;

namespace Brightfold;

// The banner: wanted, requested, loaded, shown; a failed load waits and tries again.
public sealed partial class AdmobAdsSystem
{
    public bool ShouldShowBanner() => m_currentBanner != BannerType.NONE;

    protected override bool BannerWanted => m_currentBanner != BannerType.NONE;

    /// <summary>
    /// Records the wish without loading or hiding anything; collapsible counts only when wanted is
    /// true, so (false, true) still gives NONE.
    /// </summary>
    protected override void WantBanner(bool wanted, bool collapsible) =>
        m_currentBanner = !wanted ? BannerType.NONE : collapsible ? BannerType.COLLAPSIBLE : BannerType.NORMAL;

    protected override void DropBanner()
    {
        m_bannerView?.Destroy();
        m_bannerView = null;
    }

    protected override void RequestBanner()
    {
        const AdLogContext c = AdLogContext.BANNER;
        // m_isBannerSystemRunning keeps a second call from replacing a view whose load is under
        // way.
        if (!m_isSDKInitialized || IsAdRemoved() || m_isBannerSystemRunning) return;
        m_isBannerSystemRunning = true;
        Log("Requesting banner...", c);
        var phase = Manager?.CurrentAdPhase;
        Log(phase == AdPhase.HIGH_CPM ? "HIGH CPM" : "NORMAL_CPM", c);
        string unit = m_bannerID.For(phase);
        m_bannerView?.Destroy();
        var view = new BannerView(unit, BannerHeightDp(), m_bannerPosition);
        m_bannerView = view;
        Log("Banner unit: " + unit, c);
        // The lambdas capture the local view rather than the field, so a late answer can be
        // compared with whichever view is current by then.
        view.OnBannerAdLoaded += () => OnMainLoop(() => BannerLoaded(view));
        view.OnBannerAdLoadFailed += error => OnMainLoop(() => { if (view == m_bannerView) BannerLoadFailed(error); });
        view.OnAdImpressionRecorded += () => OnMainLoop(() => Log(NoticeLine(AdFormat.BANNER, "OnImpressionEvent"), c));
        view.OnAdClicked += () => OnMainLoop(() =>
        {
            Log(NoticeLine(AdFormat.BANNER, "OnClickedEvent"), c);
            m_appPausedInternally = true;
            OnBannerClicked?.Invoke();
        });
        view.OnAdPaid += value => OnMainLoop(() =>
        {
            Log(NoticeLine(AdFormat.BANNER, "OnPaidEvent"), c);
            OnPaidEvent?.Invoke(value, view.MediationAdapterClassName);
        });
        // Ticket, in-flight mark and metric come before LoadAd, so the bookkeeping is in place
        // whenever the answer arrives.
        m_loadTicket[(int)AdFormat.BANNER]++;
        MarkInFlight(AdFormat.BANNER);
        AddMetric(AdFormat.BANNER, AdMetric.REQUEST);
        view.LoadAd(BuildRequest(m_currentBanner == BannerType.COLLAPSIBLE));
    }

    private void BannerLoaded(BannerView view)
    {
        if (view != m_bannerView) return;
        Log(NoticeLine(AdFormat.BANNER, "OnLoadedEvent"), AdLogContext.BANNER);
        AddMetric(AdFormat.BANNER, AdMetric.FILL);
        m_isBannerLoaded = true;
        OnAdStateChanged?.Invoke(AdFormat.BANNER, true);
        EndInFlight(AdFormat.BANNER);
        OnBannerLoaded?.Invoke();
        // The wish may have been withdrawn during the load; the banner then stays loaded but
        // unshown.
        if (m_currentBanner != BannerType.NONE && !m_isBannerShowing) ShowLoadedBanner();
    }

    /// <summary>
    /// Checks every condition again, because ads may have been removed or the format switched off
    /// since the request; each refusal logs its own reason.
    /// </summary>
    private void ShowLoadedBanner()
    {
        const AdLogContext c = AdLogContext.BANNER;
        if (!IsUsingAdFormat(AdFormat.BANNER)) { Log("Not using banners. Show loaded banner cancelled", c); return; }
        if (m_currentBanner == BannerType.NONE) { Log("Banner should not be shown. Show loaded banner cancelled", c); return; }
        if (!m_isSDKInitialized) { Log("SDK not initialized. Show loaded banner cancelled", c); return; }
        if (IsAdRemoved()) { Log("Ads removed. Show loaded banner cancelled", c); return; }
        if (!m_isBannerSystemRunning) { Log("Banner system NOT running. Show loaded banner cancelled", c); return; }
        if (!m_isBannerLoaded || m_bannerView == null) { Log("Banner is NOT loaded...", c); return; }
        Log("Banner is loaded -> Showing loaded banner...", c);
        m_bannerView.Show();
        m_isBannerShowing = true;
        OnBannerShown?.Invoke();
    }

    /// <summary>
    /// Reached from the view's failure event and from RequestTimedOut, so both count one NOFILL and
    /// retry alike.
    /// </summary>
    private void BannerLoadFailed(string error)
    {
        Log(NoticeLine(AdFormat.BANNER, "OnFailedToLoadEvent", error), AdLogContext.BANNER);
        AddMetric(AdFormat.BANNER, AdMetric.NOFILL);
        EndInFlight(AdFormat.BANNER);
        OnBannerFailedToLoad?.Invoke();
        RetryBannerLater();
    }

    /// <summary>The banner's height in density-independent pixels: 90 for the adaptive size (the tallest it takes),
    /// 90 on tablets and 50 elsewhere for the standard one.</summary>
    private float BannerHeightDp() => m_bannerSize == BannerSize.ADAPTIVE ? 90f : AdsManager.IsTablet() ? 90f : 50f;

    /// <summary>
    /// Gives the height as a fraction of the screen height, whether or not a banner is showing, and
    /// 0 when the format is unused. At 320 dpi on a screen 1920 high, a 50 dp banner is 50 * 2 /
    /// 1920, about 0.052. Only the adaptive size is capped: on a height of 1080 its 90 dp would be
    /// 0.167 and becomes 0.15.
    /// </summary>
    public float GetBannerHeight()
    {
        if (!IsUsingAdFormat(AdFormat.BANNER)) return 0f;
        float h = BannerHeightDp() * (Screen.Dpi / 160f) / Math.Max(1, Screen.Height);
        return m_bannerSize == BannerSize.ADAPTIVE ? Math.Min(h, 0.15f) : h;
    }
}
