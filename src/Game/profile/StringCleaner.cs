using System.Globalization;
using System.Text;

/// <summary>Brings a name to the form the undesired-words list is written in: no separators, letters folded to
/// plain Latin where the table knows them, lower case by the invariant rules (a Turkish phone must not turn I
/// into a dotless ı). Compatibility forms (full-width letters, ligatures) are folded and invisible characters
/// dropped first, so neither can hide a word.</summary>
public static class StringCleaner
{
    /// <summary>Removed before comparison, in this order.</summary>
    public static readonly string[] _separators = { " ", "'", "-", "~", "_", ",", ".", ":", "|", "/", "\\", "\n", "\r", "\"" };

    /// <summary>Each listed character's replacement (an empty one drops the character).</summary>
    public static readonly IReadOnlyDictionary<char, string> foreign_characters = BuildTable();

    private static Dictionary<char, string> BuildTable()
    {
        (string replacement, string characters)[] groups =
        {
        ("ae", "äæǽ"),
        ("Ae", "Ä"),
        ("AE", "ÆǼ"),
        ("oe", "öœ"),
        ("Oe", "Ö"),
        ("OE", "Œ"),
        ("ue", "ü"),
        ("Ue", "Ü"),
        ("A", "ÀÁÂÃÅǺĀĂĄǍΑΆẢẠẦẪẨẬẰẮẴẲẶА"),
        ("a", "àáâãåǻāăąǎªαάảạầấẫẩậằắẵẳặа"),
        ("B", "Б"),
        ("b", "б"),
        ("C", "ÇĆĈĊČ"),
        ("c", "çćĉċč"),
        ("D", "Д"),
        ("d", "д"),
        ("Dj", "ÐĎĐΔ"),
        ("dj", "ðďđδ"),
        ("E", "ÈÉÊËĒĔĖĘĚΕΈẼẺẸỀẾỄỂỆЕЭ"),
        ("e", "èéêëēĕėęěέεẽẻẹềếễểệеэ"),
        ("F", "Ф"),
        ("f", "фƒ"),
        ("G", "ĜĞĠĢΓГҐ"),
        ("g", "ĝğġģγгґ"),
        ("H", "ĤĦ"),
        ("h", "ĥħ"),
        ("I", "ÌÍÎÏĨĪĬǏĮİΗΉΊΙΪỈỊИЫ"),
        ("i", "ìíîïĩīĭǐįıηήίιϊỉịиыї"),
        ("J", "Ĵ"),
        ("j", "ĵ"),
        ("K", "ĶΚК"),
        ("k", "ķκк"),
        ("L", "ĹĻĽĿŁΛЛ"),
        ("l", "ĺļľŀłλл"),
        ("M", "М"),
        ("m", "мμ"),
        ("N", "ÑŃŅŇΝН"),
        ("n", "ñńņňŉνн"),
        ("O", "ÒÓÔÕŌŎǑŐƠØǾΟΌΩΏỎỌỒỐỖỔỘỜỚỠỞỢО"),
        ("o", "òóôõōŏǒőơøǿºοόωώỏọồốỗổộờớỡởợо"),
        ("P", "П"),
        ("p", "пπ"),
        ("R", "ŔŖŘΡР"),
        ("r", "ŕŗřρр"),
        ("S", "ŚŜŞȘŠΣС"),
        ("s", "śŝşșšſσςс"),
        ("T", "ȚŢŤŦτТ"),
        ("t", "țţťŧт"),
        ("U", "ÙÚÛŨŪŬŮŰŲƯǓǕǗǙǛỦỤỪỨỮỬỰУ"),
        ("u", "ùúûũūŭůűųưǔǖǘǚǜυύϋủụừứữửựу"),
        ("Y", "ÝŸŶΥΎΫỲỸỶỴЙ"),
        ("y", "ýÿŷỳỹỷỵй"),
        ("V", "В"),
        ("v", "вβ"),
        ("W", "Ŵ"),
        ("w", "ŵ"),
        ("Z", "ŹŻŽΖЗ"),
        ("z", "źżžζз"),
        ("ss", "ß"),
        ("IJ", "Ĳ"),
        ("ij", "ĳ"),
        ("ks", "ξ"),
        ("ps", "ψ"),
        ("Yo", "Ё"),
        ("yo", "ё"),
        ("Ye", "Є"),
        ("ye", "є"),
        ("Yi", "Ї"),
        ("Zh", "Ж"),
        ("zh", "ж"),
        ("Kh", "Х"),
        ("kh", "х"),
        ("Ts", "Ц"),
        ("ts", "ц"),
        ("Ch", "Ч"),
        ("ch", "ч"),
        ("Sh", "Ш"),
        ("sh", "ш"),
        ("Shch", "Щ"),
        ("shch", "щ"),
        ("", "ЪъЬь"),
        ("Yu", "Ю"),
        ("yu", "ю"),
        ("Ya", "Я"),
        ("ya", "я"),
        };
        var table = new Dictionary<char, string>();
        foreach (var (replacement, characters) in groups)
            foreach (char c in characters) table[c] = replacement;
        return table;
    }

    public static string GetWithoutSeparators(string s)
    {
        foreach (var sep in _separators) s = s.Replace(sep, "", StringComparison.Ordinal);
        return s;
    }

    public static string GetWithoutDiacritics(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            if (foreign_characters.TryGetValue(c, out var r)) b.Append(r);
            else b.Append(c);
        }
        return b.ToString();
    }

    public static string GetCleanString(string s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        string text = Plain(GetWithoutSeparators(s));
        return GetWithoutDiacritics(text).ToLowerInvariant();
    }

    /// <summary>Takes out what could hide a word from the list: control and format characters (zero-width spaces
    /// and joiners), accents typed as separate marks after a Latin letter, and full-width forms of ASCII.
    /// The game runs without culture data, so this is done here rather than by Unicode normalisation.</summary>
    private static string Plain(string s)
    {
        int i = 0;
        while (i < s.Length && !Changes(s, i)) i++;
        if (i == s.Length) return s;
        var b = new StringBuilder(s.Length);
        b.Append(s, 0, i);
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= '\uFF01' && c <= '\uFF5E') { b.Append((char)(c - 0xFEE0)); continue; }
            if (Changes(s, i)) continue;
            b.Append(c);
        }
        return b.ToString();
    }

    private static bool Changes(string s, int i)
    {
        char c = s[i];
        if (c >= '\uFF01' && c <= '\uFF5E') return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        if (cat is UnicodeCategory.Control or UnicodeCategory.Format) return true;
        // Combining marks after a Latin letter are accents; Devanagari's vowel signs follow its own letters and stay.
        return cat == UnicodeCategory.NonSpacingMark && c >= '\u0300' && c <= '\u036F';
    }
}
