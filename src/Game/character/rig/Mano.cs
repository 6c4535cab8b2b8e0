using Engine.Rendering;

namespace Cricket;

/// <summary>One hand, as seen from the front and from behind.</summary>
public sealed class Mano
{
    public SpriteRenderer? frontLINE;
    public SpriteRenderer? frontCOLOR;
    public SpriteRenderer? backLINE;
    public SpriteRenderer? backCOLOR;
}
