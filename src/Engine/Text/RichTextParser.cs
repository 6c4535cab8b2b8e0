using System.Globalization;
using System.Text;

namespace Engine.Text;

/// <summary>Reads the tags labels use: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;,
/// &lt;b&gt;, &lt;size=N&gt; (layout units) or &lt;size=N%&gt;, &lt;link="id"&gt; / &lt;link='id'&gt; /
/// &lt;link=id&gt;, their closing tags, &lt;br&gt;, and &lt;noparse&gt;...&lt;/noparse&gt; whose inside is
/// plain text (<see cref="TextTags.Escape"/> writes it). Tag names ignore case. A tag it cannot read, or a
/// closing tag with nothing open, is kept as literal text, so a typo shows instead of vanishing.</summary>
internal static class RichTextParser
{
    private static readonly (string name, uint rgba)[] NamedColors =
    {
        ("white", 0xFFFFFFFF), ("black", 0x000000FF), ("red", 0xFF0000FF), ("green", 0x00FF00FF),
        ("blue", 0x0000FFFF), ("yellow", 0xFFFF00FF), ("orange", 0xFF8000FF), ("purple", 0xA020F0FF),
        ("cyan", 0x00FFFFFF), ("magenta", 0xFF00FFFF), ("grey", 0x808080FF), ("gray", 0x808080FF),
    };

    /// <param name="text">Rich text; null reads as empty.</param>
    /// <param name="baseSize">Size in layout units of untagged text; &lt;size=N%&gt; is relative to it.</param>
    public static RichText Parse(string? text, float baseSize)
    {
        text ??= "";
        var plain = new StringBuilder(text.Length);
        var spans = new List<StyleSpan>();
        var links = new List<string>();
        var colors = new List<Color>();
        var sizes = new List<float>();
        var linkStack = new List<int>();
        int bold = 0;
        int spanStart = 0;
        var current = Current();

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<' && IsNoParse(text, i))
            {
                int inside = i + NoParseOpen.Length;
                int stop = text.IndexOf(NoParseClose, inside, StringComparison.OrdinalIgnoreCase);
                if (stop < 0) stop = text.Length;
                for (int j = inside; j < stop; j++) AppendPlain(text[j]);
                i = Math.Min(text.Length, stop + NoParseClose.Length) - 1;
                continue;
            }
            if (c == '<' && TryTag(text, i, out int close))
            {
                i = close;
                continue;
            }
            AppendPlain(c);
        }
        Flush();
        return new RichText(plain.ToString(), spans, links);

        void AppendPlain(char c)
        {
            if (c == '\t') c = ' ';
            // Other control characters (a carriage return of "\r\n" among them) have no glyph to show.
            else if (c < ' ' && c != '\n') return;
            plain.Append(c);
        }

        SpanStyle Current() => new(
            colors.Count > 0, colors.Count > 0 ? colors[^1] : default, bold > 0,
            sizes.Count > 0 ? sizes[^1] : baseSize, linkStack.Count > 0 ? linkStack[^1] : -1);

        void Restyle()
        {
            var next = Current();
            if (next == current) return;
            Flush();
            current = next;
        }

        void Flush()
        {
            if (plain.Length > spanStart) spans.Add(new StyleSpan(spanStart, plain.Length - spanStart, current));
            spanStart = plain.Length;
        }

        // Applies the tag that starts at text[start] and returns true, or returns false to keep it literal.
        bool TryTag(string s, int start, out int end)
        {
            end = s.IndexOf('>', start + 1);
            if (end < 0) return false;
            int open = s.IndexOf('<', start + 1, end - start - 1);
            if (open >= 0) return false;
            var body = s.AsSpan(start + 1, end - start - 1);
            int eq = body.IndexOf('=');
            // No trimming: "a < b > c" is prose, not a bold tag.
            var name = eq >= 0 ? body[..eq] : body;
            var value = eq >= 0 ? body[(eq + 1)..].Trim() : ReadOnlySpan<char>.Empty;

            if (eq < 0)
            {
                if (Is(name, "b")) { bold++; Restyle(); return true; }
                if (Is(name, "/b")) { if (bold == 0) return false; bold--; Restyle(); return true; }
                if (Is(name, "br") || Is(name, "br/") || Is(name, "br /")) { plain.Append('\n'); return true; }
                if (Is(name, "/color")) return Pop(colors);
                if (Is(name, "/size")) return Pop(sizes);
                if (Is(name, "/link")) return Pop(linkStack);
                return false;
            }
            if (Is(name, "color"))
            {
                if (!TryColor(Unquote(value), out var color)) return false;
                colors.Add(color);
                Restyle();
                return true;
            }
            if (Is(name, "size"))
            {
                if (!TrySize(Unquote(value), baseSize, out float size)) return false;
                sizes.Add(size);
                Restyle();
                return true;
            }
            if (Is(name, "link"))
            {
                // Double quotes delimit the id; apostrophes stay part of it as written.
                var id = value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;
                links.Add(id.ToString());
                linkStack.Add(links.Count - 1);
                Restyle();
                return true;
            }
            return false;
        }

        bool Pop<T>(List<T> stack)
        {
            if (stack.Count == 0) return false;
            stack.RemoveAt(stack.Count - 1);
            Restyle();
            return true;
        }
    }

    internal const string NoParseOpen = "<noparse>", NoParseClose = "</noparse>";

    private static bool IsNoParse(string s, int at) =>
        string.Compare(s, at, NoParseOpen, 0, NoParseOpen.Length, StringComparison.OrdinalIgnoreCase) == 0;

    private static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1].Trim();
        return v;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = default;
        if (v.Length > 0 && v[0] == '#') return (v.Length == 7 || v.Length == 9) && Color.TryParseHex(v.ToString(), out color);
        foreach (var (name, rgba) in NamedColors)
        {
            if (!v.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            color = new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            return true;
        }
        return false;
    }

    private static bool TrySize(ReadOnlySpan<char> v, float baseSize, out float size)
    {
        size = 0;
        bool percent = v.Length > 0 && v[^1] == '%';
        if (percent) v = v[..^1];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n) || n <= 0f) return false;
        size = percent ? baseSize * n / 100f : n;
        return true;
    }
}
