using Engine.Rendering;

namespace Cricket;

/// <summary>The bat: outline, handle and blade.</summary>
public sealed class Bate
{
    public SpriteRenderer? LINE;
    public SpriteRenderer? mangoCOLOR;
    public SpriteRenderer? paloCOLOR;
}
