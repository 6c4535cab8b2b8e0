using Engine.UI;

namespace Cricket;

/// <summary>The career screens' texts by code, from the localised text table (a missing code shows as itself, so
/// it is visible, never blank), and the league caption.</summary>
public static class ScreenTexts
{
    public static string Get(string code) => Texts.GameTextsContainer.Text(code).Replace("\\n", "\n");

    /// <summary>The league caption: the league's localised name ("liga" and the league), and for an endless cycle a
    /// space and the cycle number appended after it ("DIAMOND LEAGUE 2").</summary>
    public static string LigaCaption(LigaType liga)
    {
        int l = (int)liga;
        string name = Get("liga" + (LigaType)Math.Min(l, 3));
        return l >= 4 ? name + " " + (l - 3).ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
    }

    public static void Set(Label? label, string code)
    {
        if (label != null) label.Value = Get(code);
    }
}
