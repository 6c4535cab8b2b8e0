/*
 * Turns the notices of a loaded full-screen ad into state changes and public events. LoadAnswered
 * calls Listen once per ad, and from then on each notice is passed through OnMainLoop to a handler
 * that takes the format. Opened raises the on-screen flags, while Closed and FailedToShow lower
 * them along with the format's showing flag, which RequestLoop reads before it asks for another
 * ad. Closed also makes the next request due.
 */
namespace Brightfold;

// What each full-screen ad's notices do, once taken to the main loop.
public sealed partial class AdmobAdsSystem
{
    /// <summary>
    /// Subscribes to this one ad object, so each newly loaded ad needs its own call.
    /// </summary>
    private void Listen(AdFormat format, FullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => OnMainLoop(() => Opened(format));
        ad.OnAdFullScreenContentFailed += error => OnMainLoop(() => FailedToShow(format, error));
        ad.OnAdImpressionRecorded += () => OnMainLoop(() => Log(NoticeLine(format, "OnDidRecordImpressionEvent"), Context(format)));
        ad.OnAdFullScreenContentClosed += () => OnMainLoop(() => Closed(format));
        ad.OnAdClicked += () => OnMainLoop(() => Clicked(format));
        ad.OnAdPaid += value => OnMainLoop(() => Paid(format, value, ad.MediationAdapterClassName));
    }

    private void Opened(AdFormat format)
    {
        Log(NoticeLine(format, "OnOpeningEvent"), Context(format));
        ShowAnswered(format);
        m_fullScreenOnScreen = true;
        if (format == AdFormat.APP_OPEN_AD) m_isShowingAppOpenAd = true;
        // An ad that has opened is used up, so the format is reported as no longer available.
        OnAdStateChanged?.Invoke(format, false);
    }

    /// <summary>
    /// Unlike Closed, this neither stamps m_lastTimeFullScreenAdShown nor hurries the next request,
    /// which waits out its usual interval.
    /// </summary>
    private void FailedToShow(AdFormat format, string error)
    {
        Log(NoticeLine(format, "OnFailedToShowEvent", error), Context(format));
        ShowAnswered(format);
        m_fullScreenOnScreen = false;
        switch (format)
        {
            case AdFormat.INTERSTITIAL:
                m_interstitialShowing = false;
                // Counted as closed: whoever waits for the interstitial to go (a scene button) goes on.
                OnInterstitialClosed?.Invoke();
                break;
            case AdFormat.REWARDED:
                m_rewardedShowing = false;
                OnRewardedFailedToShow?.Invoke();
                break;
            case AdFormat.REWARDED_INTERSTITIAL: m_rewardedInterstitialShowing = false; break;
            default:
                m_appOpenShowing = false;
                m_isShowingAppOpenAd = false;
                OnAppOpenAdFailedToShow?.Invoke();
                break;
        }
    }

    /// <summary>
    /// A show that gets no answer is handled as a failed one; otherwise the showing flag would stay
    /// set and RequestLoop would skip the format.
    /// </summary>
    protected override void ShowTimedOut(AdFormat format, string error) => FailedToShow(format, error);

    /// <summary>
    /// Lowers the showing flag before raising the event; Closed lowers it again, which does no harm
    /// in either order.
    /// </summary>
    private void RewardEarned(AdFormat format)
    {
        Log(NoticeLine(format, "OnUserEarnedRewardEvent"), Context(format));
        if (format == AdFormat.REWARDED) m_rewardedShowing = false;
        else m_rewardedInterstitialShowing = false;
        OnRewardEarned?.Invoke();
    }

    /// <summary>
    /// The app-open case differs from the others: it leaves m_lastTimeFullScreenAdShown alone, and
    /// its listeners run while m_isShowingAppOpenAd is still true. It also destroys its ad here,
    /// whereas the other formats keep theirs until the next request destroys it.
    /// </summary>
    private void Closed(AdFormat format)
    {
        Log(NoticeLine(format, "OnClosedEvent"), Context(format));
        m_fullScreenOnScreen = false;
        switch (format)
        {
            case AdFormat.INTERSTITIAL:
                m_lastTimeFullScreenAdShown = Now;
                m_interstitialShowing = false;
                OnInterstitialClosed?.Invoke();
                break;
            case AdFormat.REWARDED:
                m_lastTimeFullScreenAdShown = Now;
                m_rewardedShowing = false;
                OnRewardedClosed?.Invoke();
                break;
            case AdFormat.REWARDED_INTERSTITIAL:
                m_lastTimeFullScreenAdShown = Now;
                m_rewardedInterstitialShowing = false;
                break;
            default:
                OnAppOpenAdClosed?.Invoke();
                m_appOpenAd?.Destroy();
                m_appOpenAd = null;
                m_appOpenShowing = false;
                m_isShowingAppOpenAd = false;
                break;
        }
        // Comes last, after the flags are down and the listeners have run, so RequestLoop can
        // replace the spent ad.
        ForceNextRequest(format);
    }

    private void Clicked(AdFormat format)
    {
        Log(NoticeLine(format, "OnClickedEvent"), Context(format));
        // Set before the events, so listeners already see it.
        m_appPausedInternally = true;
        switch (format)
        {
            case AdFormat.INTERSTITIAL: OnInterstitialClicked?.Invoke(); break;
            case AdFormat.REWARDED: OnRewardedClicked?.Invoke(); break;
            case AdFormat.REWARDED_INTERSTITIAL: OnRewardedInterstitialClicked?.Invoke(); break;
            default: OnAppOpenAdClicked?.Invoke(); break;
        }
    }

    private void Paid(AdFormat format, AdValue value, string adapterClassName)
    {
        Log(NoticeLine(format, "OnPaidEvent"), Context(format));
        OnPaidEvent?.Invoke(value, adapterClassName);
    }
}
