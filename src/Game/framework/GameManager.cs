using Brightfold;
using Engine;
using Engine.Storage;

/// <summary>The app-wide manager: counts app starts and finished matches, gates interstitials, and offers
/// the popups that are due when a match screen opens. One for the whole run; duplicates remove themselves.</summary>
public class GameManager : ISingleton<GameManager>
{
    public const string PP_COMPLETITIONS = "KHRBnYHXOsEfR0Oh";
    public const string PP_SESSION_COUNT = "bGCR6aC5hF0sUHyX";

    /// <summary>Finished matches over the app's life before interstitials may show.</summary>
    public int levelsWithoutInterstitials;

    public bool allowInterstitials { get; private set; }
    public int completitions { get; private set; }
    public int sessionCount { get; private set; }
    /// <summary>The language the texts are shown in.</summary>
    public Texts.LanguageCode language => Texts.GameTextsContainer.Instance?.GetLanguage() ?? Texts.LanguageCode.EN;

    protected override void Awake()
    {
        // A second app object (the next scene's) goes whole: the first one's managers serve the run.
        if (!ClaimInstance(withObject: true)) return;
        completitions = Cricket.Counter.ReadStored(PP_COMPLETITIONS, 0, "completions");
        allowInterstitials = false;
        sessionCount = Cricket.Counter.Add(Cricket.Counter.ReadStored(PP_SESSION_COUNT, 0, "session count"), 1);
        Prefs.SetInt(PP_SESSION_COUNT, sessionCount);
    }

    public void RegisterOnOpenPopups(Action fn) => RatePopup()?.OnOpen.AddListener(fn);
    public void RegisterOnClosePopups(Action fn) => RatePopup()?.OnClose.AddListener(fn);
    public void RegisterOnStartOpenPopups(Action fn) => RatePopup()?.OnStartOpen.AddListener(fn);
    public void RegisterOnStartClosePopups(Action fn) => RatePopup()?.OnStartClose.AddListener(fn);
    public void UnregisterOnOpenPopups(Action fn) => RatePopup()?.OnOpen.RemoveListener(fn);
    public void UnregisterOnClosePopups(Action fn) => RatePopup()?.OnClose.RemoveListener(fn);
    public void UnregisterOnStartOpenPopups(Action fn) => RatePopup()?.OnStartOpen.RemoveListener(fn);
    public void UnregisterOnStartClosePopups(Action fn) => RatePopup()?.OnStartClose.RemoveListener(fn);

    private static PopupAnimator? RatePopup() => Rate.Instance?.ratePanelPopup;

    public void ShowPopupsAndBannerAtStart()
    {
        ShowBanner();
        var rate = Rate.Instance;
        if (rate != null && rate.CanShowRateWindow()) rate.ShowRatingPanel();
        else ShowInterstitialAd();
    }

    public void AddCompletitions(int increaseCount)
    {
        completitions = Cricket.Counter.Add(completitions, increaseCount);
        Prefs.SetInt(PP_COMPLETITIONS, completitions);
    }

    /// <summary>The opponent screen's PLAY is loading the match: that press starts it, and the ready screen's own
    /// press is not asked for. Taken once by the match that starts.</summary>
    public bool matchStartPressed { get; set; }

    /// <summary>Whether the match about to start was started by a press already; asking clears it.</summary>
    public bool TakeMatchStartPressed()
    {
        bool pressed = matchStartPressed;
        matchStartPressed = false;
        return pressed;
    }

    public void AllowInterstitials() => allowInterstitials = completitions >= levelsWithoutInterstitials;

    public bool ShowInterstitialAd()
    {
        if (!allowInterstitials) return false;
        var ads = AdsManager.Instance;
        bool willShow = ads != null && ads.WillInterstitialBeShown();
        ads?.ShowInterstitialAd();
        return willShow;
    }

    public void ShowBanner() => AdsManager.Instance?.ShowBanner(false);
    public void HideBanner() => AdsManager.Instance?.DestroyBanner();
    public void SetAppPausedInternally() => AdsManager.Instance?.SetAppPausedInternally();
}
