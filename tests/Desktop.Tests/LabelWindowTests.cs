/*
 * Draws one outlined word with the real renderer into an off-screen target and compares its pixels
 * with colours predicted from the glyph textures. The test ticks the engine and takes one draw
 * list; that same list is rendered and handed to Coverage, which finds the pixels that are wholly
 * fill or wholly outline. Coverage reads textures back from the GPU, so it has to run while the
 * window and the renderer are open. DISPLAY and the engine's state belong to the whole process,
 * hence the resets around the drawing.
 */
using System.Runtime.InteropServices;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Color;

namespace Desktop.Tests;

/// <summary>Outlined labels drawn by the real renderer, one quad per glyph: a word's outline lies under every one of
/// its letters, also where a letter's outline reaches over its neighbour, and a faded word fades as one piece.</summary>
[Collection(WindowCollection.Name)]
public sealed class LabelWindowTests(DisplayFixture display)
{
    /// <summary>
    /// On Unix, Environment.SetEnvironmentVariable changes only .NET's own copy; native code that
    /// calls getenv sees the value only when libc sets it.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// Window, engine screen and target share this size, so one engine pixel is one target pixel,
    /// kept at y * Size + x in the coverage arrays.
    /// </summary>
    private const int Size = 256;
    private static readonly Color Ground = new(0.1f, 0.6f, 0.2f, 1f), Fill = new(1f, 0.85f, 0.2f, 1f), Rim = new(0.15f, 0.1f, 0.4f, 1f);

    /// <summary>
    /// Half opacity is what exposes letters faded one by one: fill at 0.5 over plain ground has a
    /// green of about 185, but over a neighbour's half-faded outline it would be about 153.
    /// </summary>
    public static TheoryData<string, float> Fades => new() { { "opaque", 1f }, { "faded", 0.5f } };

    /// <summary>Where some letter's fill covers a pixel whole, the word's colour shows (faded over the ground);
    /// where only outline covers it, the outline's. Tight letters with a thick outline overlap their neighbours.</summary>
    [Theory]
    [MemberData(nameof(Fades))]
    public void EveryFillLiesOverEveryOutline(string what, float alpha)
    {
        var d = display.Require();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetEnv("DISPLAY", d, 1);
        try
        {
            DisplayFixture.OpenWindow(d, Size, Size, "labels");
            EngineLoop.Reset(forgetScenes: true);
            Screen.Set(Size, Size);
            var canvas = GameObject.CreateUI("canvas").AddComponent<Canvas>();
            var ground = Stretch(canvas, "ground").GameObject.AddComponent<Engine.UI.Image>();
            ground.Color = Ground;
            var label = Stretch(canvas, "word").GameObject.AddComponent<Label>();
            label.Value = "WAVY";
            label.FontSize = 260f;
            label.Outline = 30f;
            label.OutlineColor = Rim;
            label.Color = Fill;
            label.GameObject.AddComponent<CanvasGroup>().Alpha = alpha;
            EngineLoop.Tick(1.0 / 60.0);
            var list = RenderSystem.BuildDrawList();

            var screen = Raylib.LoadRenderTexture(Size, Size);
            bool[] fillOnly, rimOnly;
            using (var renderer = new DrawListRenderer())
            {
                renderer.Render(list, screen);
                (fillOnly, rimOnly) = Coverage(list, renderer.Textures);
            }
            var image = Raylib.LoadImageFromTexture(screen.Texture);
            Raylib.UnloadRenderTexture(screen);

            int filled = 0, rimmed = 0, wrong = 0;
            string first = "";
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // The render target is bottom-up, like the engine's screen.
                    var c = Raylib.GetImageColor(image, x, y);
                    // Pixels in neither map, such as soft edges, are not judged.
                    Color? expected = fillOnly[y * Size + x] ? Fill : rimOnly[y * Size + x] ? Rim : null;
                    if (expected is not { } e) continue;
                    if (fillOnly[y * Size + x]) filled++; else rimmed++;
                    var want = Color.Lerp(Ground, e, alpha);
                    var (r, g, b, _) = want.ToBytes();
                    if (Math.Max(Math.Abs(c.R - r), Math.Max(Math.Abs(c.G - g), Math.Abs(c.B - b))) <= 3) continue;
                    if (wrong++ == 0) first = $"({x}, {y}) shows {c.R},{c.G},{c.B} where {r},{g},{b} belongs";
                }
            Raylib.UnloadImage(image);
            Raylib.CloseWindow();
            EngineLoop.Reset(forgetScenes: true);

            // Without these floors a word that was never drawn would leave wrong at 0 and pass.
            // The checks wait until the window is closed, so a mismatch leaves none open.
            Assert.True(filled > 1000 && rimmed > 1000, $"{what}: the word covers too little ({filled} filled, {rimmed} outlined pixels)");
            Assert.True(wrong == 0, $"{what}: {wrong} pixels unlike the word drawn whole, first at {first}");
        }
        finally
        {
            SetEnv("DISPLAY", previous ?? "", 1);
        }
    }

    private static RectTransform Stretch(Canvas canvas, string name)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, canvas.Transform).Transform;
        // Anchors on opposite corners with no extra size make the rectangle cover the canvas.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    // Pixels some glyph's fill covers whole, and pixels its silhouette covers whole that no fill touches: read from
    // each glyph quad's piece of its page as the GPU holds it (red: fill, alpha: silhouette).
    private static (bool[] fill, bool[] rim) Coverage(DrawList list, TextureCache textures)
    {
        var pages = new Dictionary<Engine.Rendering.Texture2D, Raylib_cs.Image>();
        // Overlapping glyphs are merged by maximum, so the result does not depend on which letter
        // comes first.
        var fillMax = new byte[Size * Size];
        var silMax = new byte[Size * Size];
        var v = list.ScreenVertices;
        for (int b = 0; b < list.ScreenBatches.Count; b++)
        {
            var batch = list.ScreenBatches[b];
            if (batch.Texture is not { } page || !page.Name.StartsWith("glyphs-", StringComparison.Ordinal)) continue;
            // Six vertices make a quad of two triangles, and q and q + 2 are taken as opposite
            // corners.
            for (int q = batch.First; q + 5 < batch.First + batch.Count; q += 6)
            {
                if (v[q].Ink == 0) continue;
                float x0 = MathF.Min(v[q].Position.X, v[q + 2].Position.X), x1 = MathF.Max(v[q].Position.X, v[q + 2].Position.X);
                float y0 = MathF.Min(v[q].Position.Y, v[q + 2].Position.Y), y1 = MathF.Max(v[q].Position.Y, v[q + 2].Position.Y);
                // Either corner may come first, so the texture coordinates go with the one of
                // smaller x, which is taken to have the smaller y too.
                Vector2 uvAtX0Y0 = v[q].Position.X == x0 ? v[q].Uv : v[q + 2].Uv, uvAtX1Y1 = v[q].Position.X == x0 ? v[q + 2].Uv : v[q].Uv;
                for (int y = Math.Max(0, (int)y0); y < Math.Min(Size, (int)MathF.Ceiling(y1)); y++)
                    for (int x = Math.Max(0, (int)x0); x < Math.Min(Size, (int)MathF.Ceiling(x1)); x++)
                    {
                        // Sampled at the pixel's centre: in a quad from x0 = 10 to x1 = 20, pixel
                        // 12 gives tx = 2.5 / 10 = 0.25.
                        float tx = (x + 0.5f - x0) / (x1 - x0), ty = (y + 0.5f - y0) / (y1 - y0);
                        float u = uvAtX0Y0.X + (uvAtX1Y1.X - uvAtX0Y0.X) * tx, w = uvAtX0Y0.Y + (uvAtX1Y1.Y - uvAtX0Y0.Y) * ty;
                        // Each page is read back once and kept. The struct only wraps the
                        // renderer's texture id, so the copied image is all that is freed later.
                        if (!pages.TryGetValue(page, out var pixels))
                            pages[page] = pixels = Raylib.LoadImageFromTexture(new Raylib_cs.Texture2D { Id = textures.Resolve(page), Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                        var texel = Raylib.GetImageColor(pixels, (int)(u * page.Width), (int)(w * page.Height));
                        int i = y * Size + x;
                        fillMax[i] = Math.Max(fillMax[i], texel.R);
                        silMax[i] = Math.Max(silMax[i], texel.A);
                    }
            }
        }
        foreach (var pixels in pages.Values) Raylib.UnloadImage(pixels);
        var fill = new bool[Size * Size];
        var rim = new bool[Size * Size];
        for (int i = 0; i < fill.Length; i++)
        {
            // Only exact extremes count: a fill of 120 on a glyph's soft edge makes both maps
            // false, and the caller passes over the pixel.
            fill[i] = fillMax[i] == 255;
            rim[i] = silMax[i] == 255 && fillMax[i] == 0;
        }
        return (fill, rim);
    }
}
