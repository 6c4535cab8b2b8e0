using Cricket;
using Engine;
using Engine.Rendering;
using Engine.UI;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The stage scene in the real window: a camera's picture shown in a UI image, and a cricketer drawn
/// by the camera between a canvas behind it and one in front of it.</summary>
[Collection(WindowCollection.Name)]
public sealed class StageWindowTests(DisplayFixture display)
{
    [Fact]
    public void ACricketerStandsBetweenUiLayersAndAnotherShowsInAUiImage()
    {
        var d = display.Require();
        var dir = Directory.CreateTempSubdirectory("cricket-stage-").FullName;
        var png = Path.Combine(dir, "stage.png");
        using var host = HostProcess.Start(d, "--scene", StageScene.Name, "--screenshot", png, "--frames", "30", "--data-dir", Path.Combine(dir, "data"), "--seed", "1");
        int code = host.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"exit {code}\n{host.Output}\n{host.Error}");

        // The same scene in this process, for where things are.
        EngineLoop.Reset(forgetScenes: true);
        Screen.Set(GameHost.DefaultWidth, GameHost.DefaultHeight);
        StageScene.Register();
        SceneManager.LoadScene(StageScene.Name);
        EngineLoop.Tick(1.0 / 60.0);
        RenderSystem.BuildDrawList();
        var picture = GameObject.FindObjectsByType<RawImage>().Single().RectTransform!.GetScreenRect();
        var plate = GameObject.FindObjectsByType<Image>().First(i => i.Transform.Parent?.Name == "Name plate" && i.Name == "Face").RectTransform!.GetScreenRect();
        var cam = Camera.Main!;
        var standing = GameObject.FindObjectsByType<Personaje>().Single(p => p.Name == "Standing").Transform;
        var feet = cam.WorldToScreenPoint(standing.Position);
        var head = cam.WorldToScreenPoint(standing.Position + new Vector3(0f, standing.LocalScale.Y * 3.6f, 0f));
        string where = " (frame kept at " + png + ")";

        using var bmp = SKBitmap.Decode(png);
        // The preview camera's backdrop fills the picture's corner: its render texture reached the UI image.
        AssertNear(bmp, (int)picture.X + 8, bmp.Height - (int)picture.YMax + 8, StageScene.PictureBackdrop, 30, "picture corner" + where);
        // The cricketer's head covers the back canvas's backdrop: drawn after the canvas behind it.
        Assert.True(Far(bmp, (int)head.X, bmp.Height - (int)head.Y, StageScene.Backdrop, 60), "no cricketer over the back canvas" + where);
        Assert.True(Far(bmp, (int)feet.X, bmp.Height - (int)feet.Y - 6, StageScene.Backdrop, 60), "no feet on the panel" + where);
        // Where the name plate crosses the cricketer's leg, the plate is on top: the front canvas came after.
        float legX = feet.X + 12f;
        Assert.InRange(legX, plate.X, plate.XMax);
        AssertNear(bmp, (int)legX, bmp.Height - (int)plate.Center.Y, UiKit.Primary, 30, "name plate over the leg" + where);
        EngineLoop.Reset(forgetScenes: true);
        Directory.Delete(dir, recursive: true);
    }

    private static bool Far(SKBitmap bmp, int x, int y, Color colour, int tolerance)
    {
        var c = bmp.GetPixel(x, y);
        var (r, g, b, _) = colour.ToBytes();
        return Math.Max(Math.Abs(c.Red - r), Math.Max(Math.Abs(c.Green - g), Math.Abs(c.Blue - b))) > tolerance;
    }

    private static void AssertNear(SKBitmap bmp, int x, int y, Color expected, int tolerance, string what)
    {
        var c = bmp.GetPixel(x, y);
        var (r, g, b, _) = expected.ToBytes();
        int diff = Math.Max(Math.Abs(c.Red - r), Math.Max(Math.Abs(c.Green - g), Math.Abs(c.Blue - b)));
        Assert.True(diff <= tolerance, $"{what}: pixel ({x}, {y}) is {c}, expected about #{r:X2}{g:X2}{b:X2}");
    }
}
