using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Labels drawn as glyph quads from the glyph atlas, tinted when drawn.</summary>
public class LabelGlyphTests : UiTest
{
    /// <summary>
    /// Puts the label on a fresh canvas. The default outline of 0 leaves fills alone, which the
    /// tests that count quads or glyphs rely on.
    /// </summary>
    private static Label MakeLabel(string text, Color color, float outline = 0f)
    {
        var label = Box(MakeCanvas(), 100, 100, 600, 200, "label").GameObject.AddComponent<Label>();
        label.Value = text;
        label.FontSize = 80f;
        label.Color = color;
        label.Outline = outline;
        label.OutlineColor = Color.Black;
        return label;
    }

    [Fact]
    public void AnOutlinedLabelDrawsOneQuadPerGlyphWithBothColours()
    {
        var label = MakeLabel("Hi", new Color(1f, 0.5f, 0f, 1f), outline: 4f);
        var list = Draw();
        var v = list.ScreenVertices;
        Assert.All(list.ScreenBatches, b => Assert.StartsWith("glyphs-", b.Texture!.Name));
        Assert.Equal(2 * 6, v.Count);
        Assert.All(v, x => Assert.Equal(new Color(1f, 0.5f, 0f, 1f), x.Color));
        Assert.All(v, x => Assert.Equal(Color.Black, list.Inks[x.Ink - 1].Outline));

        label.Outline = 0f;
        list = Draw();
        Assert.Equal(2 * 6, list.ScreenVertices.Count);
        Assert.All(list.ScreenVertices, x => Assert.Equal(0, x.Ink));
    }

    public static TheoryData<string, string, float, int[]> Overlaps => new()
    {
        // Each letter's outline reaches its neighbours: each is drawn over the one before it.
        { "outlined word", "WAVY", 12f, new[] { -1, 0, 1, 2 } },
        // Without an outline there is nothing to lay under the fills.
        { "plain word", "WAVY", 0f, new[] { -1, -1, -1, -1 } },
        // A letter in a colour of its own is no piece of its neighbours.
        { "coloured letter", "W<color=#FF0000>A</color>VY", 12f, new[] { -1, -1, -1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void GlyphsWhoseOutlinesOverlapAreDrawnAsOnePiece(string what, string text, float outline, int[] under)
    {
        var label = MakeLabel(text, Color.White, outline);
        label.FontSize = 200f;
        var list = Draw();
        var glyphs = label.Layout!.Glyphs.ToArray();
        Assert.True(under.SequenceEqual(glyphs.Select(g => g.Under)), $"{what}: drawn over {string.Join(",", glyphs.Select(g => g.Under))}");
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].Under < 0) continue;
            var (g, e) = (glyphs[i], glyphs[glyphs[i].Under]);
            Assert.Equal(i, e.Over);
            // The offset takes a point of this glyph's piece to the same point of the earlier glyph's piece.
            var ink = list.Inks[list.ScreenVertices[i * 6].Ink - 1];
            var overlap = g.Box.Intersect(e.Box);
            var at = overlap.Center;
            var uvHere = g.UvMin + (at - g.Box.Min) / g.Box.Size * (g.UvMax - g.UvMin);
            var uvThere = e.UvMin + (at - e.Box.Min) / e.Box.Size * (e.UvMax - e.UvMin);
            Assert.True(Vector2.Distance(uvHere + ink.UnderOffset, uvThere) < 1e-5f, $"{what}: glyph {i} reads its neighbour at {uvHere + ink.UnderOffset}, not {uvThere}");
            Assert.Equal(new Vector4(e.UvMin.X, e.UvMin.Y, e.UvMax.X, e.UvMax.Y), ink.UnderRect);
        }
    }

    [Fact]
    public void AColourChangeKeepsTheLayoutAndAllocatesNothing()
    {
        var label = MakeLabel("Score 12", Color.White, outline: 3f);
        // Lays out the text and rasterises its glyphs before the counters are read. The second
        // draw below also runs the recolouring path once, so first-use allocations fall outside
        // the measured loop.
        Draw();
        var layout = label.Layout;
        long glyphs = GlyphAtlas.Rasterised;
        label.Color = Color.Red;
        Draw();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The red channel climbs in steps of 0.05, so each pass is a real change of colour.
            // The last pass has i = 19 and leaves 0.95, the value looked for at the end.
            label.Color = new Color(i / 20f, 0.3f, 0.2f, 1f);
            label.OutlineColor = new Color(0f, i / 20f, 0f, 1f);
            Draw();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same layout instance shows that colour is applied when drawing and is not part of
        // what is laid out.
        Assert.Same(layout, label.Layout);
        Assert.Equal(glyphs, GlyphAtlas.Rasterised);
        Assert.Equal(0, allocated);
        Assert.Contains(Draw().ScreenVertices, x => x.Color == new Color(19 / 20f, 0.3f, 0.2f, 1f));
    }

    [Fact]
    public void ATextOfKnownGlyphsRasterisesNothingAndRepeatsAllocateNothing()
    {
        var label = MakeLabel("0123456789", Color.White);
        Draw();
        label.Value = "21";
        Draw();
        // Read once both texts have been drawn, so the digits are already in the pages and any
        // later rise means a glyph was drawn again.
        long glyphs = GlyphAtlas.Rasterised;
        var first = label.Layout;
        // A layout built afresh from glyphs already in the pages draws nothing new.
        TextEngine.ForgetLayouts();
        label.Value = "0123456789";
        Draw();
        label.Value = "21";
        Draw();
        // A different instance proves the layout really was rebuilt after ForgetLayouts; without
        // this the unchanged glyph count could come from a cached layout.
        Assert.NotSame(first, label.Layout);
        Assert.Equal(glyphs, GlyphAtlas.Rasterised);

        // Counting back and forth over texts already laid out: the layout cache answers.
        string[] texts = { "21", "12", "0123456789" };
        // Lays out and draws the three texts once, so the measured loop below meets only cached
        // ones.
        foreach (var t in texts) { label.Value = t; Draw(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty passes with i % 3 show each text ten times, and the text differs from the
        // previous pass every time.
        for (int i = 0; i < 30; i++) { label.Value = texts[i % 3]; Draw(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AFadingOutlinedLabelFadesAsOnePieceInOneBatch()
    {
        var label = MakeLabel("Fade", new Color(1f, 0.9f, 0.8f, 1f), outline: 4f);
        var group = label.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var list = Draw();

        // The fade goes with the fill's colour; the outline keeps its own alpha, so the glyph fades whole.
        Assert.Single(list.ScreenBatches);
        Assert.Equal(BlendMode.Alpha, list.ScreenBatches[0].Blend);
        Assert.All(list.ScreenVertices, x => Assert.Equal(new Color(1f, 0.9f, 0.8f, 0.5f), x.Color));
        Assert.All(list.ScreenVertices, x => Assert.Equal(Color.Black, list.Inks[x.Ink - 1].Outline));
    }

    [Fact]
    public void HindiConjunctsDrawAsTheirOwnGlyphs()
    {
        // क्रि is four characters that shape into fewer glyphs (a conjunct and a vowel sign).
        var label = MakeLabel("क्रि", Color.White);
        var list = Draw();
        // A quad is two triangles, six vertices, so 18 vertices make three quads. Four or more
        // would mean the characters were drawn one by one without shaping.
        int quads = list.ScreenVertices.Count / 6;
        Assert.InRange(quads, 1, 3);
    }

    [Fact]
    public void GlyphsLiveOnTheGpuPageAndReadBackTheSameOnceSent()
    {
        MakeLabel("W", Color.White);
        var list = Draw();
        var page = list.ScreenBatches[^1].Texture!;
        Assert.True(page.IsGpuPage);
        // The quad's pixels on the page: white, inked somewhere inside, clear all round its edge.
        var v = list.ScreenVertices;
        int x0 = (int)MathF.Round(v[^6..].Min(p => p.Uv.X) * page.Width), x1 = (int)MathF.Round(v[^6..].Max(p => p.Uv.X) * page.Width);
        int y0 = (int)MathF.Round(v[^6..].Min(p => p.Uv.Y) * page.Height), y1 = (int)MathF.Round(v[^6..].Max(p => p.Uv.Y) * page.Height);
        byte[] Read() => page.ReadPixels();
        var before = Read();
        int inked = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * page.Width + x) * 4;
                if (before[i + 3] > 128) { inked++; Assert.Equal(255, before[i]); }
                if (y == y0 || x == x0 || y == y1 - 1 || x == x1 - 1) Assert.Equal(0, before[i + 3]);
            }
        Assert.True(inked > 100, $"{inked} inked pixels");
        // Once the host has sent the pieces the glyph keeps no picture of its own; read back, it is drawn again.
        page.PiecesSent(0, page.PieceCount);
        Assert.Equal(before, Read());
    }

    [Fact]
    public void UiSpritesShareTheGlyphPageAndOutliveEmptyingAndResets()
    {
        var image = Texture2D.CreateSolidSized("icon", 20, new Color(0f, 1f, 0f, 1f));
        var sprite = GlyphAtlas.AddSprite("icon", image, border: new Vector4(4));
        Assert.Same(GlyphAtlas.WhitePage, sprite.Texture);
        var label = MakeLabel("Kept", Color.White);
        Draw();
        Assert.Same(GlyphAtlas.WhitePage, Draw().ScreenBatches[0].Texture);

        GlyphAtlas.CapacityBytes = 1;
        for (int size = 60; size < 300; size += 9) { label.FontSize = size; Draw(); }
        EngineLoop.Reset(forgetScenes: true);

        // Glyphs went twice; the sprite's pixels and page stayed. The page lives on the GPU: read back, it is put
        // together from its pieces.
        Assert.Same(GlyphAtlas.WhitePage, sprite.Texture);
        Assert.Throws<InvalidOperationException>(() => GlyphAtlas.WhitePage.Pixels);
        var page = GlyphAtlas.WhitePage.ReadPixels();
        Color At(int x, int y) { int i = (y * GlyphAtlas.PageSize + x) * 4; return new Color(page[i] / 255f, page[i + 1] / 255f, page[i + 2] / 255f, page[i + 3] / 255f); }
        Assert.Equal(new Color(0f, 1f, 0f, 1f), At((int)sprite.Rect.X + 10, (int)sprite.Rect.Y + 10));
        Assert.Equal(Color.White, At((int)(GlyphAtlas.WhiteUv.X * GlyphAtlas.PageSize), (int)(GlyphAtlas.WhiteUv.Y * GlyphAtlas.PageSize)));
    }

    [Fact]
    public void TheGlyphPagesStayWithinTheirByteBound()
    {
        // One byte is less than any page, yet the bound checked below is one whole page at four
        // bytes per pixel: the atlas keeps a page and empties it instead of dropping to nothing.
        GlyphAtlas.CapacityBytes = 1;
        var label = MakeLabel("A", Color.White);
        int epoch = GlyphAtlas.Epoch;
        // Many sizes of many letters overflow one page and empty it; labels lay out again.
        for (int size = 60; size < 400; size += 7)
        {
            label.FontSize = size;
            label.Value = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
            Draw();
            Assert.InRange(GlyphAtlas.Bytes, 0, (long)GlyphAtlas.PageSize * GlyphAtlas.PageSize * 4);
        }
        // The epoch rises when pages are emptied; without this check the loop could pass with no
        // overflow at all.
        Assert.True(GlyphAtlas.Epoch > epoch);
        var list = Draw();
        Assert.NotEmpty(list.ScreenVertices);
        // A matching epoch shows the label was laid out again after the last emptying, so its
        // quads do not point at glyphs that are gone.
        Assert.Equal(label.Layout!.Epoch, GlyphAtlas.Epoch);
    }
}
