/*
 * Checks RichTextParser.Parse, which turns tagged text into plain text, style spans that index
 * into it, and a list of link ids. A tag the parser accepts disappears from the text and changes
 * the style of what follows; one it rejects stays visible as written. TextTags.Escape is tested
 * through the same parser, as its output must come back unchanged and unstyled. The second
 * argument is the base size, used where no size tag applies and as the basis for percentages.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class RichTextParserTests : EngineTest
{
    /// <summary>
    /// Besides removing tags the parser tidies characters: a carriage return with newline becomes
    /// one newline, a tab becomes a space and the control character U+0007 is dropped. Tag and
    /// colour names match in any case.
    /// </summary>
    [Theory]
    [InlineData("a<b>b</b>c", "abc")]
    [InlineData("<color=#FF0000>x</color>", "x")]
    [InlineData("<color=#FF000080>x</color>", "x")]
    [InlineData("<COLOR=Red>x</Color>", "x")]
    [InlineData("<color=\"#00FF00\">x</color>", "x")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("a<br/>b\r\nc", "a\nb\nc")]
    [InlineData("a\tb\u0007", "a b")]
    [InlineData("<size=20>x</size><size=150%>y</size>", "xy")]
    [InlineData("<link=\"id\">x</link>", "x")]
    [InlineData("<color=white>[00:01:23] </color><color=#00FF00>Requesting interstitial...</color>", "[00:01:23] Requesting interstitial...")]
    public void TagsAreRemovedFromTheText(string rich, string plain) =>
        Assert.Equal(plain, RichTextParser.Parse(rich, 40f).Plain);

    /// <summary>
    /// The hard rows contain noparse tags themselves: wrapping the text in a noparse pair alone
    /// would let the text's own closing tag end it early and bring the colour tag to life.
    /// </summary>
    [Theory]
    [InlineData("<color=#00000000>Ann")]
    [InlineData("<size=100000>Bo")]
    [InlineData("<b>bold</b> <br> <link=\"x\">l</link>")]
    [InlineData("</noparse><color=red>out")]
    [InlineData("<noparse>")]
    [InlineData("<NOPARSE>a</NoParse>")]
    [InlineData("a<b")]
    [InlineData("plain")]
    public void EscapedTextIsShownExactlyAndUnstyled(string outside)
    {
        var parsed = RichTextParser.Parse(TextTags.Escape(outside), 40f);
        Assert.Equal(outside, parsed.Plain);
        // Unstyled means both flags off, the base size of 40 and link -1, since 0 is already the
        // first link.
        Assert.All(parsed.Spans, s => Assert.Equal(new SpanStyle(false, default, false, 40f, -1), s.Style));
        Assert.Empty(parsed.LinkIds);
    }

    [Fact]
    public void NoParseKeepsItsInsideAsTextAndStylesAround()
    {
        // The inner b tags are kept as characters, while the outer pair around the noparse block
        // is still consumed.
        var parsed = RichTextParser.Parse("<b>a<noparse><b>b</b></noparse></b>c", 40f);
        Assert.Equal("a<b>b</b>c", parsed.Plain);
    }

    /// <summary>
    /// Covers unknown names, unusable values, closing tags with nothing open, a link without an id
    /// and unfinished brackets. The whole input has to come back character for character.
    /// </summary>
    [Theory]
    [InlineData("<foo>x")]
    [InlineData("<color=nope>x")]
    [InlineData("<color=#12>x")]
    [InlineData("<color=#GGGGGG>x")]
    [InlineData("a < b > c")]
    [InlineData("a<b")]
    [InlineData("</b>x")]
    [InlineData("</color>x")]
    [InlineData("</link>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<size=big>x")]
    [InlineData("<link>x")]
    [InlineData("<>")]
    [InlineData("<")]
    public void MalformedTagsStayLiteral(string rich)
    {
        var parsed = RichTextParser.Parse(rich, 40f);
        Assert.Equal(rich, parsed.Plain);
        // A rejected colour tag must not leave its effect behind while its text stays visible.
        Assert.All(parsed.Spans, s => Assert.False(s.Style.HasColor));
    }

    [Fact]
    public void AStrayOpenBracketBeforeATagKeepsOnlyTheBracket()
    {
        // The first bracket cannot begin a tag, because another one follows at once. It becomes
        // plain text at index 0, and the b tag after it still works on the x at index 1.
        var parsed = RichTextParser.Parse("<<b>x</b>", 40f);
        Assert.Equal("<x", parsed.Plain);
        Assert.True(StyleAt(parsed, 1).Bold);
        Assert.False(StyleAt(parsed, 0).Bold);
    }

    [Fact]
    public void NestedTagsRestoreTheOuterStyle()
    {
        // Closing a tag returns to the style around it and not to the default: c is red again
        // after the blue b, and g is back at size 40 but still bold. Only d, after the outer
        // colour closes, has no colour.
        var parsed = RichTextParser.Parse("<color=red>a<color=#0000FF>b</color>c</color>d<b>e<size=20>f</size>g</b>", 40f);
        Assert.Equal("abcdefg", parsed.Plain);
        Assert.Equal(Color.Red, StyleAt(parsed, 0).Color);
        Assert.Equal(Color.Blue, StyleAt(parsed, 1).Color);
        Assert.Equal(Color.Red, StyleAt(parsed, 2).Color);
        Assert.False(StyleAt(parsed, 3).HasColor);
        Assert.True(StyleAt(parsed, 4).Bold);
        Assert.Equal(20f, StyleAt(parsed, 5).Size);
        Assert.Equal(40f, StyleAt(parsed, 6).Size);
        Assert.True(StyleAt(parsed, 6).Bold);
    }

    [Fact]
    public void PercentSizeIsRelativeToTheBaseSize() =>
        Assert.Equal(60f, StyleAt(RichTextParser.Parse("<size=150%>x</size>", 40f), 0).Size);

    [Fact]
    public void SpansCoverThePlainTextInOrder()
    {
        // The empty colour pair sits here to show that it produces no zero-length span.
        var parsed = RichTextParser.Parse("a<b>bb</b><color=red></color>c<link=x>dd</link>", 40f);
        // The start expected of the next span. Each span must begin where the previous one ended,
        // so gaps and overlaps both fail, and the last end must reach 6, the length of "abbcdd".
        int next = 0;
        foreach (var span in parsed.Spans)
        {
            Assert.Equal(next, span.Start);
            Assert.True(span.Length > 0);
            next = span.End;
        }
        Assert.Equal(parsed.Plain.Length, next);
    }

    [Theory]
    [InlineData("<link=\"https://a.b/c\">x</link>", "https://a.b/c")]
    [InlineData("<link='https://a.b/c'>x</link>", "'https://a.b/c'")]
    [InlineData("<link=https://a.b/c>x</link>", "https://a.b/c")]
    public void LinkIdsKeepApostrophesAsWritten(string rich, string id)
    {
        var parsed = RichTextParser.Parse(rich, 40f);
        Assert.Equal(new[] { id }, parsed.LinkIds);
        // A span's Link is an index into LinkIds, so the first link is 0.
        Assert.Equal(0, StyleAt(parsed, 0).Link);
    }

    /// <summary>
    /// Finds the style of one character; the index counts in the plain text, not in the tagged
    /// input. Spans include Start and exclude End, so neighbours never both match. An index outside
    /// the spans throws, so a gap fails the test instead of passing as a default style.
    /// </summary>
    private static SpanStyle StyleAt(RichText text, int index)
    {
        foreach (var span in text.Spans)
            if (index >= span.Start && index < span.End) return span.Style;
        throw new ArgumentOutOfRangeException(nameof(index));
    }
}
