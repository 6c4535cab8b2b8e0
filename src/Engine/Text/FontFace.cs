using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Engine.Text;

/// <summary>One loaded typeface (a script subset at one weight) with its shaper, made once and reused.</summary>
internal sealed class FontFace
{
    // Glyph presence for the low planes (Latin, Devanagari, punctuation, currency), asked per character
    // while splitting runs: 0 not asked yet, 1 present, 2 missing.
    private const int CachedCodePoints = 0x3000;
    private readonly byte[] _hasGlyph = new byte[CachedCodePoints];
    private SKShaper? _shaper;
    private readonly SKFont _probe;

    private static int _nextId;

    public FontFace(SKTypeface typeface, string family, string subset, int weight)
    {
        Id = Interlocked.Increment(ref _nextId);
        Typeface = typeface;
        Family = family;
        Subset = subset;
        Weight = weight;
        _probe = new SKFont(typeface, ShapingSize);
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

    /// <summary>Unique per face; keys the glyph atlas.</summary>
    public int Id { get; }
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

    /// <summary>A font at <see cref="ShapingSize"/> for shaping; HarfBuzz advances scale linearly with size.</summary>
    public SKFont ShapingFont => _probe;

    public const float ShapingSize = 1f;

    public bool HasGlyph(int codePoint)
    {
        if ((uint)codePoint >= CachedCodePoints) return _probe.ContainsGlyph(codePoint);
        byte known = _hasGlyph[codePoint];
        if (known == 0) _hasGlyph[codePoint] = known = _probe.ContainsGlyph(codePoint) ? (byte)1 : (byte)2;
        return known == 1;
    }

    public override string ToString() => Family + " " + Subset + " " + Weight;
}
