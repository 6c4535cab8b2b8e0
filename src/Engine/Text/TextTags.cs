using System.Text;

namespace Engine.Text;

/// <summary>Text from outside (the player's name, anything typed) must never be read as tags: a name holding
/// "&lt;size=100000&gt;" would restyle or blank whatever shows it.</summary>
public static class TextTags
{
    /// <summary><paramref name="plain"/> written so the rich-text reader shows it exactly as it is.
    /// Only '&lt;' can open a tag, so each one is wrapped on its own; text without one comes back as it was.</summary>
    public static string Escape(string? plain)
    {
        if (string.IsNullOrEmpty(plain)) return "";
        int at = plain.IndexOf('<');
        if (at < 0) return plain;
        var sb = new StringBuilder(plain.Length + 24);
        sb.Append(plain, 0, at);
        for (int i = at; i < plain.Length; i++)
        {
            if (plain[i] == '<') sb.Append(RichTextParser.NoParseOpen).Append('<').Append(RichTextParser.NoParseClose);
            else sb.Append(plain[i]);
        }
        return sb.ToString();
    }
}
