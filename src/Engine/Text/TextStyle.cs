namespace Engine.Text;

/// <summary>How a text is set: family, size in layout units (reference-canvas pixels), weight, alignment,
/// colour and wrapping inside a box. Value type so it can key caches.</summary>
/// <remarks>A default (all zero) <c>Color</c> draws white and a default <c>OutlineColor</c> black.
/// <c>LineSpacing</c> multiplies the pitch from one line to the next (1 = the font's own line height).
/// An unknown <c>Font</c> falls back to <see cref="DefaultFont"/> with one log line.</remarks>
public readonly record struct TextStyle(
    string Font,
    float Size,
    FontWeight Weight = FontWeight.Bold,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    Color Color = default,
    bool Wrap = true,
    float LineSpacing = 1f,
    /// <summary>Shrink the size (down to half) until the text fits its box.</summary>
    bool BestFit = false,
    /// <summary>Outline width in layout units, 0 for none; drawn in <see cref="OutlineColor"/>.</summary>
    float Outline = 0f,
    Color OutlineColor = default)
{
    public const string DefaultFont = "Baloo 2";
}
