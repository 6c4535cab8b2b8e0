using Engine.Rendering;

namespace Cricket;

/// <summary>What only the front of a body shows: the skin at the neck and the buckle.</summary>
public sealed class CuerpoFront
{
    public SpriteRenderer? cuerpoPielCOLOR;
    public SpriteRenderer? hebillaLINE;
    public SpriteRenderer? hebillaCOLOR;
}
