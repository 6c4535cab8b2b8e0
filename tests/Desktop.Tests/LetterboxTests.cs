namespace Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]   // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 607, 1080)]
    [InlineData(0, 0, 0, 0, 1, 1)]              // a minimised window still gives a usable size
    public void FitsTheLargestNineBySixteenViewport(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(230, 0, 0, 960)]       // top-left of the viewport is the top of the screen
    [InlineData(230, 960, 0, 0)]       // bottom-left is the origin
    [InlineData(770, 480, 540, 480)]
    [InlineData(100, 500, -130, 460)]  // in the bars: outside the screen, not clamped
    public void MapsTheMouseToLowerLeftScreenPixels(float wx, float wy, float sx, float sy)
    {
        var box = Letterbox.Fit(1000, 960);
        Assert.Equal(new Vector2(sx, sy), box.ToScreen(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), box.ToWindow(new Vector2(sx, sy)));
    }
}
