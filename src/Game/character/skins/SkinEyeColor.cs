/*
 * Gives an eye colour its pupil tint, with price and stored ownership handled by SkinItem.
 */
using Engine;

namespace Cricket;

public sealed class SkinEyeColor : SkinItem<EyeColorType>
{
    public SkinEyeColor(EyeColorType type, int price = 0) : base(type, price, "2vHoDgZQVR4NUe") { }

    public EyeColorType EyeColorType => TypeValue;
    public Color pupilaLINE { get; init; } = Personaje.DEF_LINE;
}
