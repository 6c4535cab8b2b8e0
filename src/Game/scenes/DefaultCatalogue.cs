using Engine;

namespace Cricket;

/// <summary>The skin catalogue as the game ships it: the ten national kits in their colours, the bats, shoes
/// and looks. Sprites are attached by the character art when it loads.</summary>
public static class DefaultCatalogue
{
    private static readonly (TeamType team, string shirt, string second, string accent)[] Kits =
    {
        (TeamType.Afganistan, "#1A56B0", "#D32F2F", "#2E9D43"),
        (TeamType.Australia, "#FFD23F", "#1F7A3A", "#FFFFFF"),
        (TeamType.Bangladesh, "#0F7A4A", "#D7263D", "#FFFFFF"),
        (TeamType.England, "#1B3D8F", "#5FB4E5", "#D7263D"),
        (TeamType.India, "#1E6FD9", "#FF8A1F", "#0B2A66"),
        (TeamType.NewZealand, "#1C1C1C", "#9AA5AD", "#2FC4B2"),
        (TeamType.Pakistan, "#0E8A3E", "#B6E35A", "#FFFFFF"),
        (TeamType.SouthAfrica, "#0C6B3A", "#FFC629", "#FFFFFF"),
        (TeamType.SriLanka, "#1A4FA0", "#FFD000", "#0A2D6E"),
        (TeamType.WestIndies, "#7A1F2B", "#F6C445", "#2E9D43"),
    };

    private static readonly Color Line = Color.Hex("#1E2430");

    public static void Fill(SkinManager m)
    {
        m.Teams = Kits.Select(k => Kit(k.team, Color.Hex(k.shirt), Color.Hex(k.second), Color.Hex(k.accent))).ToArray();
        m.Bates = new SkinBat?[]
        {
            null,
            new SkinBat(BatType.Icicle, 400) { extraBatPercentage = 2f, paloCOLOR = Color.Hex("#CFF3FF"), LINE = Color.Hex("#3B7CA6") },
            new SkinBat(BatType.Torch, 800) { extraBatPercentage = 4f, paloCOLOR = Color.Hex("#FF8A1F"), LINE = Line },
            new SkinBat(BatType.Thunder, 1500) { extraBatPercentage = 6f, paloCOLOR = Color.Hex("#7B4DDB"), LINE = Line },
            new SkinBat(BatType.Slime, 2500) { extraBatPercentage = 8f, paloCOLOR = Color.Hex("#7EDB3A"), LINE = Color.Hex("#2F6B12") },
            new SkinBat(BatType.Lollipop, 4000) { extraBatPercentage = 10f, paloCOLOR = Color.Hex("#FF6FB5"), LINE = Line },
        };
        m.Shoes = new SkinShoes?[]
        {
            null,
            new SkinShoes(ShoesType.Cloud, 300) { ExtraEnergy = 1, COLOR = Color.White, LINE = Line },
            new SkinShoes(ShoesType.Cupcake, 700) { ExtraEnergy = 2, COLOR = Color.Hex("#FF9CC8"), LINE = Line },
            new SkinShoes(ShoesType.Leaf, 1200) { ExtraEnergy = 3, COLOR = Color.Hex("#4CA632"), LINE = Line },
            new SkinShoes(ShoesType.XBlack, 2000) { ExtraEnergy = 4, COLOR = Color.Hex("#1C1C1C"), LINE = Color.Hex("#39FF88") },
        };
        string[] skinTones = { "#FFD9B8", "#F1C27D", "#D9A066", "#A86B3C", "#6B4226" };
        m.Pieles = skinTones.Select((c, i) => new SkinSkin((SkinColorType)i) { skinCOLOR = Color.Hex(c), skinLINE = Line }).ToArray();
        string[] eyeColours = { "#1E2430", "#2E9D43", "#7B4DDB", "#2F8CFF", "#FF8A1F" };
        m.EyeColors = eyeColours.Select((c, i) => new SkinEyeColor((EyeColorType)i) { pupilaLINE = Color.Hex(c) }).ToArray();
        m.EyeShapes = Enumerable.Range(0, (int)EyeShapeType.Count).Select(i => new SkinEyeShape((EyeShapeType)i, i == 0 ? 0 : 150) { LINE = Line, COLOR = Color.White }).ToArray();
        m.Noses = Enumerable.Range(0, (int)NoseType.Count).Select(i => new SkinNose((NoseType)i, i == 0 ? 0 : 100) { LINE = Line }).ToArray();
        m.Cejas = Enumerable.Range(0, (int)CejasType.Count).Select(i => new SkinCejas((CejasType)i, i == 0 ? 0 : 100)).ToArray();
        string[] hair = { "#1E1A18", "#9AA0A6", "#6B3F1E", "#F2C94C", "#C4472B" };
        m.HairColors = hair.Select((c, i) => new SkinHairColor((HairColorType)i, i == 0 ? 0 : 120) { COLOR = Color.Hex(c), LINE = Line }).ToArray();
        m.HairShapes = Enumerable.Range(0, (int)HairShapeType.Count).Select(i => new SkinHairShape((HairShapeType)i, i == 0 ? 0 : 250)).ToArray();
        m.Bocas = Enumerable.Range(0, (int)BocaType.Count).Select(i => new SkinBoca((BocaType)i, i == 0 ? 0 : 100)).ToArray();
        m.Faces = new[] { new SkinFace(FaceType.Normal) };
    }

    private static SkinTeam Kit(TeamType team, Color shirt, Color second, Color accent) => new(team)
    {
        teamBat = new SkinBat(BatType.Standard) { paloCOLOR = Color.Hex("#F2D7A0"), mangoCOLOR = accent, LINE = Line },
        teamShoes = new SkinShoes(ShoesType.Standard) { COLOR = Color.White, detallesCOLOR = second, LINE = Line },
        cuerpoLINE = Line, cuerpoDetallesLINE = accent, cuerpoMangasCOLOR = second, cuerpoMitadCOLOR = shirt,
        cuerpoTopCOLOR = shirt, cuerpoCinturonCOLOR = second, cuerpoDownCOLOR = shirt, cuelloLINE = Line, cuelloCOLOR = accent,
        hebillaLINE = Line, hebillaCOLOR = accent, numeroLINE = accent, nombreLINE = accent, cascoLINE = Line,
        rejillaLINE = Color.Hex("#C9CED6"), cascoCOLOR = shirt, cascoPatillaCOLOR = second, isAfganistan = team == TeamType.Afganistan,
    };
}
