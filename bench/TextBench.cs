/*
 * Measures text work from the bottom up: shaping with one face, the engine's own shaping, full
 * layout from an empty cache in three variants, and layout of texts already cached. TextEngine
 * holds global state, so each cold delegate resets it before laying out, and the cached part fills
 * it again before timing. Three floors, for shaping, pixel buffers and dictionary lookup, show how
 * much of each cost is the engine's own. The results are kept in locals and reported in groups.
 */
using Engine.Text;

namespace Bench;

/// <summary>Text engine costs: shaping and laying out 200 distinct strings cold, and a cached layout hit.</summary>
public sealed class TextBench : IBenchmark
{
    /// <summary>
    /// Mixes accented Latin, Devanagari and markup tags, so that shaping has to deal with several
    /// scripts and with tags inside a text.
    /// </summary>
    private static readonly string[] Templates =
    {
        "Score {0} for {1} wickets", "¡JUGAR! Partido {0}", "Über {0} Läufe, Straße {1}", "Ça marche : {0} points",
        "Ação! {0} corridas", "Città {0}, perché {1}", "<color=#FFD400>+{0}</color> coins", "<b>Level {0}</b> unlocked",
        "क्रिकेट मैच {0}", "श्रेष्ठ बल्लेबाज़ {0} रन", "Target {0} <color=red>रन</color> in {1} balls",
        "Read the <link='https://example.com/{0}'>privacy policy</link> before playing",
    };

    public string Name => "text";

    public void Run(BenchReport report)
    {
        var strings = new string[200];
        // Each template uses {0}, and i * 7 + 3 differs for each i, so no two strings are equal
        // and a cold pass cannot hit its own cache. For i = 14, template 2 gives "Über 101 Läufe,
        // Straße 3".
        for (int i = 0; i < strings.Length; i++)
            strings[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, Templates[i % Templates.Length], i * 7 + 3, i % 11);
        var style = new TextStyle(TextStyle.DefaultFont, 48f, Alignment: TextAlignment.MiddleCenter, Outline: 2f);
        var box = new Vector2(900, 160);

        // Warm the fonts and the JIT once; every measured run below starts with an empty cache.
        for (int i = 0; i < strings.Length; i++) TextEngine.Layout(strings[i], style, box);

        var faces = FontLibrary.Chain(TextStyle.DefaultFont, 700);
        using var font = new SkiaSharp.SKFont(faces[0].Typeface, 48f);
        // Passes the strings with their tags as plain characters to the first face alone, with no
        // parsing or choice of font.
        double rawShape = BenchReport.MedianMs(15, () =>
        {
            for (int i = 0; i < strings.Length; i++) faces[0].Shaper.Shape(strings[i], font);
        });
        double shape = BenchReport.MedianMs(15, () =>
        {
            for (int i = 0; i < strings.Length; i++) TextEngine.Shape(strings[i], style);
        });
        // Floor of the cold layout: each texture needs a box-sized pixel buffer of its own, and
        // touching fresh pages of it costs as much as the writes themselves.
        int boxBytes = (int)box.X * (int)box.Y * 4;
        // Declared outside the delegate and kept alive after it, so the buffers count as used. One
        // buffer is 900 * 160 * 4 = 576,000 bytes, so a timed call fills about 115 MB.
        byte[]? keep = null;
        double buffers = BenchReport.MedianMs(9, () =>
        {
            for (int i = 0; i < strings.Length; i++)
            {
                keep = new byte[boxBytes];
                Array.Fill(keep, (byte)1);
            }
        });
        GC.KeepAlive(keep);
        double cold = BenchReport.MedianMs(9, () =>
        {
            TextEngine.Reset();
            for (int i = 0; i < strings.Length; i++) TextEngine.Layout(strings[i], style, box);
        });
        // Same style without the outline, so the gap to the cold figure is the price of outlining.
        var plainStyle = style with { Outline = 0f };
        double coldPlain = BenchReport.MedianMs(9, () =>
        {
            TextEngine.Reset();
            for (int i = 0; i < strings.Length; i++) TextEngine.Layout(strings[i], plainStyle, box);
        });
        double coldHalf = BenchReport.MedianMs(9, () =>
        {
            TextEngine.Reset();
            for (int i = 0; i < strings.Length; i++) TextEngine.Layout(strings[i], style, box, 0.5f);
        });
        // Reset once here and not in the delegate, because each call lays out only the next string
        // and must find the cache without it.
        TextEngine.Reset();
        double coldBytes = BenchReport.BytesPerCall(strings.Length, CountingLayout(strings, style, box));

        report.Add("shape 200 strings, raw SKShaper one face (floor)", rawShape, "ms");
        report.Add("shape 200 strings, tags + runs per script", shape, "ms");
        report.Add("allocate+fill 200 box-sized pixel buffers (floor)", buffers, "ms");
        report.Add("layout+raster 200 strings cold, scale 1", cold, "ms");
        report.Add("layout+raster 200 strings cold, no outline", coldPlain, "ms");
        report.Add("layout+raster 200 strings cold, scale 0.5", coldHalf, "ms");
        report.Add("cold layout allocation per string, scale 1", coldBytes, "bytes");
        report.Add("  of which beyond the texture's pixels", coldBytes - boxBytes, "bytes");

        // Cached hits: the same texts again, as labels ask every frame.
        for (int i = 0; i < strings.Length; i++) TextEngine.Layout(strings[i], style, box);
        var floorMap = new Dictionary<string, object>();
        for (int i = 0; i < strings.Length; i++) floorMap[strings[i]] = strings[i];
        // One timed call makes 2000 * 200 = 400,000 lookups, enough to measure a cost of
        // nanoseconds with a millisecond figure.
        const int rounds = 2000;
        double floorMs = BenchReport.MedianMs(7, () =>
        {
            for (int r = 0; r < rounds; r++)
                for (int i = 0; i < strings.Length; i++) floorMap.TryGetValue(strings[i], out _);
        });
        double hitMs = BenchReport.MedianMs(7, () =>
        {
            for (int r = 0; r < rounds; r++)
                for (int i = 0; i < strings.Length; i++) TextEngine.Layout(strings[i], style, box);
        });
        // Here one call covers all the strings, so the result is divided by their number to give
        // bytes per layout.
        double hitBytes = BenchReport.BytesPerCall(rounds, () =>
        {
            for (int i = 0; i < strings.Length; i++) TextEngine.Layout(strings[i], style, box);
        }) / strings.Length;
        // Converts the milliseconds of a whole timed call to nanoseconds per lookup: 1e6 / 400,000
        // = 2.5, so 4 ms becomes 10 ns.
        double perCall = 1e6 / (rounds * strings.Length);
        report.Add("cached hit, Dictionary<string> lookup (floor)", floorMs * perCall, "ns");
        report.Add("cached hit, TextEngine.Layout", hitMs * perCall, "ns");
        report.Add("cached hit allocation", hitBytes, "bytes/call");
        TextEngine.Reset();
    }

    /// <summary>
    /// Returns a delegate that lays out one further string per call, with the position kept in the
    /// captured counter. After strings.Length calls it wraps round to texts already laid out, so a
    /// cold figure needs no more calls than there are strings.
    /// </summary>
    private static Action CountingLayout(string[] strings, TextStyle style, Vector2 box)
    {
        int next = 0;
        return () => TextEngine.Layout(strings[next++ % strings.Length], style, box);
    }
}
