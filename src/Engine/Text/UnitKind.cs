namespace Engine.Text;

/// <summary>What a cluster means for line breaking.</summary>
internal enum UnitKind : byte
{
    /// <summary>Part of a word: lines never break inside a word unless the word alone is too wide.</summary>
    Word,
    /// <summary>White space: a line may break after it, and it hangs past the line's end.</summary>
    Space,
    /// <summary>A forced line break ('\n' or &lt;br&gt;); has no glyphs.</summary>
    Newline,
}
