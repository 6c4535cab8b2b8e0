/*
 * Holds the lid sprites and two tints of one eye shape, while SkinItem supplies its price and
 * stored ownership flag.
 */
using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>An eye shape: for each eye, open, half-open and closed lids as outline and fill sprites.</summary>
public sealed class SkinEyeShape : SkinItem<EyeShapeType>
{
    /// <summary>
    /// The prefix is part of the stored ownership key, so changing it makes unlocked shapes read as
    /// locked; type value 3 gives the prefix followed by 03.
    /// </summary>
    public SkinEyeShape(EyeShapeType type, int price = 0) : base(type, price, "t0ke6QjPyTEzKH") { }

    public EyeShapeType EyeShapeType => TypeValue;
    public Color LINE { get; init; } = Personaje.DEF_LINE;
    public Color COLOR { get; init; } = Personaje.DEF_COLOR;
    /// <summary>
    /// This and the other lid sprites stay null unless the object initialiser sets them.
    /// </summary>
    public Sprite? izdaAbiertoLINE { get; init; }
    public Sprite? izdaAbiertoCOLOR { get; init; }
    public Sprite? izdaSemiabiertoLINE { get; init; }
    public Sprite? izdaSemiabiertoCOLOR { get; init; }
    public Sprite? izdaCerradoLINE { get; init; }
    public Sprite? izdaCerradoCOLOR { get; init; }
    public Sprite? dchaAbiertoLINE { get; init; }
    public Sprite? dchaAbiertoCOLOR { get; init; }
    public Sprite? dchaSemiabiertoLINE { get; init; }
    public Sprite? dchaSemiabiertoCOLOR { get; init; }
    public Sprite? dchaCerradoLINE { get; init; }
    public Sprite? dchaCerradoCOLOR { get; init; }
}
