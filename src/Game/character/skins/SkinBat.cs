using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>A bat: sprites and tints, its hit effect, and the timing help it gives.</summary>
public sealed class SkinBat : SkinItem<BatType>
{
    public SkinBat(BatType type, int price = 0) : base(type, price, "YoM1MmzN3ku3Z4") { }

    public BatType BatType => TypeValue;
    public Color LINE { get; init; } = Personaje.DEF_LINE;
    public Color mangoCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color paloCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Sprite? paloSprite { get; init; }
    public Sprite? lineaSprite { get; init; }
    /// <summary>Effect played on a hit; may be empty.</summary>
    public Prefab? hitParticles { get; init; }
    public Sprite? storeSprite { get; init; }
    /// <summary>Percentage points taken off the timing error before the strength is judged.</summary>
    public float extraBatPercentage { get; init; }
}
