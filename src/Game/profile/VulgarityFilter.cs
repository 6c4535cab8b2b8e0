using Engine;

/// <summary>Tells whether a cleaned name holds an undesired word. The list comes one word a line; every line is
/// trimmed and cleaned like a name, and blank lines are dropped, so a stray empty line never refuses every name.</summary>
public class VulgarityFilter : Component
{
    /// <summary>The words, one a line (content/badwords.txt by default).</summary>
    public string? _badWords;
    private List<string> _badWordsList = new();

    public IReadOnlyList<string> Words => _badWordsList;

    protected override void Awake()
    {
        _badWords ??= Cricket.CharacterArt.ReadContent("content/badwords.txt") ?? "";
        _badWordsList = Parse(_badWords);
        if (_badWordsList.Count == 0) Debug.LogWarning("The undesired-words list is empty; no name is refused");
    }

    /// <summary>Splits at any line break (\n, \r\n, \r, and the Unicode line and paragraph separators), cleans each
    /// entry and keeps the distinct non-empty ones.</summary>
    public static List<string> Parse(string text)
    {
        var words = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in text.Split(new[] { "\r\n", "\n", "\r", "\u2028", "\u2029" }, StringSplitOptions.None))
        {
            string word = StringCleaner.GetCleanString(line.Trim());
            if (word.Length > 0 && seen.Add(word)) words.Add(word);
        }
        return words;
    }

    public bool ContainsVulgarity(string word)
    {
        if (string.IsNullOrEmpty(word)) return false;
        foreach (var bad in _badWordsList)
            if (word.Contains(bad, StringComparison.Ordinal)) return true;
        return false;
    }
}
