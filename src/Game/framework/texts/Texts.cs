using Engine;

namespace Texts;

/// <summary>The text table: for each language, text code to text. Every cell is kept as the text it was
/// written as (a cell that looks like a number too). A language missing a text shows the English one, and
/// a text missing everywhere shows its code; unknown codes and empty texts read as such on screen.</summary>
public sealed class Texts
{
    public const string KeyNotFound = " Key Not Found";
    public const string NoTextFound = "NoTextFound";
    public const string CodeColumn = "Code";

    private static readonly string[] LanguageNames = Enum.GetNames<LanguageCode>();

    public readonly Dictionary<LanguageCode, Dictionary<string, string>> texts_ = new();
    private readonly HashSet<string> _codes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);

    public Texts() { }

    /// <summary>Builds the table from the text file's content; problems are logged and skipped.</summary>
    public Texts(string csv)
    {
        var records = CSVReader.ReadText(csv);
        var header = CSVReader.Header(csv);
        if (records.Count == 0 || header.Length < 2)
        {
            Debug.LogWarning("Texts: the table has no texts; labels show their codes");
            return;
        }
        if (header[0] != CodeColumn)
            Debug.LogWarning($"Texts: the first column is '{header[0]}', not '{CodeColumn}'; reading it as the codes");
        string codeColumn = header[0];

        for (int c = 1; c < header.Length; c++)
        {
            if (!Enum.TryParse<LanguageCode>(header[c], ignoreCase: false, out var lang) || lang == LanguageCode.Count
                || !Enum.IsDefined(lang) || header[c] != lang.ToString())
                continue;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var r in records)
            {
                var code = (string)r[codeColumn];
                if (!r.TryGetValue(header[c], out var v)) continue;
                map[code] = (string)v;
            }
            texts_[lang] = map;
        }

        foreach (var r in records)
        {
            var code = (string)r[codeColumn];
            if (!_codes.Add(code)) Debug.LogWarning($"Texts: code '{code}' appears twice; the last line wins");
            if (r.Count < header.Length) Debug.LogWarning($"Texts: line of '{code}' is short ({r.Count - 1} of {header.Length - 1} texts); the missing ones show English");
            foreach (var pair in r)
                if (pair.Key != codeColumn && CSVReader.Typed((string)pair.Value) is not string)
                    Debug.LogWarning($"Texts: '{code}' in {pair.Key} reads as a number ('{pair.Value}'); kept as text");
        }
        for (int i = 0; i < (int)LanguageCode.Count; i++)
            if (!texts_.ContainsKey((LanguageCode)i))
                Debug.LogWarning($"Texts: no column for {LanguageNames[i]}; its labels show English");
    }

    /// <summary>Codes of every line of the table.</summary>
    public IReadOnlyCollection<string> Codes => _codes;

    /// <summary>The text of <paramref name="textCode"/> in <paramref name="language"/>, else in English, else the code.
    /// An unknown code reads "code Key Not Found"; a text that is empty in both reads "NoTextFound".</summary>
    public string GetText(LanguageCode language, string textCode)
    {
        if (!_codes.Contains(textCode))
        {
            if (_missingReported.Add(textCode)) Debug.LogWarning($"Texts: no line for code '{textCode}'");
            return textCode + KeyNotFound;
        }
        var text = Cell(language, textCode);
        if (!string.IsNullOrEmpty(text)) return text;
        var english = language == LanguageCode.EN ? text : Cell(LanguageCode.EN, textCode);
        if (!string.IsNullOrEmpty(english)) return english;
        return text != null || english != null ? NoTextFound : textCode;
    }

    private string? Cell(LanguageCode language, string code) =>
        texts_.TryGetValue(language, out var map) && map.TryGetValue(code, out var t) ? t : null;

    /// <summary>The language to use when none is chosen: from the English name of the system language.
    /// Hindi is never picked on its own: the player chooses it.</summary>
    public static LanguageCode GetSystemLanguage() => FromLanguageName(Engine.Platform.Platform.Current.SystemLanguage);

    internal static LanguageCode FromLanguageName(string? name)
    {
        name ??= "";
        if (name.Contains("Spanish")) return LanguageCode.ES;
        if (name.Contains("French")) return LanguageCode.FR;
        if (name.Contains("Portuguese")) return LanguageCode.PT;
        if (name.Contains("German")) return LanguageCode.DE;
        if (name.Contains("Italian")) return LanguageCode.IT;
        return LanguageCode.EN;
    }
}
