/*
 * Holds a nose's outline and fill sprites with their own tints, which keep the Personaje defaults
 * unless an initialiser replaces them.
 */
using Engine;
using Engine.Rendering;

namespace Cricket;

public sealed class SkinNose : SkinItem<NoseType>
{
    public SkinNose(NoseType type, int price = 0) : base(type, price, "igQUVM8EB5FMxO") { }

    public NoseType NoseType => TypeValue;
    public Sprite? spriteLINE { get; init; }
    public Sprite? spriteCOLOR { get; init; }
    public Color LINE { get; init; } = Personaje.DEF_LINE;
    public Color COLOR { get; init; } = Personaje.DEF_COLOR;
}
