using Engine;
using Engine.Storage;

/// <summary>The rating prompt: offered once per run from the <see cref="showAtSession"/>-th app start, and after
/// <see cref="winsToShowRate"/> finished matches whenever <see cref="minutesToShowRate"/> minutes have passed
/// since the last "later", until the player rates or says never.</summary>
public class Rate : ISingleton<Rate>
{
    public const string PP_RATE_ACCEPTED = "JVAzi6BKXIk5zX43";

    public int winsToShowRate = 5;
    public int showAtSession = 3;
    public float minutesToShowRate = 10f;
    public float lastTimeRateWindowShown;
    public PopupAnimator? ratePanelPopup;
    public bool rateWindowAlreadyAccepted { get; private set; }
    private bool _shownThisSession;

    public bool ShownThisSession => _shownThisSession;

    protected override void Awake()
    {
        lastTimeRateWindowShown = Now;
        rateWindowAlreadyAccepted = Prefs.GetInt(PP_RATE_ACCEPTED, 0) != 0;
    }

    private static float Now => (float)Time.RealtimeSinceStartup;

    public bool CanShowRateWindow()
    {
        var gm = GameManager.Instance;
        int sessions = gm?.sessionCount ?? 0;
        int completions = gm?.completitions ?? 0;
        bool start = sessions >= showAtSession && !_shownThisSession;
        Debug.LogDebug($"{sessions} : {showAtSession} / {start}");
        bool matches = completions >= winsToShowRate;
        bool time = HasTimePassed();
        Debug.LogDebug($"{matches} /// {time}");
        if (rateWindowAlreadyAccepted) return false;
        return start || (matches && time);
    }

    public bool HasTimePassed() => minutesToShowRate * 60f < Now - lastTimeRateWindowShown;

    public void ShowRatingPanel()
    {
        ratePanelPopup?.Open();
        _shownThisSession = true;
    }

    /// <summary>The answer "later".</summary>
    public void CloseRatingPanel()
    {
        ratePanelPopup?.Close();
        lastTimeRateWindowShown = Now;
    }

    /// <summary>The answer "never".</summary>
    public void CloseRatingPanelForever()
    {
        CloseRatingPanel();
        StoreAccepted();
    }

    /// <summary>The answer "rate": the review flow, or the store page where it cannot be shown.</summary>
    public void RateApp()
    {
        ratePanelPopup?.Close();
        GameManager.Instance?.SetAppPausedInternally();
        StoreAccepted();
        RateNativo.Instance?.Rate();
    }

    private void StoreAccepted()
    {
        rateWindowAlreadyAccepted = true;
        Prefs.SetInt(PP_RATE_ACCEPTED, 1);
    }
}
