using Engine.Rendering;

namespace Cricket;

/// <summary>The head seen from the front: head, hair, nose, one outline and fill per mouth pose, the eyes,
/// the helmet and the eyebrows.</summary>
public sealed class CabezaFront
{
    public SpriteRenderer? cabezaLINE;
    public SpriteRenderer? cabezaCOLOR;
    public SpriteRenderer? peloLINE;
    public SpriteRenderer? peloCOLOR;
    public SpriteRenderer? narizLINE;
    public SpriteRenderer? narizCOLOR;
    public SpriteRenderer[] bocasLINE = System.Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] bocasCOLOR = System.Array.Empty<SpriteRenderer>();
    public Ojo ojoIzda = new();
    public Ojo ojoDcha = new();
    public Casco casco = new();
    public Cejas cejaIzda = new();
    public Cejas cejaDcha = new();
}
