using Engine;

namespace Cricket;

/// <summary>Every colour the game uses, by name: the daylight palette of the match, the screens' tones, the
/// effects' lights, the national kits and the looks. Code names a colour from here rather than writing hex;
/// SVG drawn in code takes the same colours through <see cref="Color.ToHex"/>.</summary>
public static class Palette
{
    // Daylight: sky, field and stands.
    public static readonly Color SkyTop = Color.Hex("#7FD3FF");
    public static readonly Color SkyHorizon = Color.Hex("#C9EEFF");
    public static readonly Color GrassLight = Color.Hex("#5DBB3F");
    public static readonly Color GrassDark = Color.Hex("#4CA632");
    public static readonly Color PitchSand = Color.Hex("#D9B77A");
    public static readonly Color CreaseLine = Color.Hex("#F4F1E6");
    public static readonly Color StumpWood = Color.Hex("#F4E3C1");
    /// <summary>The stand roof's navy, also the night tone of panels and the scoreboard.</summary>
    public static readonly Color Navy = Color.Hex("#2D3A4A");
    /// <summary>Outlines of art and UI: a dark blue-grey, never pure black.</summary>
    public static readonly Color Outline = Color.Hex("#1E2430");

    // Screens.
    public static readonly Color Primary = Color.Hex("#FF9A00");
    public static readonly Color PrimaryLip = Color.Hex("#C86A00");
    public static readonly Color Secondary = Color.Hex("#2F8CFF");
    public static readonly Color SecondaryLip = Color.Hex("#1D5FB8");
    public static readonly Color PanelFill = Color.Hex("#FFF7E8");
    public static readonly Color Gold = Color.Hex("#FFC933");
    public static readonly Color GoldShine = Color.Hex("#FFF1BF");
    /// <summary>The focus ring of the keyboard and pad, between two outlines so it reads on light and dark alike.</summary>
    public static readonly Color FocusRing = Color.Hex("#FFD23F");
    public static readonly Color Amber = Color.Hex("#FFB000");
    public static readonly Color Orange = Color.Hex("#FF8A00");
    public static readonly Color LoadingBackdrop = Color.Hex("#101820");
    public static readonly Color LoadingBarBack = Color.Hex("#3A4656");
    public static readonly Color ScoreWell = Color.Hex("#1F2A37");
    public static readonly Color ScoreTile = Color.Hex("#3C4D62");
    public static readonly Color ScoreTileTop = Color.Hex("#46596F");
    public static readonly Color SoftText = Color.Hex("#B8C7D9");
    /// <summary>Behind popups: a blue-black veil; its alpha is set where it is used.</summary>
    public static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 1f);
    public static readonly Color CountdownDisc = new(0.12f, 0.14f, 0.19f, 0.55f);
    /// <summary>The glow under the finger while batting.</summary>
    public static readonly Color TouchGlow = new(1f, 0.93f, 0.6f, 0.9f);
    /// <summary>The pale light behind each fielder that lifts a green kit off the grass.</summary>
    public static readonly Color FielderHalo = new(1f, 1f, 0.94f, 0.85f);
    /// <summary>The verdicts that say "change something" (early, late).</summary>
    public static readonly Color VerdictWarn = Color.Hex("#FF5A5A");
    /// <summary>The colour-blind-safe set (Okabe and Ito): the timing cues and the board's marks in that mode, each
    /// with a shape of its own as well.</summary>
    public static readonly Color SafeSky = Color.Hex("#56B4E9");
    public static readonly Color SafeOrange = Color.Hex("#E69F00");
    public static readonly Color SafeVermillion = Color.Hex("#D55E00");
    public static readonly Color SafeBlue = Color.Hex("#0072B2");
    public static readonly Color SafeGreen = Color.Hex("#009E73");
    /// <summary>Behind a caption: a dark veil that lets the field show through.</summary>
    public static readonly Color CaptionPlate = new(0.05f, 0.07f, 0.12f, 0.72f);
    /// <summary>A switch's "off" face and small print on panels.</summary>
    public static readonly Color SwitchOff = Color.Hex("#9EA6B3");
    public static readonly Color FinePrint = Color.Hex("#4D5966");

    // The social badges, each in the colour its network is known by (no logos).
    public static readonly Color Facebook = Color.Hex("#1877F2");
    public static readonly Color Twitter = Color.Hex("#3A4656");
    public static readonly Color Instagram = Color.Hex("#D6297A");
    public static readonly Color TikTok = Color.Hex("#161823");

    // The cross-promotion tile shown until a remote picture arrives: the publisher's other games.
    public static readonly Color CrossPromoTile = Color.Hex("#8E4FD1");
    public static readonly Color CrossPromoShine = Color.Hex("#B98CF0");

    // The ball and its icon.
    public static readonly Color BallRed = Color.Hex("#C8102E");
    public static readonly Color BallIconRed = Color.Hex("#D7263D");
    public static readonly Color BallIconShine = Color.Hex("#FF8A95");

    // Lights of hits, glows and fire, from the softest to the hottest.
    public static readonly Color Cream = Color.Hex("#E8E0CC");
    public static readonly Color PaleYellow = Color.Hex("#FFF3B0");
    public static readonly Color GlowPale = Color.Hex("#FFE9A0");
    public static readonly Color Butter = Color.Hex("#FFE27A");
    public static readonly Color FireYellow = Color.Hex("#FFD23F");
    public static readonly Color FlameYellow = Color.Hex("#FFD000");
    public static readonly Color FlameOrange = Color.Hex("#FF6A00");
    public static readonly Color FireRed = Color.Hex("#FF3A00");

    /// <summary>Shirt, second and accent colour of each nation's kit; used when kits.json cannot be read, and
    /// for the crowd in the stands.</summary>
    public static readonly (TeamType team, Color shirt, Color second, Color accent)[] NationKits =
    {
        (TeamType.Afganistan, Color.Hex("#1A56B0"), Color.Hex("#D32F2F"), Color.Hex("#2E9D43")),
        (TeamType.Australia, Color.Hex("#FFD23F"), Color.Hex("#1F7A3A"), Color.White),
        (TeamType.Bangladesh, Color.Hex("#0F7A4A"), Color.Hex("#D7263D"), Color.White),
        (TeamType.England, Color.Hex("#1B3D8F"), Color.Hex("#5FB4E5"), Color.Hex("#D7263D")),
        (TeamType.India, Color.Hex("#1E6FD9"), Color.Hex("#FF8A1F"), Color.Hex("#0B2A66")),
        (TeamType.NewZealand, Color.Hex("#1C1C1C"), Color.Hex("#9AA5AD"), Color.Hex("#2FC4B2")),
        (TeamType.Pakistan, Color.Hex("#0E8A3E"), Color.Hex("#B6E35A"), Color.White),
        (TeamType.SouthAfrica, Color.Hex("#0C6B3A"), Color.Hex("#FFC629"), Color.White),
        (TeamType.SriLanka, Color.Hex("#1A4FA0"), Color.Hex("#FFD000"), Color.Hex("#0A2D6E")),
        (TeamType.WestIndies, Color.Hex("#7A1F2B"), Color.Hex("#F6C445"), Color.Hex("#2E9D43")),
    };

    // Gear.
    public static readonly Color BatWood = Color.Hex("#F1D08A");
    public static readonly Color BatHandle = Color.Hex("#2B2F3A");
    public static readonly Color HelmetGrille = Color.Hex("#D9DEE5");
    /// <summary>The nose's soft warm shade over the skin.</summary>
    public static readonly Color NoseShade = new(0.47f, 0.16f, 0.08f, 0.16f);
    public static readonly Color IcicleBatLine = Color.Hex("#1E4E78");
    public static readonly Color TorchBatLine = Color.Hex("#5A1E0A");
    public static readonly Color SlimeBatLine = Color.Hex("#1E3A18");
    public static readonly Color LollipopBatLine = Color.Hex("#7A1240");

    /// <summary>Line, fill and detail colour of the shop's shoes.</summary>
    public static readonly (Color line, Color fill, Color details) CloudShoes = (Color.Hex("#3A6EA5"), Color.Hex("#F4F9FF"), Color.White);
    public static readonly (Color line, Color fill, Color details) CupcakeShoes = (Color.Hex("#7A1E4A"), Color.Hex("#FF9EC4"), Color.White);
    public static readonly (Color line, Color fill, Color details) LeafShoes = (Color.Hex("#1F5A1E"), Color.Hex("#5DC24A"), Color.Hex("#2E8B3A"));
    public static readonly (Color line, Color fill, Color details) XBlackShoes = (Color.Hex("#0B0D12"), Color.Hex("#23262F"), Color.Hex("#3CFFB0"));

    // Looks, in the order of their enumerations.
    public static readonly Color[] SkinTones = { Color.Hex("#F6D2B0"), Color.Hex("#E8B58A"), Color.Hex("#C98B5E"), Color.Hex("#9A6440"), Color.Hex("#6B4128") };
    /// <summary>Outline of the darker skin tones, where the usual outline would vanish.</summary>
    public static readonly Color DarkSkinLine = Color.Hex("#2A1A14");
    public static readonly Color[] EyePupils = { Color.Hex("#2A2A33"), Color.Hex("#3FA34D"), Color.Hex("#8E4FD1"), Color.Hex("#2F7FE0"), Color.Hex("#F08A24") };
    public static readonly (Color line, Color fill)[] Hair =
    {
        (Color.Hex("#1E2430"), Color.Hex("#2B2420")), (Color.Hex("#4A4A52"), Color.Hex("#A7A9AE")), (Color.Hex("#3A2214"), Color.Hex("#7A4A2A")),
        (Color.Hex("#7A5418"), Color.Hex("#F2C94C")), (Color.Hex("#6A2410"), Color.Hex("#D2592A")),
    };

    // House ads for the publisher's other games: a pitch, a court and a clay court behind their balls.
    public static readonly Color HouseAdPitch = Color.Hex("#2E9D43");
    public static readonly Color HouseAdLime = Color.Hex("#D8F25A");
    public static readonly Color HouseAdCourt = Color.Hex("#5B3FD1");
    public static readonly Color HouseAdClay = Color.Hex("#C4572E");
    public static readonly Color HouseAdFelt = Color.Hex("#D4E83A");

    /// <summary>The kit colours once each, in the order of <see cref="NationKits"/>: the crowd's shirts.</summary>
    public static Color[] KitColours()
    {
        var list = new List<Color>();
        foreach (var (_, shirt, second, accent) in NationKits)
        {
            if (!list.Contains(shirt)) list.Add(shirt);
            if (!list.Contains(second)) list.Add(second);
            if (!list.Contains(accent)) list.Add(accent);
        }
        return list.ToArray();
    }
}
