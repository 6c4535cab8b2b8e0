using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Engine.Text;

/// <summary>One loaded typeface (a script subset at one weight) with its shaper, made once and reused.</summary>
internal sealed class FontFace
{
    private SKShaper? _shaper;
    private readonly SKFont _probe;

    public FontFace(SKTypeface typeface, string family, string subset, int weight)
    {
        Typeface = typeface;
        Family = family;
        Subset = subset;
        Weight = weight;
        _probe = new SKFont(typeface, 1f);
        var m = _probe.Metrics;
        // Skia gives the ascent as a negative distance above the baseline.
        AscentPerEm = -m.Ascent;
        DescentPerEm = m.Descent;
        LeadingPerEm = m.Leading;
        if (!(AscentPerEm + DescentPerEm > 0f))
        {
            AscentPerEm = 0.8f;
            DescentPerEm = 0.2f;
        }
    }

    public SKTypeface Typeface { get; }
    public string Family { get; }
    /// <summary>"latin", "latin-ext", "devanagari", or "system" for a machine fallback.</summary>
    public string Subset { get; }
    /// <summary>CSS weight, 100..900.</summary>
    public int Weight { get; }
    public float AscentPerEm { get; }
    public float DescentPerEm { get; }
    public float LeadingPerEm { get; }

    /// <summary>Created on first use: building a HarfBuzz face is the costly part of shaping.</summary>
    public SKShaper Shaper => _shaper ??= new SKShaper(Typeface);

    public bool HasGlyph(int codePoint) => _probe.ContainsGlyph(codePoint);

    public override string ToString() => Family + " " + Subset + " " + Weight;
}
