/*
 * Keeps a full-screen ad of each used format in stock, with one request under way at a time.
 * RequestLoop picks a format that is due, and its Request method checks the preconditions, stamps
 * the time, discards the old ad and calls Load. Load gives the request a ticket, and LoadAnswered
 * accepts an answer only if that ticket is still current. An accepted ad is stored by Keep and
 * wired up by Listen. RequestTimedOut raises the ticket to cut off a late answer, and
 * ForceNextRequest moves a timestamp back so that a format falls due at once.
 */
using Cricket;

namespace Brightfold;

// The request loop, the requests and their load results.
public sealed partial class AdmobAdsSystem
{
    /// <summary>
    /// The order of the tests is the priority: interstitial, app-open, rewarded, rewarded
    /// interstitial. Each later test looks at m_currentRequest again, so once a request is under
    /// way the remaining formats wait for a later pass. A format is due when its interval has
    /// passed, no ad is loaded and none is showing.
    /// </summary>
    protected override void RequestLoop()
    {
        var manager = Manager;
        if (!m_isSDKInitialized || m_currentRequest.HasValue || manager == null) return;
        float now = Now;
        // Removed ads and the NO_ADS phase stop only the formats in this block; the rewarded
        // formats below are still requested.
        if (!IsAdRemoved() && manager.CurrentAdPhase != AdPhase.NO_ADS)
        {
            if (IsUsingAdFormat(AdFormat.INTERSTITIAL) && now - m_lastTimeInterAdRequested > manager.TimeBetweenInterAdRequests
                && !IsInterstitialAdLoaded() && !m_interstitialShowing)
                RequestInterstitial();
            if (!m_currentRequest.HasValue && IsUsingAdFormat(AdFormat.APP_OPEN_AD) && now - m_lastTimeAppOpenAdRequested > manager.TimeBetweenAppOpenAdRequests
                && !IsAppOpenAdLoaded() && !m_appOpenShowing && !m_isShowingAppOpenAd)
                RequestAppOpenAd();
        }
        if (!m_currentRequest.HasValue && IsUsingAdFormat(AdFormat.REWARDED) && now - m_lastTimeRewardedAdRequested > manager.TimeBetweenRewardedAdRequests
            && !IsRewardedAdLoaded() && !m_rewardedShowing)
            RequestRewarded();
        if (!m_currentRequest.HasValue && IsUsingAdFormat(AdFormat.REWARDED_INTERSTITIAL) && now - m_lastTimeRewardedInterstitialAdRequested > manager.TimeBetweenRewardedInterstitialAdRequests
            && !IsRewardedInterstitialAdLoaded() && !m_rewardedInterstitialShowing)
            RequestRewardedInterstitial();
    }

    /// <summary>
    /// Repeats the loop's checks because it is public and can be called directly. It logs why it
    /// declined, and a declined call leaves the timestamp and the held ad untouched.
    /// </summary>
    public void RequestInterstitial()
    {
        const AdLogContext c = AdLogContext.INTERSTITIAL;
        if (!m_isSDKInitialized) { Log("Admob SDK not initialized. Request interstitial cancelled", c); return; }
        if (IsAdRemoved()) { Log("Ads removed. Request interstitial cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.INTERSTITIAL)) { Log("Interstitial is not enabled. Request interstitial cancelled", c); return; }
        if (IsInterstitialAdLoaded()) { Log("Interstitial already loaded. Request interstitial cancelled", c); return; }
        if (m_currentRequest.HasValue) { Log("Interstitial already requested and waiting for response", c); return; }
        Log("Requesting interstitial...", c);
        var phase = Manager?.CurrentAdPhase;
        Log(phase == AdPhase.HIGH_CPM ? "HIGH CPM" : "NORMAL_CPM", c);
        // The interval runs from the start of the request, not from its answer, so a failed load
        // is not retried until the full interval has passed.
        m_lastTimeInterAdRequested = Now;
        m_interstitialAd?.Destroy();
        m_interstitialAd = null;
        Load(AdFormat.INTERSTITIAL, m_interstitialID.For(phase));
    }

    /// <summary>
    /// Works for players who have removed ads. It does not look for a loaded ad, so a direct call
    /// discards the one in stock and loads another; RequestLoop checks that first.
    /// </summary>
    public void RequestRewarded()
    {
        const AdLogContext c = AdLogContext.REWARDED;
        if (!m_isSDKInitialized) { Log("Admob SDK not initialized. Request rewarded ad cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.REWARDED)) { Log("Rewarded is not enabled. Request rewarded cancelled", c); return; }
        if (m_currentRequest.HasValue) { Log("Rewarded ad already requested and waiting for response", c); return; }
        Log("Requesting rewarded ad...", c);
        m_lastTimeRewardedAdRequested = Now;
        m_rewardedAd?.Destroy();
        m_rewardedAd = null;
        Load(AdFormat.REWARDED, m_rewardedID);
    }

    /// <summary>
    /// Follows the same rules as RequestRewarded: removed ads do not block it, and an ad already
    /// held is destroyed before the load.
    /// </summary>
    public void RequestRewardedInterstitial()
    {
        const AdLogContext c = AdLogContext.REWARDED_INTERSTITIAL;
        if (!m_isSDKInitialized) { Log("Admob SDK not initialized. Request rewarded interstitial ad cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.REWARDED_INTERSTITIAL)) { Log("Rewarded is not enabled. Request rewarded interstitial cancelled", c); return; }
        if (m_currentRequest.HasValue) { Log("Rewarded ad already requested and waiting for response", c); return; }
        Log("Requesting rewarded interstitial ad...", c);
        m_lastTimeRewardedInterstitialAdRequested = Now;
        m_rewardedInterstitialAd?.Destroy();
        m_rewardedInterstitialAd = null;
        Load(AdFormat.REWARDED_INTERSTITIAL, m_rewardedInterstitialID);
    }

    /// <summary>
    /// Stays silent before the SDK is ready, where the other requests log a line. Its unit does not
    /// depend on the revenue phase, unlike the interstitial's.
    /// </summary>
    public void RequestAppOpenAd()
    {
        const AdLogContext c = AdLogContext.APP_OPEN_AD;
        if (!m_isSDKInitialized) return;
        if (IsAdRemoved()) { Log("Ads removed. Request AppOpenAd cancelled", c); return; }
        if (!IsUsingAdFormat(AdFormat.APP_OPEN_AD)) { Log("OpenAppAd is not enabled. Request AppOpenAd cancelled", c); return; }
        if (IsAppOpenAdLoaded()) { Log("OpenAppAd already loaded. Request AppOpenAd cancelled", c); return; }
        if (m_currentRequest.HasValue) { Log("AppOpenAd already requested and waiting for response", c); return; }
        Log("Requesting App Open Ad...", c);
        m_lastTimeAppOpenAdRequested = Now;
        m_appOpenAd?.Destroy();
        m_appOpenAd = null;
        Load(AdFormat.APP_OPEN_AD, m_appOpenAdID);
    }

    /// <summary>The request the manager's tags ask for: no personalised ads for a child-directed app, and where a
    /// collapsible banner folds to.</summary>
    private AdRequest BuildRequest(bool collapsibleBanner = false)
    {
        var request = new AdRequest();
        if (Manager?.AdmobTagForChildDirectedTreatment == TagForChildDirectedTreatment.True) request.Extras["npa"] = "1";
        // Any edge other than Bottom folds to the top.
        if (collapsibleBanner) request.Extras["collapsible"] = m_bannerPosition == BannerEdge.Bottom ? "bottom" : "top";
        return request;
    }

    private void Load(AdFormat format, string unitId)
    {
        // The callback captures this number, not the array slot, so it remembers which request it
        // answers after the slot has moved on.
        int ticket = ++m_loadTicket[(int)format];
        MarkInFlight(format);
        AddMetric(format, AdMetric.REQUEST);
        FullScreenAd.Load(format, unitId, BuildRequest(), (ad, error) => OnMainLoop(() => LoadAnswered(format, ticket, ad, error)));
    }

    /// <summary>
    /// Example: a request takes ticket 4 and times out, which raises the slot to 5. Its late answer
    /// still carries 4, so the ad is destroyed and nothing else changes; the in-flight mark of a
    /// newer request survives because EndInFlight comes after this test.
    /// </summary>
    private void LoadAnswered(AdFormat format, int ticket, FullScreenAd? ad, string? error)
    {
        // An answer to a request that has timed out (and been counted as no fill), or been replaced, is dropped.
        if (ticket != m_loadTicket[(int)format])
        {
            ad?.Destroy();
            return;
        }
        EndInFlight(format);
        var context = Context(format);
        if (ad == null)
        {
            Log(NoticeLine(format, "OnFailedToLoadEvent", error ?? "unknown error"), context);
            OnAdStateChanged?.Invoke(format, false);
            AddMetric(format, AdMetric.NOFILL);
            return;
        }
        // Stored and wired before any event is raised, so a listener that shows the ad straight
        // away finds it in its field with its notices connected.
        Keep(format, ad);
        Listen(format, ad);
        // Taken from the wall clock, while the request timestamps use Now; the two must not be
        // compared.
        if (format == AdFormat.APP_OPEN_AD) m_appOpenAdLoadTime = GameClock.UtcNow;
        Log(NoticeLine(format, "OnLoadedEvent"), context);
        OnAdStateChanged?.Invoke(format, true);
        switch (format)
        {
            case AdFormat.INTERSTITIAL: OnInterstitialLoaded?.Invoke(); break;
            case AdFormat.REWARDED: OnRewardedLoaded?.Invoke(); break;
            case AdFormat.REWARDED_INTERSTITIAL: OnRewardedInterstitialLoaded?.Invoke(); break;
            case AdFormat.APP_OPEN_AD: OnAppOpenAdLoaded?.Invoke(); break;
        }
        AddMetric(format, AdMetric.FILL);
    }

    protected override void RequestTimedOut(AdFormat format, float seconds)
    {
        // Whatever comes for it later is dropped.
        m_loadTicket[(int)format]++;
        if (format == AdFormat.BANNER)
        {
            // BannerLoadFailed does its own logging, NOFILL count and retry, so returning here
            // avoids counting the time-out twice.
            BannerLoadFailed(TimeOutText(seconds));
            return;
        }
        Log(NoticeLine(format, "OnFailedToLoadEvent", TimeOutText(seconds)), Context(format));
        OnAdStateChanged?.Invoke(format, false);
        AddMetric(format, AdMetric.NOFILL);
    }

    /// <summary>
    /// Overwrites the field without destroying what it held; the Request methods have already
    /// destroyed and cleared the previous ad.
    /// </summary>
    private void Keep(AdFormat format, FullScreenAd ad)
    {
        switch (format)
        {
            case AdFormat.INTERSTITIAL: m_interstitialAd = ad; break;
            case AdFormat.REWARDED: m_rewardedAd = ad; break;
            case AdFormat.REWARDED_INTERSTITIAL: m_rewardedInterstitialAd = ad; break;
            default: m_appOpenAd = ad; break;
        }
    }

    /// <summary>The next request of <paramref name="format"/> goes out on the next frame.</summary>
    private void ForceNextRequest(AdFormat format)
    {
        // Without a manager there are no intervals to subtract, and RequestLoop does not run
        // either. With an interval of 10 at time 100 the stamp becomes 90: 100 - 90 > 10 is false,
        // but any later time passes.
        var manager = Manager;
        if (manager == null) return;
        float now = Now;
        switch (format)
        {
            case AdFormat.INTERSTITIAL: m_lastTimeInterAdRequested = now - manager.TimeBetweenInterAdRequests; break;
            case AdFormat.REWARDED: m_lastTimeRewardedAdRequested = now - manager.TimeBetweenRewardedAdRequests; break;
            case AdFormat.REWARDED_INTERSTITIAL: m_lastTimeRewardedInterstitialAdRequested = now - manager.TimeBetweenRewardedInterstitialAdRequests; break;
            case AdFormat.APP_OPEN_AD: m_lastTimeAppOpenAdRequested = now - manager.TimeBetweenAppOpenAdRequests; break;
        }
    }

    /// <summary>
    /// A plain cast would be off by one, since AdLogContext starts with GENERAL: INTERSTITIAL is 1
    /// as a format and 2 as a context.
    /// </summary>
    private static AdLogContext Context(AdFormat format) => format switch
    {
        AdFormat.BANNER => AdLogContext.BANNER,
        AdFormat.INTERSTITIAL => AdLogContext.INTERSTITIAL,
        AdFormat.REWARDED => AdLogContext.REWARDED,
        AdFormat.REWARDED_INTERSTITIAL => AdLogContext.REWARDED_INTERSTITIAL,
        _ => AdLogContext.APP_OPEN_AD,
    };

    /// <summary>
    /// Supplies the part before the dot in NoticeLine, so changing a name here changes the log text
    /// of all that format's notices.
    /// </summary>
    private static string Tag(AdFormat format) => format switch
    {
        AdFormat.BANNER => "Banner",
        AdFormat.INTERSTITIAL => "Interstitial",
        AdFormat.REWARDED => "Rewarded",
        AdFormat.REWARDED_INTERSTITIAL => "RewardedInterstitial",
        _ => "AppOpenAd",
    };

    /// <summary>"[Interstitial.OnClosedEvent]", and for a failure ": " and the network's error.</summary>
    private static string NoticeLine(AdFormat format, string notice, string? error = null) =>
        error == null ? "[" + Tag(format) + "." + notice + "]" : "[" + Tag(format) + "." + notice + "]: " + error;
}
