using Engine.Rendering;

namespace Cricket;

/// <summary>A helmet drawing: outline, face grille, shell and side guard.</summary>
public sealed class Casco
{
    public SpriteRenderer? cascoLINE;
    public SpriteRenderer? rejillaLINE;
    public SpriteRenderer? cascoCOLOR;
    public SpriteRenderer? cascoPatillaCOLOR;
}
