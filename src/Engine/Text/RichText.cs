namespace Engine.Text;

/// <summary>A rich text with its tags taken out: the plain characters, the styled spans that cover them
/// in order, and the link identifiers the spans refer to.</summary>
internal sealed class RichText
{
    public RichText(string plain, List<StyleSpan> spans, List<string> linkIds)
    {
        Plain = plain;
        Spans = spans;
        LinkIds = linkIds;
    }

    public string Plain { get; }
    public List<StyleSpan> Spans { get; }
    public List<string> LinkIds { get; }
}
