using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The finished frame reaches the window as it is: see-through draws leave its alpha below one, and
/// blending it over the window's black would darken every translucent panel the player sees.</summary>
[Collection(WindowCollection.Name)]
public sealed class PresentTests(DisplayFixture display)
{
    // The window library reads the display from the process's own environment, which .NET's copy does not reach.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [Fact]
    public void ASeeThroughPixelOfTheFrameShowsInTheWindowUndarkened()
    {
        var d = display.Require();
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetEnv("DISPLAY", d, 1);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(64, 64, "present");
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
