using Engine.Rendering;

namespace Cricket;

/// <summary>The head seen from behind: head, hair, the hair left below a helmet, and the helmet.</summary>
public sealed class CabezaBack
{
    public SpriteRenderer? cabezaLINE;
    public SpriteRenderer? cabezaCOLOR;
    public SpriteRenderer? peloLINE;
    public SpriteRenderer? peloCOLOR;
    public SpriteRenderer? cascoPeloLINE;
    public SpriteRenderer? cascoPeloCOLOR;
    public Casco casco = new();
}
