namespace Engine.Text;

/// <summary>What the tags around a piece of text set: colour (when <see cref="HasColor"/>), bold,
/// size in layout units and the index of the innermost link (-1 for none).</summary>
internal readonly record struct SpanStyle(bool HasColor, Color Color, bool Bold, float Size, int Link);
