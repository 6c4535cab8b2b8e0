using Engine.Rendering;

namespace Cricket;

/// <summary>A mouth set: an outline and a fill sprite per pose.</summary>
public sealed class SkinBoca : SkinItem<BocaType>
{
    public SkinBoca(BocaType type, int price = 0) : base(type, price, "da50BbwVZVzjuT") { }

    public BocaType BocaType => TypeValue;
    public Sprite[] LINES { get; init; } = Array.Empty<Sprite>();
    public Sprite[] COLORS { get; init; } = Array.Empty<Sprite>();
}
