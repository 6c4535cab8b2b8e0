namespace Engine.Text;

/// <summary>What a layout depends on. A struct with its own equality, so a cache lookup allocates nothing.</summary>
internal readonly struct TextCacheKey : IEquatable<TextCacheKey>
{
    public TextCacheKey(string text, in TextStyle style, Vector2 box, float pixelScale)
    {
        Text = text;
        Style = style;
        Box = box;
        PixelScale = pixelScale;
    }

    public string Text { get; }
    public TextStyle Style { get; }
    public Vector2 Box { get; }
    public float PixelScale { get; }

    public bool Equals(TextCacheKey o) =>
        PixelScale.Equals(o.PixelScale) && Box.Equals(o.Box) && string.Equals(Text, o.Text, StringComparison.Ordinal) && Style.Equals(o.Style);

    public override bool Equals(object? obj) => obj is TextCacheKey k && Equals(k);

    // Labels differ mostly by text, size and box; hashing the whole style costs more than the lookup saves.
    public override int GetHashCode() =>
        HashCode.Combine(Text.GetHashCode(StringComparison.Ordinal), Style.Size, (int)Style.Alignment, Box.X, Box.Y, PixelScale);
}
