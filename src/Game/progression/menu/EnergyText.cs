/*
 * Rewrites the label when energy or capacity changes, with no per-frame work; without a manager or
 * label the old text stays. The events are static, so OnDestroy must unsubscribe, or they would go
 * on calling the destroyed component.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Energy of the capacity, as "3/5".</summary>
public class EnergyText : Component
{
    public Label? label;

    protected override void Start()
    {
        Show();
        EnergyManager.OnChangedEnergy += Show;
        EnergyManager.OnChangedMaxEnergy += Show;
    }

    protected override void OnDestroy()
    {
        EnergyManager.OnChangedEnergy -= Show;
        EnergyManager.OnChangedMaxEnergy -= Show;
    }

    private void Show()
    {
        var m = EnergyManager.Instance;
        if (label == null || m == null) return;
        label.Value = m.Energy.ToString(CultureInfo.InvariantCulture) + "/" + m.MaxEnergy.ToString(CultureInfo.InvariantCulture);
    }
}
