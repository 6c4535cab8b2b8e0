using Engine;

/// <summary>The rating popup's "rate" answer.</summary>
public class ButtonRate : ButtonOnClick
{
    protected override void OnClick() => global::Rate.Instance?.RateApp();
}

/// <summary>Opens the rating popup at any time (the menu's star).</summary>
public class ButtonOpenRatePanel : ButtonOnClick
{
    protected override void OnClick() => Rate.Instance?.ShowRatingPanel();
}

/// <summary>Opens the rating popup directly, without counting it as this run's offer.</summary>
public class OpenRateFn : Component
{
    public void OpenRate() => Rate.Instance?.ratePanelPopup?.Open();
}
