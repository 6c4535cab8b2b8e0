using System.Globalization;
using System.Text;

namespace Engine.Storage;

// Lone surrogates in keys and strings, escaped so the JSON stays valid and every string comes back exactly.
public static partial class Prefs
{
    // JSON text must be valid UTF-16, yet a key may hold a lone surrogate. Those (and the escape
    // character itself) are written as "\u001B" + four hex digits so every string comes back exactly.
    private const char Escape = '\u001B';

    private static string EscapeLoneSurrogates(string s)
    {
        int i = 0;
        for (; i < s.Length; i++)
            if (NeedsEscape(s, i)) break;
            else if (char.IsHighSurrogate(s[i])) i++;
        if (i == s.Length) return s;
        var sb = new StringBuilder(s.Length + 8);
        sb.Append(s, 0, i);
        for (; i < s.Length; i++)
        {
            if (NeedsEscape(s, i)) sb.Append(Escape).Append(((int)s[i]).ToString("X4", CultureInfo.InvariantCulture));
            else if (char.IsHighSurrogate(s[i])) { sb.Append(s[i]).Append(s[i + 1]); i++; }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (c == Escape) return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        return char.IsLowSurrogate(c);
    }

    private static string UnescapeLoneSurrogates(string s)
    {
        if (s.IndexOf(Escape) < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == Escape && i + 4 < s.Length
                && int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
            {
                sb.Append((char)code);
                i += 4;
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
