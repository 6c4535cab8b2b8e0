/*
 * Round-trips colours through hex text, where the # is optional on reading, #FFF doubles to
 * #FFFFFF and letters come out in upper case.
 */
namespace Engine.Tests.Core;

public sealed class ColorTests
{
    [Theory]
    [InlineData("#1E2430", "#1E2430")]
    [InlineData("#ffc933", "#FFC933")]
    [InlineData("#FFF", "#FFFFFF")]
    [InlineData("#FF8A0080", "#FF8A0080")]
    [InlineData("2D3A4A", "#2D3A4A")]
    public void HexReadsBackAsWritten(string text, string written)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal(written, c.ToHex());
        Assert.Equal(c, Color.Hex(c.ToHex()));
    }

    /// <summary>
    /// 1.5 is written as FF and -0.2 as 00.
    /// </summary>
    [Fact]
    public void OutOfRangeChannelsAreClampedWhenWritten() =>
        Assert.Equal("#FF0000", new Color(1.5f, -0.2f, 0f).ToHex());
}
