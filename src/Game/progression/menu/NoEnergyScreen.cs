using Brightfold;
using Engine;

namespace Cricket;

/// <summary>The popup shown when a match cannot start for want of energy: a video gives one unit, and any change
/// of energy closes it.</summary>
public class NoEnergyScreen : Component
{
    public PopupAnimator? _popup;

    protected override void OnEnable() => EnergyManager.OnChangedEnergy += ClosePopup;

    protected override void OnDisable() => EnergyManager.OnChangedEnergy -= ClosePopup;

    private void ClosePopup()
    {
        if (_popup is { IsOpen: true } p) p.Close();
    }

    public void ShowAdForEnergy() => RewardedAds.Instance?.ShowRewarded(() => EnergyManager.Instance?.AddEnergy(1));
}
