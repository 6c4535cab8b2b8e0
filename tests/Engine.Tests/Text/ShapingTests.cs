/*
 * Shapes short strings through TextEngine and checks which font face each stretch of text lands in
 * and whether real glyphs come out. Shape returns glyphs, runs (stretches sharing one face) and
 * units (pieces that line breaking keeps whole); some tests go on to Layout for the line count and
 * texture. Text is expected to come from the embedded latin, latin-ext or devanagari subsets
 * first, then from a machine font, and last as a missing-glyph box. Font warnings are checked
 * through Log.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class ShapingTests : EngineTest
{
    /// <summary>
    /// Style() passes no weight, so the weight is whatever TextStyle defaults to. Tests needing
    /// another weight, size or family take a copy using "with", which leaves this shared value
    /// unchanged.
    /// </summary>
    private static readonly TextStyle Bold40 = TextTestKit.Style();

    [Theory]
    [InlineData("क्रिकेट")]
    [InlineData("श्रेष्ठ")]
    [InlineData("हिन्दी")]
    [InlineData("प्रतियोगिता")]
    [InlineData("स्वागत")]
    public void HindiConjunctsShapeWithoutMissingGlyphs(string word)
    {
        var shaped = TextEngine.Shape(word, Bold40);
        // Glyph id 0 is the font's missing-glyph entry, so a nonzero id means the face really has
        // a shape.
        Assert.All(shaped.Glyphs, g => Assert.NotEqual(0, g.Id));
        Assert.All(shaped.Runs, r => Assert.Equal("devanagari", r.Face.Subset));
        // Conjuncts and vowel signs merge code points into fewer glyphs.
        Assert.True(shaped.Glyphs.Count < CodePoints(word), $"{shaped.Glyphs.Count} glyphs for {CodePoints(word)} code points");
    }

    [Fact]
    public void AConjunctIsOneClusterForLineBreaking()
    {
        // क्रि (ka, virama, ra, i-sign) must never be split across lines.
        var shaped = TextEngine.Shape("क्रिकेट", Bold40);
        // The seven chars split as 4 + 2 + 1: the conjunct with its i-sign, ka with its e-sign,
        // then the bare final consonant. CharEnd is exclusive, so the first unit covers chars 0 to
        // 3.
        Assert.Equal(3, shaped.Units.Count);
        Assert.Equal((0, 4), (shaped.Units[0].CharStart, shaped.Units[0].CharEnd));
    }

    [Theory]
    [InlineData("¡JUGAR! Über Ça ñ ß", "latin")]
    [InlineData("Straße Größe ÄÖÜ", "latin")]
    [InlineData("Ação São Coração", "latin")]
    [InlineData("Città perché È", "latin")]
    [InlineData("Garçon élève Œuvre", "latin")]
    [InlineData("Łódź Ğ ő ř", "latin-ext")]
    public void LatinAccentsAllHaveGlyphs(string text, string deepestSubset)
    {
        var shaped = TextEngine.Shape(text, Bold40);
        Assert.All(shaped.Glyphs, g => Assert.NotEqual(0, g.Id));
        // One run in the named subset is enough, because a string may be split between subsets: ó
        // is a basic Latin-1 letter while Ł is not.
        Assert.Contains(shaped.Runs, r => r.Face.Subset == deepestSubset);
        Assert.DoesNotContain(shaped.Runs, r => r.Face.Subset == "devanagari");
    }

    [Fact]
    public void MixedLatinAndHindiShareOneLine()
    {
        const string text = "Score: 120 रन, श्रेष्ठ Player!";
        var shaped = TextEngine.Shape(text, Bold40);
        Assert.All(shaped.Glyphs, g => Assert.NotEqual(0, g.Id));
        Assert.Contains(shaped.Runs, r => r.Face.Subset == "latin");
        Assert.Contains(shaped.Runs, r => r.Face.Subset == "devanagari");
        // Each run holds only characters its face has.
        foreach (var run in shaped.Runs)
            for (int i = run.Start; i < run.End; i++)
                Assert.True(run.Face.HasGlyph(text[i]), $"'{text[i]}' in {run.Face}");

        // The box is far wider than the text needs at size 40, so a second line could only come
        // from the change of script, not from wrapping.
        var layout = TextEngine.Layout(text, Bold40, new Vector2(2000, 200));
        Assert.Equal(1, layout.LineCount);
        Assert.NotNull(layout.Texture);
    }

    [Fact]
    public void SpacesInsideHindiStayInTheHindiRun()
    {
        var shaped = TextEngine.Shape("नमस्ते दुनिया यह", Bold40);
        // Latin faces have a space too. If spaces went there, the three words and two spaces would
        // make five runs instead of one.
        Assert.Single(shaped.Runs);
    }

    [Theory]
    [InlineData(FontWeight.Regular, 400, 700)]
    [InlineData(FontWeight.Medium, 400, 700)]
    [InlineData(FontWeight.SemiBold, 700, 800)]
    [InlineData(FontWeight.Bold, 700, 800)]
    [InlineData(FontWeight.ExtraBold, 800, 800)]
    public void WeightsPickTheNearestFaceAndBoldGoesHeavier(FontWeight weight, int regular, int bold)
    {
        var style = Bold40 with { Weight = weight };
        // The b tag splits the text into two runs: Runs[0] is the plain "a" and Runs[1] the bold
        // "b". The expected faces are 400, 700 and 800, so Medium drops to 400 while SemiBold
        // rises to 700.
        var shaped = TextEngine.Shape("a<b>b</b>", style);
        Assert.Equal(regular, shaped.Runs[0].Face.Weight);
        Assert.Equal(bold, shaped.Runs[1].Face.Weight);
        // With nothing heavier left, bold thickens the outlines instead.
        Assert.Equal(regular == bold, shaped.Runs[1].Embolden);
    }

    [Fact]
    public void UnknownFamilyFallsBackToTheDefaultWithOneLogLine()
    {
        var style = Bold40 with { Font = "Comic Papyrus" };
        var a = TextEngine.Layout("Hello", style, new Vector2(400, 100));
        TextEngine.Layout("World", style, new Vector2(400, 100));
        // Both layouts use the unknown family with different text, so the single line shows that
        // the warning is given once per family, not once per string.
        Assert.Single(Log.Lines, l => l.Contains("Comic Papyrus", StringComparison.Ordinal));
        Assert.NotNull(a.Texture);
        Assert.Equal(TextStyle.DefaultFont, TextEngine.Shape("Hello", style).Runs[0].Face.Family);
    }

    [Theory]
    [InlineData("Baloo 2")]
    [InlineData("baloo 2")]
    [InlineData("")]
    [InlineData(null)]
    public void DefaultFamilyNamesNeedNoWarning(string? family)
    {
        // Names match without regard to case, and an empty or null name means the default. The
        // face reports its own spelling, whatever the style asked for.
        var shaped = TextEngine.Shape("Hi", Bold40 with { Font = family! });
        Assert.Equal("Baloo 2", shaped.Runs[0].Face.Family);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void GlyphAdvancesScaleWithSize()
    {
        var small = TextEngine.Shape("Wicket", Bold40 with { Size = 20 });
        var large = TextEngine.Shape("Wicket", Bold40 with { Size = 60 });
        float ws = 0, wl = 0;
        foreach (var g in small.Glyphs) ws += g.Advance;
        foreach (var g in large.Glyphs) wl += g.Advance;
        Assert.True(ws > 0);
        // 60 / 20 = 3. Holding to three decimals means advances are not rounded to whole pixels at
        // either size. The check above keeps the division from being 0 / 0.
        Assert.Equal(3f, wl / ws, 3);
    }

    [Fact]
    public void CharactersNoSubsetHasGoToTheMachineFallback()
    {
        // Greek is in none of the embedded subsets.
        var shaped = TextEngine.Shape("Ωμέγα", Bold40);
        // The returned name is compared as well, so both a null and a differently named match
        // count as not installed.
        bool noto = SkiaSharp.SKFontManager.Default.MatchFamily("Noto Sans")?.FamilyName == "Noto Sans";
        if (noto)
        {
            Assert.All(shaped.Runs, r => Assert.Equal("system", r.Face.Subset));
            Assert.All(shaped.Glyphs, g => Assert.NotEqual(0, g.Id));
        }
        else
        {
            // Without Noto the first subset shows its missing-glyph box; nothing throws.
            Assert.All(shaped.Runs, r => Assert.Equal("latin", r.Face.Subset));
            Assert.Contains(shaped.Glyphs, g => g.Id == 0);
        }
    }

    /// <summary>
    /// The answers must be the same on any machine, so system fonts do not count here, unlike in
    /// the fallback test above. One undrawable part makes the whole string undrawable, as the mixed
    /// Latin and Arabic row shows.
    /// </summary>
    [Theory]
    [InlineData("Ravi", true)]
    [InlineData("José Müller", true)]
    [InlineData("Łódź", true)]
    [InlineData("रवि", true)]
    [InlineData("क्\u200Dष", true)]                    // a joiner asks for the half form
    [InlineData("क्\u200Cष", true)]                    // a non-joiner keeps the conjunct apart
    [InlineData("A\u200DB", true)]                     // the Latin subsets have no joiner; it is never drawn anyway
    [InlineData("\u0061\u0302", true)]                // a + combining circumflex: composed to â by the shaper
    [InlineData("علي", false)]                          // Arabic
    [InlineData("שלום", false)]                         // Hebrew
    [InlineData("Ωμέγα", false)]                        // Greek: a machine font may have it, the game's do not
    [InlineData("Иван", false)]
    [InlineData("Ali علي", false)]
    [InlineData("😀", false)]
    public void CanDrawAsksTheGamesOwnFonts(string text, bool drawable) => Assert.Equal(drawable, TextEngine.CanDraw(text));

    /// <summary>
    /// Runes count a surrogate pair once, where string.Length would count two.
    /// </summary>
    private static int CodePoints(string s) => s.EnumerateRunes().Count();
}
