using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>The skin catalogue as the game ships it: the ten national kits (colours from content/kits.json), the
/// bats, shoes and looks, each carrying its sprites from the character art.</summary>
public static class DefaultCatalogue
{
    // Used when kits.json cannot be read: shirt, second, accent per nation.
    private static readonly (TeamType team, string shirt, string second, string accent)[] FallbackKits =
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
    private static readonly string[] HairFiles = { "normal", "mohawk", "curly", "elvis", "bald", "helmet" };
    private static readonly string[] BatFiles = { "standard", "icicle", "torch", "thunder", "slime", "lollipop" };
    private static readonly string[] ShoeFiles = { "standard", "cloud", "cupcake", "leaf", "xblack" };
    /// <summary>Eyebrow poses in sprite order: neutral, angry, sad, surprised, tired.</summary>
    public static readonly string[] BrowPoses = { "neutral", "angry", "sad", "surprised", "tired" };
    /// <summary>Mouth poses in sprite order: neutral, smile, anger, surprise, sadness, tired.</summary>
    public static readonly string[] MouthPoses = { "neutral", "smile", "anger", "surprise", "sadness", "tired" };

    public static void Fill(SkinManager m)
    {
        m.Pieles = Looks.Skins();
        m.EyeColors = Looks.EyeColors();
        m.EyeShapes = new SkinEyeShape[(int)EyeShapeType.Count];
        for (int i = 0; i < m.EyeShapes.Length; i++) m.EyeShapes[i] = EyeShape(i);
        m.Noses = new SkinNose[(int)NoseType.Count];
        for (int i = 0; i < m.Noses.Length; i++)
            m.Noses[i] = new SkinNose((NoseType)i, i == 0 ? 0 : 100)
            {
                LINE = Line, COLOR = new Color(0.47f, 0.16f, 0.08f, 0.16f),
                spriteLINE = Art($"character/noses/nose{i + 1:00}_LINE.svg"), spriteCOLOR = Art($"character/noses/nose{i + 1:00}_COLOR.svg"),
            };
        m.Cejas = new SkinCejas[(int)CejasType.Count];
        for (int i = 0; i < m.Cejas.Length; i++)
            m.Cejas[i] = new SkinCejas((CejasType)i, i == 0 ? 0 : 100) { cejasSpritesIzda = Brows(i, "izda"), cejasSpritesDcha = Brows(i, "dcha") };
        m.HairColors = Looks.HairColors();
        m.HairShapes = new SkinHairShape[(int)HairShapeType.Count];
        for (int i = 0; i < m.HairShapes.Length; i++)
        {
            string h = "character/hair/hair_" + HairFiles[i];
            m.HairShapes[i] = new SkinHairShape((HairShapeType)i, i == 0 ? 0 : 250)
            {
                spriteFrontLINE = Art(h + "_front_LINE.svg"), spriteFrontCOLOR = Art(h + "_front_COLOR.svg"),
                spriteBackLINE = Art(h + "_back_LINE.svg"), spriteBackCOLOR = Art(h + "_back_COLOR.svg"),
                spriteCascoLINE = Art(h + "_casco_LINE.svg"), spriteCascoCOLOR = Art(h + "_casco_COLOR.svg"),
            };
        }
        m.Bocas = new SkinBoca[(int)BocaType.Count];
        for (int i = 0; i < m.Bocas.Length; i++) m.Bocas[i] = Mouth(i);
        m.Faces = new[]
        {
            new SkinFace(FaceType.Normal)
            {
                frontLINE = Art("character/head/face_front_LINE.svg"), frontCOLOR = Art("character/head/face_front_COLOR.svg"),
                backLINE = Art("character/head/face_back_LINE.svg"), backCOLOR = Art("character/head/face_back_COLOR.svg"),
            },
        };
        m.Bates = new SkinBat?[]
        {
            null,
            Bat(BatType.Icicle, 400, 2f, "#1E4E78"),
            Bat(BatType.Torch, 800, 4f, "#5A1E0A"),
            Bat(BatType.Thunder, 1500, 6f, "#1E2430"),
            Bat(BatType.Slime, 2500, 8f, "#1E3A18"),
            Bat(BatType.Lollipop, 4000, 10f, "#7A1240"),
        };
        m.Shoes = new SkinShoes?[]
        {
            null,
            Shoes(ShoesType.Cloud, 300, 1, "#3A6EA5", "#F4F9FF", "#FFFFFF"),
            Shoes(ShoesType.Cupcake, 700, 2, "#7A1E4A", "#FF9EC4", "#FFFFFF"),
            Shoes(ShoesType.Leaf, 1200, 3, "#1F5A1E", "#5DC24A", "#2E8B3A"),
            Shoes(ShoesType.XBlack, 2000, 4, "#0B0D12", "#23262F", "#3CFFB0"),
        };
        m.Teams = LoadKits(m) ?? FallbackTeams(m);
    }

    private static Sprite? Art(string file) => CharacterArt.Get(file);

    private static SkinEyeShape EyeShape(int i)
    {
        string e = $"character/eyes/eye{i + 1:00}_";
        return new SkinEyeShape((EyeShapeType)i, i == 0 ? 0 : 150)
        {
            LINE = Line, COLOR = Color.White,
            izdaAbiertoLINE = Art(e + "izda_open_LINE.svg"), izdaAbiertoCOLOR = Art(e + "izda_open_COLOR.svg"),
            izdaSemiabiertoLINE = Art(e + "izda_half_LINE.svg"), izdaSemiabiertoCOLOR = Art(e + "izda_half_COLOR.svg"),
            izdaCerradoLINE = Art(e + "izda_closed_LINE.svg"), izdaCerradoCOLOR = Art(e + "izda_closed_COLOR.svg"),
            dchaAbiertoLINE = Art(e + "dcha_open_LINE.svg"), dchaAbiertoCOLOR = Art(e + "dcha_open_COLOR.svg"),
            dchaSemiabiertoLINE = Art(e + "dcha_half_LINE.svg"), dchaSemiabiertoCOLOR = Art(e + "dcha_half_COLOR.svg"),
            dchaCerradoLINE = Art(e + "dcha_closed_LINE.svg"), dchaCerradoCOLOR = Art(e + "dcha_closed_COLOR.svg"),
        };
    }

    private static Sprite[] Brows(int set, string side)
    {
        var sprites = new List<Sprite>();
        for (int p = 0; p < BrowPoses.Length; p++)
            if (Art($"character/eyebrows/brows{set + 1:00}_{side}_{p}_{BrowPoses[p]}.svg") is Sprite s) sprites.Add(s);
        return sprites.ToArray();
    }

    private static SkinBoca Mouth(int set)
    {
        var lines = new List<Sprite>();
        var fills = new List<Sprite>();
        for (int p = 0; p < MouthPoses.Length; p++)
        {
            string f = $"character/mouths/mouth{set + 1:00}_{p}_{MouthPoses[p]}_";
            if (Art(f + "LINE.svg") is Sprite l && Art(f + "COLOR.svg") is Sprite c) { lines.Add(l); fills.Add(c); }
        }
        return new SkinBoca((BocaType)set, set == 0 ? 0 : 100) { LINES = lines.ToArray(), COLORS = fills.ToArray() };
    }

    private static SkinBat Bat(BatType type, int price, float extra, string line)
    {
        string b = "items/bats/bat_" + BatFiles[(int)type];
        return new SkinBat(type, price)
        {
            extraBatPercentage = extra, LINE = Color.Hex(line), paloCOLOR = Color.White, mangoCOLOR = Color.Hex("#2B2F3A"),
            lineaSprite = Art(b + "_LINE.svg"), paloSprite = Art(b + "_COLOR.svg"), storeSprite = Art(b + "_store.svg"),
        };
    }

    private static SkinShoes Shoes(ShoesType type, int price, int energy, string line, string fill, string details, string? view = null)
    {
        string s = "items/shoes/shoes_" + (view ?? ShoeFiles[(int)type]);
        return new SkinShoes(type, price)
        {
            ExtraEnergy = energy, LINE = Color.Hex(line), COLOR = Color.Hex(fill), detallesCOLOR = Color.Hex(details),
            frontLINEA = Art(s + "_front_LINE.svg"), sideLINEA = Art(s + "_side_LINE.svg"), backLINEA = Art(s + "_back_LINE.svg"),
            frontDetalles = Art(s + "_front_details.svg"), sideDetalles = Art(s + "_side_details.svg"), backDetalles = Art(s + "_back_details.svg"),
            storeSprite = Art(s + "_store.svg"),
        };
    }

    private static SkinTeam[]? LoadKits(SkinManager m)
    {
        string? json = CharacterArt.ReadContent("content/kits.json");
        if (json == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var teams = new List<SkinTeam>();
            foreach (var k in doc.RootElement.GetProperty("kits").EnumerateArray())
            {
                if (!Enum.TryParse(k.GetProperty("team").GetString(), out TeamType type) || type < 0 || type >= TeamType.Count)
                {
                    Debug.LogWarning($"kits.json: unknown team '{k.GetProperty("team").GetString()}' skipped");
                    continue;
                }
                var c = k.GetProperty("colors");
                Color C(string key) => c.TryGetProperty(key, out var v) && Color.TryParseHex(v.GetString(), out var col) ? col : Personaje.DEF_COLOR;
                var bat = k.GetProperty("teamBat");
                var shoes = k.GetProperty("teamShoes");
                teams.Add(new SkinTeam(type)
                {
                    teamFlagSprite = Art(k.GetProperty("flag").GetString() ?? ""),
                    isAfganistan = k.TryGetProperty("isAfganistan", out var af) && af.GetBoolean(),
                    allowedSkins = Allowed(m, type),
                    teamBat = new SkinBat(BatType.Standard)
                    {
                        lineaSprite = Art(bat.GetProperty("line").GetString() ?? ""), paloSprite = Art(bat.GetProperty("blade").GetString() ?? ""),
                        storeSprite = Art("items/bats/bat_standard_store.svg"),
                        LINE = Hex(bat, "LINE"), mangoCOLOR = Hex(bat, "mangoCOLOR"), paloCOLOR = Hex(bat, "paloCOLOR"),
                    },
                    teamShoes = Shoes(ShoesType.Standard, 0, 0, HexText(shoes, "LINE"), HexText(shoes, "COLOR"), HexText(shoes, "detallesCOLOR"),
                        shoes.GetProperty("view").GetString() ?? "standard"),
                    cuerpoLINE = C("cuerpoLINE"), cuerpoDetallesLINE = C("cuerpoDetallesLINE"), cuerpoMangasCOLOR = C("cuerpoMangasCOLOR"),
                    cuerpoMitadCOLOR = C("cuerpoMitadCOLOR"), cuerpoTopCOLOR = C("cuerpoTopCOLOR"), cuerpoCinturonCOLOR = C("cuerpoCinturonCOLOR"),
                    cuerpoDownCOLOR = C("cuerpoDownCOLOR"), cuelloLINE = C("cuelloLINE"), cuelloCOLOR = C("cuelloCOLOR"),
                    hebillaLINE = C("hebillaLINE"), hebillaCOLOR = C("hebillaCOLOR"), numeroLINE = C("numeroLINE"), nombreLINE = C("nombreLINE"),
                    cascoLINE = C("cascoLINE"), rejillaLINE = C("rejillaLINE"), cascoCOLOR = C("cascoCOLOR"), cascoPatillaCOLOR = C("cascoPatillaCOLOR"),
                });
            }
            if (teams.Count < (int)TeamType.Count)
            {
                Debug.LogWarning($"kits.json holds {teams.Count} of {(int)TeamType.Count} nations; using the built-in kits");
                return null;
            }
            return teams.ToArray();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogWarning($"kits.json could not be read ({e.Message}); using the built-in kits");
            return null;
        }
    }

    private static string HexText(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && Color.TryParseHex(v.GetString(), out _) ? v.GetString()! : "#FFFFFF";

    private static Color Hex(JsonElement e, string key) => Color.Hex(HexText(e, key));

    private static SkinTeam[] FallbackTeams(SkinManager m)
    {
        var teams = new SkinTeam[FallbackKits.Length];
        for (int i = 0; i < teams.Length; i++)
        {
            var (team, s, sc, ac) = FallbackKits[i];
            Color shirt = Color.Hex(s), second = Color.Hex(sc), accent = Color.Hex(ac);
            teams[i] = new SkinTeam(team)
            {
                teamFlagSprite = Art($"flags/flag_{team}.svg"),
                allowedSkins = Allowed(m, team),
                teamBat = new SkinBat(BatType.Standard)
                {
                    paloCOLOR = Color.Hex("#F1D08A"), mangoCOLOR = second, LINE = Line,
                    lineaSprite = Art("items/bats/bat_standard_LINE.svg"), paloSprite = Art("items/bats/bat_standard_COLOR.svg"),
                },
                teamShoes = Shoes(ShoesType.Standard, 0, 0, "#1E2430", "#FFFFFF", sc, "standard"),
                cuerpoLINE = Line, cuerpoDetallesLINE = accent, cuerpoMangasCOLOR = second, cuerpoMitadCOLOR = shirt,
                cuerpoTopCOLOR = shirt, cuerpoCinturonCOLOR = second, cuerpoDownCOLOR = shirt, cuelloLINE = Line, cuelloCOLOR = accent,
                hebillaLINE = Line, hebillaCOLOR = accent, numeroLINE = Color.White, nombreLINE = Color.White, cascoLINE = Line,
                rejillaLINE = Color.Hex("#D9DEE5"), cascoCOLOR = shirt, cascoPatillaCOLOR = second, isAfganistan = team == TeamType.Afganistan,
            };
        }
        return teams;
    }

    /// <summary>The looks each nation's players are drawn with: skin tones and hair colours that suit the
    /// nation; every other kind is open.</summary>
    private static AllowedSkins Allowed(SkinManager m, TeamType team)
    {
        (int[] skins, int[] hair) = team switch
        {
            TeamType.Afganistan => (new[] { 1, 2, 3 }, new[] { 0, 1, 2 }),
            TeamType.Bangladesh or TeamType.India or TeamType.Pakistan or TeamType.SriLanka => (new[] { 2, 3, 4 }, new[] { 0, 1 }),
            TeamType.WestIndies => (new[] { 3, 4 }, new[] { 0, 1 }),
            TeamType.SouthAfrica => (new[] { 0, 1, 3, 4 }, new[] { 0, 2, 3 }),
            _ => (new[] { 0, 1, 2, 3 }, new[] { 0, 1, 2, 3, 4 }),
        };
        var a = AllowedSkins.Any;
        return a with { skin = Pick(m.Pieles, skins), hairColor = Pick(m.HairColors, hair) };
    }

    private static T[] Pick<T>(T[] all, int[] indices)
    {
        var list = new List<T>();
        foreach (int i in indices) if (i >= 0 && i < all.Length) list.Add(all[i]);
        return list.ToArray();
    }

    /// <summary>Sample tints of the looks, as the art's contact sheet shows them.</summary>
    private static class Looks
    {
        public static SkinSkin[] Skins()
        {
            string[] tones = { "#F6D2B0", "#E8B58A", "#C98B5E", "#9A6440", "#6B4128" };
            var r = new SkinSkin[tones.Length];
            for (int i = 0; i < r.Length; i++)
                r[i] = new SkinSkin((SkinColorType)i) { skinCOLOR = Color.Hex(tones[i]), skinLINE = Color.Hex(i >= 3 ? "#2A1A14" : "#1E2430") };
            return r;
        }

        public static SkinEyeColor[] EyeColors()
        {
            string[] pupils = { "#2A2A33", "#3FA34D", "#8E4FD1", "#2F7FE0", "#F08A24" };
            var r = new SkinEyeColor[pupils.Length];
            for (int i = 0; i < r.Length; i++) r[i] = new SkinEyeColor((EyeColorType)i, i == 0 ? 0 : 120) { pupilaLINE = Color.Hex(pupils[i]) };
            return r;
        }

        public static SkinHairColor[] HairColors()
        {
            (string line, string fill)[] hair = { ("#1E2430", "#2B2420"), ("#4A4A52", "#A7A9AE"), ("#3A2214", "#7A4A2A"), ("#7A5418", "#F2C94C"), ("#6A2410", "#D2592A") };
            var r = new SkinHairColor[hair.Length];
            for (int i = 0; i < r.Length; i++)
                r[i] = new SkinHairColor((HairColorType)i, i == 0 ? 0 : 120) { LINE = Color.Hex(hair[i].line), COLOR = Color.Hex(hair[i].fill) };
            return r;
        }
    }

}
