using Engine.Rendering;

namespace Cricket;

/// <summary>One eye: for each lid state (open, half-open, closed) an outline, a fill and a mask taking the
/// fill's shape; the open and half-open states also have a pupil drawn inside the mask.</summary>
public sealed class Ojo
{
    public SpriteRenderer? abiertoLINE;
    public SpriteRenderer? abiertoCOLOR;
    public SpriteMask? abiertoMASK;
    public SpriteRenderer? abiertoPupilaLINE;
    public SpriteRenderer? semiabiertoLINE;
    public SpriteRenderer? semiabiertoCOLOR;
    public SpriteMask? semiabiertoMASK;
    public SpriteRenderer? semiabiertoPupilaLINE;
    public SpriteRenderer? cerradoLINE;
    public SpriteRenderer? cerradoCOLOR;
    public SpriteMask? cerradoMASK;
}
