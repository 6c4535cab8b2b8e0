namespace Engine.Text;

/// <summary>A stretch of plain text, [<see cref="Start"/>, Start + <see cref="Length"/>), set in one style.</summary>
internal readonly record struct StyleSpan(int Start, int Length, SpanStyle Style)
{
    public int End => Start + Length;
}
