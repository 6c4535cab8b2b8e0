/*
 * Carries the outline and fill tints of one hair colour; SkinManager stores this choice apart from
 * the hair shape, so either changes alone.
 */
using Engine;

namespace Cricket;

public sealed class SkinHairColor : SkinItem<HairColorType>
{
    public SkinHairColor(HairColorType type, int price = 0) : base(type, price, "Z9B6XqsgBLCuIY") { }

    public HairColorType HairColorType => TypeValue;
    /// <summary>Hair outline; also tints the eyebrows.</summary>
    public Color LINE { get; init; } = Personaje.DEF_LINE;
    public Color COLOR { get; init; } = Personaje.DEF_COLOR;
}
