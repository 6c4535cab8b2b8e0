namespace Engine.Text;

/// <summary>A parsed rich text shaped at its nominal sizes: runs, glyphs and the clusters that line
/// breaking places. Independent of the box, so best fit only scales and re-breaks it.</summary>
internal sealed class ShapedText
{
    public ShapedText(RichText rich, List<ShapedRun> runs, List<ShapedGlyph> glyphs, List<TextUnit> units, float baseAscent, float baseDescent)
    {
        Rich = rich;
        Runs = runs;
        Glyphs = glyphs;
        Units = units;
        BaseAscent = baseAscent;
        BaseDescent = baseDescent;
    }

    public RichText Rich { get; }
    public string Plain => Rich.Plain;
    public List<ShapedRun> Runs { get; }
    public List<ShapedGlyph> Glyphs { get; }
    public List<TextUnit> Units { get; }
    /// <summary>Line metrics of untagged text, for lines that hold no glyphs.</summary>
    public float BaseAscent { get; }
    public float BaseDescent { get; }

    /// <summary>Whether any character would show (not only white space and breaks).</summary>
    public bool HasInk
    {
        get
        {
            var s = Plain;
            for (int i = 0; i < s.Length; i++) if (!char.IsWhiteSpace(s[i])) return true;
            return false;
        }
    }
}
