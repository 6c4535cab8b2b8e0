using System.Globalization;
using System.Text;

namespace Cricket;

/// <summary>What a name and a shirt number may hold, enforced here whatever the keyboard sent: a name keeps letters
/// (with their accents, vowel signs and joiners), digits, single spaces and the marks . ' - of real names, at most
/// <see cref="MaxNameLength"/> characters as the eye counts them, and only what the game's own fonts can draw (a
/// name in a script they lack would show as boxes on every label); a number keeps up to two digits.</summary>
public static class PlayerName
{
    public const int MaxNameLength = 14;
    public const int MaxNumberLength = 2;
    private const int MaxMarks = 3;
    /// <summary>Longest input looked at: a pasted book is cut before any work is done on it.</summary>
    private const int MaxInput = 256;
    private const char ZeroWidthNonJoiner = '\u200C', ZeroWidthJoiner = '\u200D';

    public static string CleanName(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        string s = raw.Length > MaxInput ? raw[..MaxInput] : raw;
        var b = new StringBuilder(s.Length);
        var e = StringInfo.GetTextElementEnumerator(s);
        int elements = 0;
        while (e.MoveNext() && elements < MaxNameLength)
        {
            string element = e.GetTextElement();
            char first = element[0];
            if (char.IsWhiteSpace(first))
            {
                if (b.Length == 0 || b[^1] == ' ') continue;
                b.Append(' ');
                elements++;
                continue;
            }
            if (!Allowed(element)) continue;
            // A letter keeps a few marks (accents, vowel signs); a pile of them is noise that swamps the label.
            int length = Math.Min(element.Length, MaxMarks + (char.IsHighSurrogate(first) ? 2 : 1));
            if (!Engine.Text.TextEngine.CanDraw(element[..length])) continue;
            b.Append(element, 0, length);
            elements++;
        }
        return b.ToString().TrimEnd(' ');
    }

    /// <summary>A letter or digit with its marks, or one of the few marks names carry; never a symbol, an emoji,
    /// a control or an invisible character standing alone. Joiners inside a letter's cluster stay: Indic names
    /// use them to choose a half form or to keep a conjunct apart.</summary>
    private static bool Allowed(string element)
    {
        var head = CharUnicodeInfo.GetUnicodeCategory(element, 0);
        bool baseOk = head is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber
            || element is "." or "'" or "-" or "’";
        if (!baseOk) return false;
        for (int i = 1; i < element.Length; i++)
            if (CharUnicodeInfo.GetUnicodeCategory(element, i) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
                && element[i] is not (ZeroWidthJoiner or ZeroWidthNonJoiner))
                return false;
        return true;
    }

    /// <summary>The shirt number: ASCII digits only, at most two.</summary>
    public static string CleanNumber(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var b = new StringBuilder(MaxNumberLength);
        foreach (char c in raw.Length > MaxInput ? raw[..MaxInput] : raw)
        {
            if (!char.IsAsciiDigit(c)) continue;
            b.Append(c);
            if (b.Length == MaxNumberLength) break;
        }
        return b.ToString();
    }
}
