namespace Engine.Text;

/// <summary>Lays out and rasterises rich text (colour and link tags) into cached textures.</summary>
public static class TextEngine
{
    /// <summary>Layout of <paramref name="richText"/> in a box of <paramref name="boxSize"/> layout units,
    /// rasterised at <paramref name="pixelScale"/> pixels per unit. Cached by text, style, box and scale.</summary>
    public static TextLayout Layout(string richText, in TextStyle style, Vector2 boxSize, float pixelScale = 1f)
    {
        // Placeholder metrics until the shaping engine lands: half an em per character, one line.
        var plain = richText ?? "";
        var size = new Vector2(plain.Length * style.Size * 0.5f, style.Size * 1.2f);
        return new TextLayout(null, boxSize, size, pixelScale, Array.Empty<TextLink>(), style.Size);
    }

    internal static void Reset() { }
}
