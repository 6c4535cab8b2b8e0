namespace Engine.Platform;

/// <summary>Turns locale names ("hi_IN.UTF-8", "es-ES", "pt_BR") into the English language name and
/// the country code the game reads, with the host's --lang and --country overrides.</summary>
public static class SystemLocale
{
    public const string DefaultLanguage = "English";
    public const string DefaultCountry = "US";

    private static readonly Dictionary<string, string> Languages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["bn"] = "Bengali", ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech", ["da"] = "Danish",
        ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fa"] = "Persian",
        ["fi"] = "Finnish", ["fil"] = "Filipino", ["tl"] = "Filipino", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["gu"] = "Gujarati", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hi"] = "Hindi",
        ["hr"] = "Croatian", ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian",
        ["it"] = "Italian", ["ja"] = "Japanese", ["kn"] = "Kannada", ["ko"] = "Korean", ["lv"] = "Latvian",
        ["lt"] = "Lithuanian", ["ml"] = "Malayalam", ["mr"] = "Marathi", ["ms"] = "Malay", ["nb"] = "Norwegian",
        ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pa"] = "Punjabi", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["ru"] = "Russian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["sr"] = "Serbian",
        ["es"] = "Spanish", ["sv"] = "Swedish", ["sw"] = "Swahili", ["ta"] = "Tamil", ["te"] = "Telugu",
        ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["ur"] = "Urdu", ["vi"] = "Vietnamese",
    };

    private static readonly HashSet<string> LanguageNames = new(Languages.Values, StringComparer.OrdinalIgnoreCase);

    // ISO 3166-1 alpha-2, plus XK (Kosovo), which phones report though the standard has not assigned it.
    private const string CountryList =
        "AD AE AF AG AI AL AM AO AQ AR AS AT AU AW AX AZ BA BB BD BE BF BG BH BI BJ BL BM BN BO BQ BR BS BT BV BW BY BZ " +
        "CA CC CD CF CG CH CI CK CL CM CN CO CR CU CV CW CX CY CZ DE DJ DK DM DO DZ EC EE EG EH ER ES ET " +
        "FI FJ FK FM FO FR GA GB GD GE GF GG GH GI GL GM GN GP GQ GR GS GT GU GW GY HK HM HN HR HT HU " +
        "ID IE IL IM IN IO IQ IR IS IT JE JM JO JP KE KG KH KI KM KN KP KR KW KY KZ LA LB LC LI LK LR LS LT LU LV LY " +
        "MA MC MD ME MF MG MH MK ML MM MN MO MP MQ MR MS MT MU MV MW MX MY MZ NA NC NE NF NG NI NL NO NP NR NU NZ OM " +
        "PA PE PF PG PH PK PL PM PN PR PS PT PW PY QA RE RO RS RU RW SA SB SC SD SE SG SH SI SJ SK SL SM SN SO SR SS ST SV SX SY SZ " +
        "TC TD TF TG TH TJ TK TL TM TN TO TR TT TV TW TZ UA UG UM US UY UZ VA VC VE VG VI VN VU WF WS XK YE YT ZA ZM ZW";

    private static readonly HashSet<string> Countries = new(CountryList.Split(' '), StringComparer.Ordinal);

    /// <summary>True when <paramref name="code"/> is an assigned two-letter country code (any case).</summary>
    public static bool IsCountryCode(string? code) =>
        code != null && code.Length == 2 && Countries.Contains(code.ToUpperInvariant());

    /// <summary>The English name of the language of a locale or language code ("hi_IN.UTF-8" gives "Hindi",
    /// "es" gives "Spanish"); an English name ("spanish") is accepted as it is. False for "C", "POSIX" and unknown codes.</summary>
    public static bool TryGetLanguageName(string? locale, out string name)
    {
        name = DefaultLanguage;
        var parts = Split(locale);
        if (parts.Length == 0) return false;
        if (Languages.TryGetValue(parts[0], out var found)) { name = found; return true; }
        string whole = Strip(locale!);
        foreach (var n in LanguageNames)
            if (string.Equals(n, whole, StringComparison.OrdinalIgnoreCase)) { name = n; return true; }
        return false;
    }

    /// <summary>The upper-case country of a locale ("pt_BR" gives "BR") or a bare country code ("in" gives "IN").
    /// False when it names no assigned country.</summary>
    public static bool TryGetCountryCode(string? locale, out string code)
    {
        var parts = Split(locale);
        if (parts.Length == 1 && IsCountryCode(parts[0]))
        {
            code = parts[0].ToUpperInvariant();
            return true;
        }
        return TryGetRegion(parts, out code);
    }

    private static bool TryGetRegion(string[] parts, out string code)
    {
        // parts[0] is the language; a script ("Hans") or a numeric region ("419") may come before the country.
        for (int i = 1; i < parts.Length; i++)
        {
            if (IsCountryCode(parts[i]))
            {
                code = parts[i].ToUpperInvariant();
                return true;
            }
        }
        code = DefaultCountry;
        return false;
    }

    /// <summary>The locale the environment names for messages: LANGUAGE's first entry, then LC_ALL,
    /// LC_MESSAGES, LANG; null when none is set.</summary>
    public static string? ReadEnvironmentLocale()
    {
        string? language = Environment.GetEnvironmentVariable("LANGUAGE");
        if (!string.IsNullOrEmpty(language))
        {
            string first = language.Split(':')[0];
            if (first.Length > 0) return first;
        }
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return v;
        }
        return null;
    }

    /// <summary>The locale naming a region: LC_ALL, then LANG (LANGUAGE often lists bare languages).</summary>
    public static string? ReadEnvironmentRegionLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LANG", "LC_MESSAGES" })
        {
            string? v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return v;
        }
        return null;
    }

    /// <summary>The language the game should see: the override when given (an unknown one logs one line and
    /// gives English), else the system locale's, else English.</summary>
    public static string ResolveLanguage(string? overrideCode, string? systemLocale)
    {
        if (!string.IsNullOrWhiteSpace(overrideCode))
        {
            if (TryGetLanguageName(overrideCode, out var name)) return name;
            Debug.LogWarning("Unknown language '" + overrideCode + "'; using " + DefaultLanguage);
            return DefaultLanguage;
        }
        return TryGetLanguageName(systemLocale, out var system) ? system : DefaultLanguage;
    }

    /// <summary>The country the game should see: the override when given (an unknown one logs one line and
    /// gives "US"), else the system locale's, else "US".</summary>
    public static string ResolveCountry(string? overrideCode, string? systemLocale)
    {
        if (!string.IsNullOrWhiteSpace(overrideCode))
        {
            if (TryGetCountryCode(overrideCode, out var code)) return code;
            Debug.LogWarning("Unknown country '" + overrideCode + "'; using " + DefaultCountry);
            return DefaultCountry;
        }
        // A bare language ("es") says nothing of the country, so only a region part counts here.
        return TryGetRegion(Split(systemLocale), out var system) ? system : DefaultCountry;
    }

    private static string Strip(string locale)
    {
        // "hi_IN.UTF-8@devanagari": the encoding and the modifier say nothing about language or country.
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        return cut >= 0 ? s.Substring(0, cut) : s;
    }

    private static string[] Split(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Array.Empty<string>();
        string s = Strip(locale);
        if (s.Length == 0 || s.Equals("C", StringComparison.OrdinalIgnoreCase) || s.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return Array.Empty<string>();
        return s.Split('_', '-');
    }
}
