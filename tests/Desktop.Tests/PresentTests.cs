using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>Drawing in a real window, in this process: how passes clear, and how the finished frame reaches the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PresentTests(DisplayFixture display)
{
    // The window library reads the display from the process's own environment, which .NET's copy does not reach.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>An atlas page that gained a piece sends that piece alone, and it lands where it belongs.</summary>
    [Fact]
    public void AChangedPieceOfATextureIsUploadedInPlace()
    {
        var d = display.Require();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetEnv("DISPLAY", d, 1);
        try
        {
            DisplayFixture.OpenWindow(d, 64, 64, "pieces");
            var page = Engine.Rendering.Texture2D.CreateSolidSized("page", 64, new Engine.Color(1f, 0f, 0f, 1f));
            var cache = new TextureCache();
            cache.Resolve(page);
            for (int y = 10; y < 14; y++) for (int x = 20; x < 26; x++) page.SetPixel(x, y, new Engine.Color(0f, 0f, 1f, 1f));
            // Written but not marked: a piece upload must leave it out.
            page.SetPixel(40, 40, new Engine.Color(0f, 1f, 0f, 1f));
            page.MarkChanged(new Engine.RectInt(20, 10, 6, 4));
            uint id = cache.Resolve(page);
            var image = Raylib.LoadImageFromTexture(new Texture2D { Id = id, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            var inside = Raylib.GetImageColor(image, 22, 11);
            var edge = Raylib.GetImageColor(image, 26, 11);
            var unmarked = Raylib.GetImageColor(image, 40, 40);
            Raylib.UnloadImage(image);
            cache.Dispose();
            Raylib.CloseWindow();

            Assert.Equal((0, 0, 255), (inside.R, inside.G, inside.B));
            Assert.Equal((255, 0, 0), (edge.R, edge.G, edge.B));
            Assert.Equal((255, 0, 0), (unmarked.R, unmarked.G, unmarked.B));
            Assert.Equal(default, page.Dirty);
        }
        finally
        {
            SetEnv("DISPLAY", previous ?? "", 1);
        }
    }

    private sealed class Solid(byte r, byte g, byte b) : Engine.Rendering.IPixelSource
    {
        public byte[] Produce(int width, int height)
        {
            var px = new byte[width * height * 4];
            for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
            return px;
        }
    }

    /// <summary>A page kept on the GPU only gets each piece, edges repeated, straight from its art, whose own copy
    /// then goes; a piece added later is sent alone; an unused page is never evicted, having nothing to send again from.</summary>
    [Fact]
    public void AGpuOnlyPageIsSentPieceByPieceAndStaysResident()
    {
        var d = display.Require();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetEnv("DISPLAY", d, 1);
        try
        {
            DisplayFixture.OpenWindow(d, 64, 64, "gpu page");
            var pages = new Engine.Rendering.AtlasPages("gpu", 256, gpuOnly: true);
            var redArt = new Engine.Rendering.Texture2D("red", 8, 6, new Solid(255, 0, 0));
            var blueArt = new Engine.Rendering.Texture2D("blue", 5, 5, new Solid(0, 0, 255));
            var red = pages.Add("red", redArt);
            var blue = pages.Add("blue", blueArt);
            var cache = new TextureCache();
            // Made, asked for by a draw, then copied in before the next frame is drawn.
            static bool Placed(Engine.Rendering.Sprite s)
            {
                s.Prepare();
                Engine.Rendering.RenderSystem.BuildDrawList();
                return s.IsReady;
            }
            _ = redArt.Pixels;
            Assert.True(Placed(red));
            var page = red.Texture;
            Assert.True(page.IsGpuPage);
            // In the page the art's own copy is gone: the page holds its part until the host has sent it.
            Assert.False(redArt.HasPixels);
            cache.Resolve(page);
            _ = blueArt.Pixels;
            Assert.True(Placed(blue));
            Assert.Same(page, blue.Texture);
            Assert.Equal(2, page.PieceCount);
            for (int f = 0; f < 1000; f++) cache.BeginFrame();
            uint id = cache.Resolve(page);
            var image = Raylib.LoadImageFromTexture(new Texture2D { Id = id, Width = 256, Height = 256, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            int rx = (int)red.Rect.X, ry = (int)red.Rect.Y, bx = (int)blue.Rect.X, by = (int)blue.Rect.Y;
            var redInside = Raylib.GetImageColor(image, rx + 7, ry + 5);
            var redEdge = Raylib.GetImageColor(image, rx - 1, ry - 1);
            var blueInside = Raylib.GetImageColor(image, bx + 2, by + 2);
            var blueEdge = Raylib.GetImageColor(image, bx + 5, by + 5);
            Raylib.UnloadImage(image);
            cache.Dispose();
            Raylib.CloseWindow();

            Assert.Equal((255, 0, 0, 255), (redInside.R, redInside.G, redInside.B, redInside.A));
            Assert.Equal((255, 0, 0, 255), (redEdge.R, redEdge.G, redEdge.B, redEdge.A));
            Assert.Equal((0, 0, 255, 255), (blueInside.R, blueInside.G, blueInside.B, blueInside.A));
            Assert.Equal((0, 0, 255, 255), (blueEdge.R, blueEdge.G, blueEdge.B, blueEdge.A));
            // Each art was made once: sending never remade one.
            Assert.Equal((1, 1), (redArt.Productions, blueArt.Productions));
        }
        finally
        {
            SetEnv("DISPLAY", previous ?? "", 1);
        }
    }

    /// <summary>A second camera that clears only depth draws over the first camera's picture.</summary>
    [Fact]
    public void ACameraClearingDepthOnlyKeepsThePictureBelow()
    {
        var d = display.Require();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetEnv("DISPLAY", d, 1);
        try
        {
            DisplayFixture.OpenWindow(d, 64, 64, "passes");
            var screen = Raylib.LoadRenderTexture(64, 64);
            var list = new Engine.Rendering.DrawList();
            var view = new Engine.Rendering.CameraState { Rotation = Quaternion.Identity, FieldOfView = 60f, Near = 0.1f, Far = 100f, Viewport = new Engine.Rect(0, 0, 64, 64), Valid = true };
            list.Passes.Add(new Engine.Rendering.DrawPass { Camera = view with { ClearColor = new Engine.Color(1f, 0f, 0f, 1f) } });
            list.Passes.Add(new Engine.Rendering.DrawPass { Camera = view with { Clear = Engine.Rendering.CameraClearFlags.Depth, ClearColor = new Engine.Color(0f, 0f, 1f, 1f) } });
            using (var renderer = new DrawListRenderer()) renderer.Render(list, screen);
            var image = Raylib.LoadImageFromTexture(screen.Texture);
            var c = Raylib.GetImageColor(image, 32, 32);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(screen);
            Raylib.CloseWindow();

            Assert.True(c.R > 240 && c.B < 15, $"the frame shows {c.R},{c.G},{c.B}");
        }
        finally
        {
            SetEnv("DISPLAY", previous ?? "", 1);
        }
    }

    /// <summary>See-through draws leave the frame's alpha below one; blending it over the window's black would
    /// darken every translucent panel the player sees.</summary>
    [Fact]
    public void ASeeThroughPixelOfTheFrameShowsInTheWindowUndarkened()
    {
        var d = display.Require();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetEnv("DISPLAY", d, 1);
        try
        {
            DisplayFixture.OpenWindow(d, 64, 64, "present");
            Assert.True(Raylib.IsWindowReady());
            var frame = Raylib.LoadRenderTexture(64, 64);
            Raylib.BeginTextureMode(frame);
            Raylib.ClearBackground(new Color(100, 150, 200, 128));
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            GameHost.Present(frame.Texture, new Rectangle(0, 0, 64, -64), new Rectangle(0, 0, 64, 64));
            var shown = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var c = Raylib.GetImageColor(shown, 32, 32);
            Raylib.UnloadImage(shown);
            Raylib.UnloadRenderTexture(frame);
            Raylib.CloseWindow();

            Assert.True(Math.Abs(c.R - 100) <= 2 && Math.Abs(c.G - 150) <= 2 && Math.Abs(c.B - 200) <= 2, $"window shows {c.R},{c.G},{c.B}");
        }
        finally
        {
            SetEnv("DISPLAY", previous ?? "", 1);
        }
    }
}
