using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>A pair of shoes: sprites per view, tints, the running effect and the extra energy they give.</summary>
public sealed class SkinShoes : SkinItem<ShoesType>
{
    public SkinShoes(ShoesType type, int price = 0) : base(type, price, "xvIN1qdjFHVLIS") { }

    public ShoesType ShoesType => TypeValue;
    public Color LINE { get; init; } = Personaje.DEF_LINE;
    public Color COLOR { get; init; } = Personaje.DEF_COLOR;
    public Color detallesCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Sprite? frontLINEA { get; init; }
    public Sprite? sideLINEA { get; init; }
    public Sprite? backLINEA { get; init; }
    public Sprite? frontDetalles { get; init; }
    public Sprite? sideDetalles { get; init; }
    public Sprite? backDetalles { get; init; }
    public Prefab? runParticles { get; init; }
    public Sprite? storeSprite { get; init; }
    /// <summary>Added to the base maximum energy while these are worn.</summary>
    public int ExtraEnergy { get; init; }
}
