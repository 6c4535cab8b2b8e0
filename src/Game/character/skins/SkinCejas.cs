using Engine.Rendering;

namespace Cricket;

/// <summary>An eyebrow set: one sprite per pose for each eyebrow.</summary>
public sealed class SkinCejas : SkinItem<CejasType>
{
    public SkinCejas(CejasType type, int price = 0) : base(type, price, "oU7NElMzmHT5Su") { }

    public CejasType CejasType => TypeValue;
    public Sprite[] cejasSpritesIzda { get; init; } = Array.Empty<Sprite>();
    public Sprite[] cejasSpritesDcha { get; init; } = Array.Empty<Sprite>();
}
