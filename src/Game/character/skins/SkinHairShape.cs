/*
 * Holds one hair shape's sprites as outline and fill pairs, with price and ownership in SkinItem.
 * It has no tints of its own: those belong to SkinHairColor, which is chosen separately.
 */
using Engine.Rendering;

namespace Cricket;

public sealed class SkinHairShape : SkinItem<HairShapeType>
{
    public SkinHairShape(HairShapeType type, int price = 0) : base(type, price, "edtxSngfqiaKfv") { }

    public HairShapeType HairShapeType => TypeValue;
    public Sprite? spriteFrontLINE { get; init; }
    public Sprite? spriteFrontCOLOR { get; init; }
    public Sprite? spriteBackLINE { get; init; }
    public Sprite? spriteBackCOLOR { get; init; }
    /// <summary>Hair seen below a helmet.</summary>
    public Sprite? spriteCascoLINE { get; init; }
    public Sprite? spriteCascoCOLOR { get; init; }
}
