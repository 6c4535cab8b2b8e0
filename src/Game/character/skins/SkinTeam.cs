using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>A national kit: its own bat and shoes, its flag, the looks its players may have, and the shirt and helmet tints.</summary>
public sealed class SkinTeam
{
    public SkinTeam(TeamType type) => TeamType = type;

    public TeamType TeamType { get; }
    /// <summary>The nation's standard bat (its type is <see cref="BatType.Standard"/>).</summary>
    public SkinBat? teamBat { get; init; }
    public SkinShoes? teamShoes { get; init; }
    public Sprite? teamFlagSprite { get; init; }
    public AllowedSkins allowedSkins { get; init; } = AllowedSkins.Any;
    public AllowedSkins AllowedSkins => allowedSkins;

    public Color cuerpoLINE { get; init; } = Personaje.DEF_LINE;
    public Color cuerpoDetallesLINE { get; init; } = Personaje.DEF_LINE;
    public Color cuerpoMangasCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color cuerpoMitadCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color cuerpoTopCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color cuerpoCinturonCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color cuerpoDownCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color cuelloLINE { get; init; } = Personaje.DEF_LINE;
    public Color cuelloCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color hebillaLINE { get; init; } = Personaje.DEF_LINE;
    public Color hebillaCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color numeroLINE { get; init; } = Personaje.DEF_COLOR;
    public Color nombreLINE { get; init; } = Personaje.DEF_COLOR;
    public Color cascoLINE { get; init; } = Personaje.DEF_LINE;
    public Color rejillaLINE { get; init; } = Personaje.DEF_LINE;
    public Color cascoCOLOR { get; init; } = Personaje.DEF_COLOR;
    public Color cascoPatillaCOLOR { get; init; } = Personaje.DEF_COLOR;
    /// <summary>Shows the extra shirt detail lines drawn only for this kit.</summary>
    public bool isAfganistan { get; init; }
}
