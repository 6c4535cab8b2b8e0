using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The animated PNG a saved replay becomes, read back as a viewer reads it.</summary>
public class ApngWriterTests : EngineTest
{
    private const int W = 6, H = 5;

    /// <summary>An RGBA picture whose every pixel differs from its neighbours (each filter has work to do), with
    /// <paramref name="changed"/> painted over.</summary>
    private static byte[] Picture(int seed, (int x, int y, int w, int h)? changed = null)
    {
        var rgba = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            rgba[i * 4] = (byte)(i * 37 + seed);
            rgba[i * 4 + 1] = (byte)(i * i * 11);
            rgba[i * 4 + 2] = (byte)(255 - i * 5);
            rgba[i * 4 + 3] = (byte)(i * 3);
        }
        if (changed is var (cx, cy, cw, ch))
            for (int y = cy; y < cy + ch; y++)
                for (int x = cx; x < cx + cw; x++) rgba[(y * W + x) * 4 + 1] ^= 0x5A;
        return rgba;
    }

    private static byte[] Rgb(byte[] rgba) => rgba.Where((_, i) => i % 4 != 3).ToArray();

    [Fact]
    public void FramesReadBackAsGivenEachAfterTheFirstOnlyTheRectangleThatChanged()
    {
        var frames = new[]
        {
            Picture(0),
            Picture(0, (1, 2, 3, 2)),   // a block moved: its rectangle alone
            Picture(0, (1, 2, 3, 2)),   // nothing moved: one pixel, as a frame must hold one
            Picture(9),                 // the red of every pixel: the whole picture
        };
        var writer = new ApngWriter(W, H, 4, 60);
        foreach (var f in frames) writer.Add(f);

        var file = ApngFile.Read(writer.ToArray());

        Assert.Equal((W, H, 4), (file.Width, file.Height, file.DeclaredFrames));
        Assert.Equal(new[] { "IHDR", "acTL", "fcTL", "IDAT", "fcTL", "fdAT", "fcTL", "fdAT", "fcTL", "fdAT", "IEND" }, file.Chunks);
        Assert.Equal(new[] { (0, 0, 6, 5, 4, 60), (1, 2, 3, 2, 4, 60), (0, 0, 1, 1, 4, 60), (0, 0, 6, 5, 4, 60) }, file.Rects);
        for (int i = 0; i < frames.Length; i++) Assert.True(Rgb(frames[i]).SequenceEqual(file.Frames[i]), $"frame {i} reads back as given");
    }

    public static TheoryData<string, Action> Refusals => new()
    {
        { "no size", () => _ = new ApngWriter(0, 4, 4, 60) },
        { "a short frame", () => new ApngWriter(W, H, 4, 60).Add(new byte[W * H * 4 - 1]) },
        { "no frame", () => new ApngWriter(W, H, 4, 60).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void WhatIsNoAnimationIsRefused(string what, Action make)
    {
        var e = Record.Exception(make);
        Assert.True(e is ArgumentException or InvalidOperationException, $"{what}: {e?.GetType().Name ?? "accepted"}");
    }
}
