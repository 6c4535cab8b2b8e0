using Engine.Rendering;

namespace Cricket;

/// <summary>One shoe drawing (one view of one foot).</summary>
public sealed class Zapatilla
{
    public SpriteRenderer? LINE;
    public SpriteRenderer? COLOR;
    public SpriteRenderer? detallesCOLOR;
}
