/*
 * Turns the mediation network's static events into this adapter's own state changes and static
 * events. Listen hooks up the handlers once the SDK is ready and unhooks them when the component
 * is destroyed. An N_ handler does nothing at the moment of the call: it passes its work to
 * OnMainLoop. That work then updates the flags and timers that RequestLoop and the show methods
 * read, and raises the event for the listeners. A show that gets no answer enters through
 * ShowTimedOut and ends like a refused one.
 */
namespace Brightfold;

// The network's class-wide notices: each handler only queues its work for the next update.
public sealed partial class LevelPlayAdsSystem
{
    /// <summary>
    /// SdkReady calls this with true, OnDestroy with false. The network's events are static and
    /// would keep a destroyed adapter alive and called, so a handler added to the first list needs
    /// its counterpart in the second.
    /// </summary>
    private void Listen(bool on)
    {
        // A repeated call changes nothing. Without this check a second true would subscribe the
        // handlers twice, and one notice would be counted and forwarded two times.
        if (on == m_listening) return;
        m_listening = on;
        if (on)
        {
            MediationAdNetwork.OnImpressionDataReady += N_Impression;
            MediationAdNetwork.OnInterstitialReady += N_InterstitialReady;
            MediationAdNetwork.OnInterstitialLoadFailed += N_InterstitialLoadFailed;
            MediationAdNetwork.OnInterstitialOpened += N_InterstitialOpened;
            MediationAdNetwork.OnInterstitialShowFailed += N_InterstitialShowFailed;
            MediationAdNetwork.OnInterstitialShowSucceeded += N_InterstitialShowSucceeded;
            MediationAdNetwork.OnInterstitialClosed += N_InterstitialClosed;
            MediationAdNetwork.OnInterstitialClicked += N_InterstitialClicked;
            MediationAdNetwork.OnRewardedAvailable += N_RewardedAvailable;
            MediationAdNetwork.OnRewardedUnavailable += N_RewardedUnavailable;
            MediationAdNetwork.OnRewardedOpened += N_RewardedOpened;
            MediationAdNetwork.OnRewardedShowFailed += N_RewardedShowFailed;
            MediationAdNetwork.OnRewarded += N_Rewarded;
            MediationAdNetwork.OnRewardedClosed += N_RewardedClosed;
            MediationAdNetwork.OnRewardedClicked += N_RewardedClicked;
            MediationAdNetwork.OnBannerLoaded += N_BannerLoaded;
            MediationAdNetwork.OnBannerLoadFailed += N_BannerLoadFailed;
            MediationAdNetwork.OnBannerClicked += N_BannerClicked;
            MediationAdNetwork.OnBannerScreenPresented += N_BannerPresented;
            MediationAdNetwork.OnBannerScreenDismissed += N_BannerDismissed;
            MediationAdNetwork.OnBannerLeftApplication += N_BannerLeft;
            return;
        }
        MediationAdNetwork.OnImpressionDataReady -= N_Impression;
        MediationAdNetwork.OnInterstitialReady -= N_InterstitialReady;
        MediationAdNetwork.OnInterstitialLoadFailed -= N_InterstitialLoadFailed;
        MediationAdNetwork.OnInterstitialOpened -= N_InterstitialOpened;
        MediationAdNetwork.OnInterstitialShowFailed -= N_InterstitialShowFailed;
        MediationAdNetwork.OnInterstitialShowSucceeded -= N_InterstitialShowSucceeded;
        MediationAdNetwork.OnInterstitialClosed -= N_InterstitialClosed;
        MediationAdNetwork.OnInterstitialClicked -= N_InterstitialClicked;
        MediationAdNetwork.OnRewardedAvailable -= N_RewardedAvailable;
        MediationAdNetwork.OnRewardedUnavailable -= N_RewardedUnavailable;
        MediationAdNetwork.OnRewardedOpened -= N_RewardedOpened;
        MediationAdNetwork.OnRewardedShowFailed -= N_RewardedShowFailed;
        MediationAdNetwork.OnRewarded -= N_Rewarded;
        MediationAdNetwork.OnRewardedClosed -= N_RewardedClosed;
        MediationAdNetwork.OnRewardedClicked -= N_RewardedClicked;
        MediationAdNetwork.OnBannerLoaded -= N_BannerLoaded;
        MediationAdNetwork.OnBannerLoadFailed -= N_BannerLoadFailed;
        MediationAdNetwork.OnBannerClicked -= N_BannerClicked;
        MediationAdNetwork.OnBannerScreenPresented -= N_BannerPresented;
        MediationAdNetwork.OnBannerScreenDismissed -= N_BannerDismissed;
        MediationAdNetwork.OnBannerLeftApplication -= N_BannerLeft;
    }

    private void N_Impression(ImpressionData data) => OnMainLoop(() => OnImpressionDataReady?.Invoke(data));

    private void N_InterstitialReady() => OnMainLoop(() =>
    {
        Log("[Interstitial.OnAdReadyEvent]", AdLogContext.INTERSTITIAL);
        OnAdStateChanged?.Invoke(AdFormat.INTERSTITIAL, true);
        OnInterstitialLoaded?.Invoke();
        AddMetric(AdFormat.INTERSTITIAL, AdMetric.FILL);
        // Closes what MarkInFlight opened in RequestInterstitial. It comes last, so the listeners
        // above run while the request still counts as in flight.
        EndInFlight(AdFormat.INTERSTITIAL);
    });

    /// <summary>
    /// No retry is scheduled here: RequestLoop asks again once the request interval has passed,
    /// counted from the moment of the request and not from this failure.
    /// </summary>
    private void N_InterstitialLoadFailed(string error) => OnMainLoop(() =>
    {
        Log("[Interstitial.OnFailedToLoadEvent]: " + error, AdLogContext.INTERSTITIAL);
        OnAdStateChanged?.Invoke(AdFormat.INTERSTITIAL, false);
        AddMetric(AdFormat.INTERSTITIAL, AdMetric.NOFILL);
        EndInFlight(AdFormat.INTERSTITIAL);
    });

    private void N_InterstitialOpened() => OnMainLoop(() =>
    {
        Log("[Interstitial.OnAdOpenedEvent]", AdLogContext.INTERSTITIAL);
        // Answers the ShowAsked of ShowInterstitialAd, so that the show is no longer waited for.
        ShowAnswered(AdFormat.INTERSTITIAL);
        m_fullScreenOnScreen = true;
        // The ad on screen is used up, so the format is reported as not loaded.
        OnAdStateChanged?.Invoke(AdFormat.INTERSTITIAL, false);
    });

    private void N_InterstitialShowFailed(string error) => OnMainLoop(() => InterstitialShowFailed(error));

    /// <summary>
    /// Reached from the network's notice and from ShowTimedOut. m_lastTimeFullScreenAdShown stays
    /// as it was, because an ad that did not appear must not start the guard interval. Clearing
    /// m_interstitialShowing lets RequestLoop load again.
    /// </summary>
    private void InterstitialShowFailed(string error)
    {
        Log("[Interstitial.OnAdShowFailedEvent]: " + error, AdLogContext.INTERSTITIAL);
        ShowAnswered(AdFormat.INTERSTITIAL);
        m_fullScreenOnScreen = false;
        m_interstitialShowing = false;
        // Counted as closed: whoever waits for the interstitial to go (a scene button) goes on.
        OnInterstitialClosed?.Invoke();
    }

    private void N_InterstitialShowSucceeded() => OnMainLoop(() => Log("[Interstitial.OnAdShowSucceededEvent]", AdLogContext.INTERSTITIAL));

    private void N_InterstitialClosed() => OnMainLoop(() =>
    {
        Log("[Interstitial.OnClosedEvent]", AdLogContext.INTERSTITIAL);
        m_fullScreenOnScreen = false;
        // The guard interval counts from the closing, not the opening. Time and flags are set
        // before the event, so a listener that reacts by asking for another ad meets the new
        // state.
        m_lastTimeFullScreenAdShown = Now;
        m_interstitialShowing = false;
        OnInterstitialClosed?.Invoke();
    });

    private void N_InterstitialClicked() => OnMainLoop(() =>
    {
        Log("[Interstitial.OnAdClickedEvent]", AdLogContext.INTERSTITIAL);
        OnInterstitialClicked?.Invoke();
        // Back-dates the last request so that the interval no longer holds up the next load. With
        // an interval of 30 at time 100 the stamp becomes 70, and at 100.1 the loop sees 30.1 >
        // 30. The load still waits until m_interstitialShowing is cleared.
        if (Manager is { } m) m_lastTimeInterAdRequested = Now - m.TimeBetweenInterAdRequests;
    });

    private void N_RewardedAvailable() => OnMainLoop(() =>
    {
        Log("[Rewarded.OnAdAvailable]", AdLogContext.REWARDED);
        OnAdStateChanged?.Invoke(AdFormat.REWARDED, true);
        OnRewardedLoaded?.Invoke();
        AddMetric(AdFormat.REWARDED, AdMetric.FILL);
        EndInFlight(AdFormat.REWARDED);
    });

    /// <summary>
    /// Counted as the no-fill answer to a rewarded request; the next try comes from RequestLoop
    /// after its interval.
    /// </summary>
    private void N_RewardedUnavailable() => OnMainLoop(() =>
    {
        Log("[Rewarded.OnAdUnavailable]", AdLogContext.REWARDED);
        OnAdStateChanged?.Invoke(AdFormat.REWARDED, false);
        AddMetric(AdFormat.REWARDED, AdMetric.NOFILL);
        EndInFlight(AdFormat.REWARDED);
    });

    private void N_RewardedOpened() => OnMainLoop(() =>
    {
        Log("[Rewarded.OnAdOpenedEvent]", AdLogContext.REWARDED);
        ShowAnswered(AdFormat.REWARDED);
        m_fullScreenOnScreen = true;
        OnAdStateChanged?.Invoke(AdFormat.REWARDED, false);
    });

    private void N_RewardedShowFailed(string error) => OnMainLoop(() => RewardedShowFailed(error));

    /// <summary>
    /// Unlike a failed interstitial, this raises its own event and not OnRewardedClosed, so whoever
    /// waits for the video to end has to listen to both.
    /// </summary>
    private void RewardedShowFailed(string error)
    {
        Log("[Rewarded.OnAdShowFailedEvent]: " + error, AdLogContext.REWARDED);
        ShowAnswered(AdFormat.REWARDED);
        m_fullScreenOnScreen = false;
        m_rewardedShowing = false;
        OnRewardedFailedToShow?.Invoke();
    }

    protected override void ShowTimedOut(AdFormat format, string error)
    {
        // ShowAsked is called here for interstitials and rewarded videos only, so whatever is not
        // an interstitial is handled as rewarded.
        if (format == AdFormat.INTERSTITIAL) InterstitialShowFailed(error);
        else RewardedShowFailed(error);
    }

    private void N_Rewarded() => OnMainLoop(() =>
    {
        Log("[Rewarded.OnAdRewardedEvent]", AdLogContext.REWARDED);
        // The video may still be on screen: m_fullScreenOnScreen stays set until the closed
        // notice. From here on m_rewardedShowing no longer keeps RequestLoop from loading the next
        // one.
        m_rewardedShowing = false;
        OnRewardEarned?.Invoke();
    });

    private void N_RewardedClosed() => OnMainLoop(() =>
    {
        Log("[Rewarded.OnAdClosedEvent]", AdLogContext.REWARDED);
        m_fullScreenOnScreen = false;
        // Shared with interstitials, so a rewarded video also delays the next interstitial.
        m_lastTimeFullScreenAdShown = Now;
        m_rewardedShowing = false;
        // Back-dated so that the next video can be requested without waiting out the interval.
        // With no manager the old stamp stays.
        if (Manager is { } m) m_lastTimeRewardedAdRequested = Now - m.TimeBetweenRewardedAdRequests;
        OnRewardedClosed?.Invoke();
    });

    private void N_RewardedClicked() => OnMainLoop(() =>
    {
        Log("[Rewarded.OnAdClickedEvent]", AdLogContext.REWARDED);
        OnRewardedClicked?.Invoke();
    });
}
