using Engine;

namespace Cricket;

/// <summary>A skin colour; always available, never sold.</summary>
public sealed class SkinSkin
{
    public SkinSkin(SkinColorType type) => SkinColorType = type;

    public SkinColorType SkinColorType { get; }
    /// <summary>Skin outline; also tints the mouth outline.</summary>
    public Color skinLINE { get; init; } = Personaje.DEF_LINE;
    public Color skinCOLOR { get; init; } = Personaje.DEF_COLOR;
}
