using Engine.Rendering;

namespace Cricket;

/// <summary>One drawing of the shirt (front or back) of one body.</summary>
public sealed class CuerpoCommon
{
    public SpriteRenderer? cuerpoLINE;
    public SpriteRenderer? cuerpoDetallesLINE;
    public SpriteRenderer? cuerpoDetallesAfganistanLINE;
    public SpriteRenderer? cuerpoMangasCOLOR;
    public SpriteRenderer? cuerpoMitadCOLOR;
    public SpriteRenderer? cuerpoTopCOLOR;
    public SpriteRenderer? cuerpoCinturonCOLOR;
    public SpriteRenderer? cuerpoDownCOLOR;
    public SpriteRenderer? cuelloLINE;
    public SpriteRenderer? cuelloCOLOR;
}
