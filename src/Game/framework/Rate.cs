using Engine;

/// <summary>The rating prompt. The due rule lands with the rating issue; until then it is never due.</summary>
public class Rate : ISingleton<Rate>
{
    public PopupAnimator? ratePanelPopup;
    private bool _shownThisSession;

    public bool CanShowRateWindow() => false;

    public void ShowRatingPanel()
    {
        ratePanelPopup?.Open();
        _shownThisSession = true;
    }

    public bool ShownThisSession => _shownThisSession;
}
