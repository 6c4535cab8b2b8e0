namespace Engine.Text;

/// <summary>Greedy line breaking: words go on the line while they fit; white space hangs past the edge;
/// a word wider than the whole line is broken between clusters.</summary>
internal static class LineBreaker
{
    // Shaped widths and box widths come from different sums; a hair's overflow still fits.
    private const float Slack = 0.01f;

    /// <param name="scale">Factor on the nominal sizes (best fit), 0.5..1.</param>
    /// <param name="maxWidth">Line width in layout units; infinity for no wrapping.</param>
    public static void Break(ShapedText text, float scale, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var units = text.Units;
        int n = units.Count;
        float limit = maxWidth + Slack;
        int lineStart = 0;
        float width = 0f, ink = 0f;

        int i = 0;
        while (i < n)
        {
            var u = units[i];
            if (u.Kind == UnitKind.Newline)
            {
                EndLine(i, ink);
                lineStart = i + 1;
                i++;
                continue;
            }
            if (u.Kind == UnitKind.Space)
            {
                width += u.Advance * scale;
                i++;
                continue;
            }
            int wordEnd = i;
            float word = 0f;
            while (wordEnd < n && units[wordEnd].Kind == UnitKind.Word) word += units[wordEnd++].Advance * scale;

            if (i > lineStart && width + word > limit)
            {
                EndLine(i, ink);
                lineStart = i;
            }
            if (word > limit)
            {
                // Too wide for any line: place it cluster by cluster.
                for (int k = i; k < wordEnd; k++)
                {
                    float a = units[k].Advance * scale;
                    if (k > lineStart && width + a > limit)
                    {
                        EndLine(k, ink);
                        lineStart = k;
                    }
                    width += a;
                    ink = width;
                }
            }
            else
            {
                width += word;
                ink = width;
            }
            i = wordEnd;
        }
        EndLine(n, ink);

        void EndLine(int end, float inkWidth)
        {
            float ascent = 0f, descent = 0f;
            for (int k = lineStart; k < end; k++)
            {
                var unit = units[k];
                if (unit.Run < 0) continue;
                var run = text.Runs[unit.Run];
                ascent = MathF.Max(ascent, run.Ascent * scale);
                descent = MathF.Max(descent, run.Descent * scale);
            }
            if (ascent + descent <= 0f)
            {
                ascent = text.BaseAscent * scale;
                descent = text.BaseDescent * scale;
            }
            lines.Add(new TextLine(lineStart, end, inkWidth, ascent, descent));
            width = 0f;
            ink = 0f;
        }
    }
}
