using Engine.UI;

namespace Cricket;

/// <summary>The English texts of the career screens by text code, until the localised table takes them over
/// (the codes are the table's). An unknown code shows as itself, so a missing entry is visible, never blank.</summary>
public static class ScreenTexts
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["Afganistan"] = "AFGHANISTAN", ["Australia"] = "AUSTRALIA", ["Bangladesh"] = "BANGLADESH", ["England"] = "ENGLAND",
        ["India"] = "INDIA", ["NewZealand"] = "NEW ZEALAND", ["Pakistan"] = "PAKISTAN", ["SouthAfrica"] = "SOUTH AFRICA",
        ["SriLanka"] = "SRI LANKA", ["WestIndies"] = "WEST INDIES",
        ["ligabronce"] = "BRONZE LEAGUE", ["ligaplata"] = "SILVER LEAGUE", ["ligaoro"] = "GOLD LEAGUE", ["ligadiamante"] = "DIAMOND LEAGUE",
        ["over"] = "OVER", ["final"] = "FINAL OVER",
        ["continue"] = "CONTINUE", ["repeatOver"] = "REPLAY OVER",
        ["win"] = "YOU WIN!", ["lose"] = "SO CLOSE!", ["coinsEarned"] = "COINS EARNED",
        ["throw"] = "BOWL!", ["claim"] = "CLAIM", ["nextMatch"] = "NEXT MATCH", ["tryAgain"] = "TRY AGAIN", ["replay"] = "REPLAY",
        ["play"] = "PLAY!", ["target"] = "TARGET", ["vs"] = "VS",
        ["noEnergy"] = "OUT OF ENERGY", ["noEnergyInfo"] = "Energy comes back over time,\nor watch a video for one now.",
        ["watchVideo"] = "WATCH VIDEO", ["close"] = "CLOSE", ["full"] = "FULL",
    };

    public static string Get(string code) => English.TryGetValue(code, out var t) ? t : code;

    /// <summary>The league caption: the league's name, and for an endless cycle a space and the cycle number
    /// appended after the localised name ("DIAMOND LEAGUE 2").</summary>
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
