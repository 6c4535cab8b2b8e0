using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Minutes and seconds to the next energy unit ("04:59"). The text is rebuilt only when the second changes.</summary>
public class EnergyClockText : Component
{
    public Label? label;
    private int _shown = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int seconds = EnergyManager.Instance?.SecondsLeftToRecoverEnergy ?? 0;
        if (seconds == _shown || label == null) return;
        _shown = seconds;
        label.Value = Format(seconds);
    }

    internal static string Format(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", (int)t.TotalMinutes, t.Seconds);
    }
}
