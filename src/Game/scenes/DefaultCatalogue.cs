/*
 * Fills a SkinManager with looks, gear and teams: Fill assigns its lists in one pass, building
 * entries from enum positions, palette colours and sprites fetched by file name through Art. Many
 * file names are put together from an index, so the name arrays, the enums and the numbered art
 * files have to agree in order. Teams come last, because each one picks its allowed skins and hair
 * colours from lists already set on the manager. They are taken from the JSON kit file as a whole
 * or, when that is missing, unreadable or too short, built from the palette instead. The class
 * keeps no state between calls; its static fields are name tables and one colour.
 */
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>The skin catalogue as the game ships it: the ten national kits (colours from content/kits.json), the
/// bats, shoes and looks, each carrying its sprites from the character art.</summary>
public static class DefaultCatalogue
{
    private static readonly Color Line = Palette.Outline;
    /// <summary>
    /// Indexed by the numeric value of HairShapeType, so the order here must follow the enum. A
    /// style added to the enum before its Count needs a name here too, or the loop in Fill runs
    /// past the end of this array.
    /// </summary>
    private static readonly string[] HairFiles = { "normal", "mohawk", "curly", "elvis", "bald", "helmet" };
    /// <summary>
    /// Indexed by the numeric value of BatType in Bat. The first name stands for the standard bat,
    /// whose sprites the team builders name directly, so Bat is called only for the others.
    /// </summary>
    private static readonly string[] BatFiles = { "standard", "icicle", "torch", "thunder", "slime", "lollipop" };
    /// <summary>
    /// Indexed by the numeric value of ShoesType in Shoes, and only when the caller passes no view
    /// of its own.
    /// </summary>
    private static readonly string[] ShoeFiles = { "standard", "cloud", "cupcake", "leaf", "xblack" };
    /// <summary>Eyebrow poses in sprite order: neutral, angry, sad, surprised, tired.</summary>
    public static readonly string[] BrowPoses = { "neutral", "angry", "sad", "surprised", "tired" };
    /// <summary>Mouth poses in sprite order: neutral, smile, anger, surprise, sadness, tired.</summary>
    public static readonly string[] MouthPoses = { "neutral", "smile", "anger", "surprise", "sadness", "tired" };

    /// <summary>
    /// Replaces the manager's lists rather than adding to them. Pieles and HairColors must be
    /// assigned before Teams, because Allowed reads both from the manager while the teams are being
    /// built.
    /// </summary>
    public static void Fill(SkinManager m)
    {
        m.Pieles = Looks.Skins();
        m.EyeColors = Looks.EyeColors();
        // The enum's Count member sizes the array, so a new shape placed before Count gets a slot
        // by itself, provided its numbered art exists. The eye, skin and hair colours are sized by
        // their palette tables instead.
        m.EyeShapes = new SkinEyeShape[(int)EyeShapeType.Count];
        for (int i = 0; i < m.EyeShapes.Length; i++) m.EyeShapes[i] = EyeShape(i);
        m.Noses = new SkinNose[(int)NoseType.Count];
        // Art numbers start at 1 while the enum starts at 0: index 0 loads nose01 and index 4
        // would load nose05. Index 0 is also the one priced 0; the rest cost 100.
        for (int i = 0; i < m.Noses.Length; i++)
            m.Noses[i] = new SkinNose((NoseType)i, i == 0 ? 0 : 100)
            {
                LINE = Line, COLOR = Palette.NoseShade,
                spriteLINE = Art($"character/noses/nose{i + 1:00}_LINE.svg"), spriteCOLOR = Art($"character/noses/nose{i + 1:00}_COLOR.svg"),
            };
        m.Cejas = new SkinCejas[(int)CejasType.Count];
        // The left and right brows are separate sprite lists, loaded by the same set number and
        // told apart only by the side word in the file name.
        for (int i = 0; i < m.Cejas.Length; i++)
            m.Cejas[i] = new SkinCejas((CejasType)i, i == 0 ? 0 : 100) { cejasSpritesIzda = Brows(i, "izda"), cejasSpritesDcha = Brows(i, "dcha") };
        m.HairColors = Looks.HairColors();
        m.HairShapes = new SkinHairShape[(int)HairShapeType.Count];
        for (int i = 0; i < m.HairShapes.Length; i++)
        {
            // Common start of the six file names of one style. Index 1, for example, gives
            // character/hair/hair_mohawk, to which _front_LINE.svg and the other endings are
            // added.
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
        // The first slot stays null because the standard bat has no catalogue entry: each team
        // carries its own as teamBat, in its own colours. The other slots hold the purchasable
        // bats, with price and extra rising together from 400 and 2 to 4000 and 10.
        m.Bates = new SkinBat?[]
        {
            null,
            Bat(BatType.Icicle, 400, 2f, Palette.IcicleBatLine),
            Bat(BatType.Torch, 800, 4f, Palette.TorchBatLine),
            Bat(BatType.Thunder, 1500, 6f, Palette.Outline),
            Bat(BatType.Slime, 2500, 8f, Palette.SlimeBatLine),
            Bat(BatType.Lollipop, 4000, 10f, Palette.LollipopBatLine),
        };
        // Laid out like the bats: null in the first slot, since the standard pair belongs to each
        // team as teamShoes, then the priced pairs giving 1 to 4 extra energy.
        m.Shoes = new SkinShoes?[]
        {
            null,
            Shoes(ShoesType.Cloud, 300, 1, Palette.CloudShoes),
            Shoes(ShoesType.Cupcake, 700, 2, Palette.CupcakeShoes),
            Shoes(ShoesType.Leaf, 1200, 3, Palette.LeafShoes),
            Shoes(ShoesType.XBlack, 2000, 4, Palette.XBlackShoes),
        };
        // LoadKits returns null for a kit file it rejects, and only then is the palette version
        // built. The two sources are never mixed, so a team list comes wholly from one of them.
        m.Teams = LoadKits(m) ?? FallbackTeams(m);
    }

    /// <summary>
    /// The result may be null, and most callers store it as it is, leaving that sprite slot empty.
    /// Brows and Mouth test for it and leave the pose out instead.
    /// </summary>
    private static Sprite? Art(string file) => CharacterArt.Get(file);

    private static SkinEyeShape EyeShape(int i)
    {
        // Two-digit number counted from 1, so shape 0 reads files such as
        // character/eyes/eye01_izda_open_LINE.svg. Each shape needs open, half and closed art for
        // both sides, in line and colour: twelve files.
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

    /// <summary>
    /// Loads one side of one brow set, in BrowPoses order. Poses without art are left out rather
    /// than held as null, so a sprite's index equals its pose number only while the files before it
    /// are all present.
    /// </summary>
    private static Sprite[] Brows(int set, string side)
    {
        var sprites = new List<Sprite>();
        // The file name carries both the pose number and its name: set 0, side izda, pose 1 is
        // brows01_izda_1_angry.svg. Reordering BrowPoses therefore means renaming the art.
        for (int p = 0; p < BrowPoses.Length; p++)
            if (Art($"character/eyebrows/brows{set + 1:00}_{side}_{p}_{BrowPoses[p]}.svg") is Sprite s) sprites.Add(s);
        return sprites.ToArray();
    }

    /// <summary>
    /// Builds two parallel arrays, where LINES[n] and COLORS[n] belong to the same pose. Set 0 is
    /// priced 0 and the others 100.
    /// </summary>
    private static SkinBoca Mouth(int set)
    {
        var lines = new List<Sprite>();
        var fills = new List<Sprite>();
        for (int p = 0; p < MouthPoses.Length; p++)
        {
            string f = $"character/mouths/mouth{set + 1:00}_{p}_{MouthPoses[p]}_";
            // Both halves are added together or not at all. Adding one without the other would
            // shift the later entries and pair an outline with another pose's fill.
            if (Art(f + "LINE.svg") is Sprite l && Art(f + "COLOR.svg") is Sprite c) { lines.Add(l); fills.Add(c); }
        }
        return new SkinBoca((BocaType)set, set == 0 ? 0 : 100) { LINES = lines.ToArray(), COLORS = fills.ToArray() };
    }

    /// <summary>
    /// Takes its sprites from the type's name in BatFiles. The blade colour is white for these
    /// bats, while the outline colour is passed in and the handle colour is shared.
    /// </summary>
    private static SkinBat Bat(BatType type, int price, float extra, Color line)
    {
        string b = "items/bats/bat_" + BatFiles[(int)type];
        return new SkinBat(type, price)
        {
            extraBatPercentage = extra, LINE = line, paloCOLOR = Color.White, mangoCOLOR = Palette.BatHandle,
            lineaSprite = Art(b + "_LINE.svg"), paloSprite = Art(b + "_COLOR.svg"), storeSprite = Art(b + "_store.svg"),
        };
    }

    /// <summary>
    /// Serves both the priced pairs and the teams' standard ones. When view is given it replaces
    /// the name from ShoeFiles, which lets teams share one type yet use different art; a view of
    /// "leaf" would load items/shoes/shoes_leaf_front_LINE.svg whatever the type.
    /// </summary>
    private static SkinShoes Shoes(ShoesType type, int price, int energy, (Color line, Color fill, Color details) look, string? view = null)
    {
        string s = "items/shoes/shoes_" + (view ?? ShoeFiles[(int)type]);
        return new SkinShoes(type, price)
        {
            ExtraEnergy = energy, LINE = look.line, COLOR = look.fill, detallesCOLOR = look.details,
            frontLINEA = Art(s + "_front_LINE.svg"), sideLINEA = Art(s + "_side_LINE.svg"), backLINEA = Art(s + "_back_LINE.svg"),
            frontDetalles = Art(s + "_front_details.svg"), sideDetalles = Art(s + "_side_details.svg"), backDetalles = Art(s + "_back_details.svg"),
            storeSprite = Art(s + "_store.svg"),
        };
    }

    /// <summary>
    /// Returns the teams in the file's order, or null to make Fill use the built-in kits. Null
    /// covers missing content, JSON that does not have the expected shape, and too few usable
    /// entries.
    /// </summary>
    private static SkinTeam[]? LoadKits(SkinManager m)
    {
        string? json = CharacterArt.ReadContent("content/kits.json");
        if (json == null) return null;
        try
        {
            // The document is disposed on leaving the try block, so the strings, flags and colours
            // needed are read out of its elements inside the loop and no JsonElement is kept in a
            // team.
            using var doc = JsonDocument.Parse(json);
            var teams = new List<SkinTeam>();
            foreach (var k in doc.RootElement.GetProperty("kits").EnumerateArray())
            {
                // Enum.TryParse also accepts numbers and the name Count itself, so a successful
                // parse is not enough: "99" or "Count" would get through without the range test.
                // Matching is case-sensitive. A rejected entry is skipped here, but it still
                // lowers the total checked after the loop.
                if (!Enum.TryParse(k.GetProperty("team").GetString(), out TeamType type) || type < 0 || type >= TeamType.Count)
                {
                    Debug.LogWarning($"kits.json: unknown team '{k.GetProperty("team").GetString()}' skipped");
                    continue;
                }
                var c = k.GetProperty("colors");
                // A key that is absent or holds text that is not a colour falls back to
                // Personaje.DEF_COLOR, so one bad colour does not cost the whole file. A number in
                // place of the text makes GetString throw, which does reject the file.
                Color C(string key) => c.TryGetProperty(key, out var v) && Color.TryParseHex(v.GetString(), out var col) ? col : Personaje.DEF_COLOR;
                // GetProperty throws when the key is absent, so teamBat and teamShoes, like team,
                // colors and flag, are required; one entry lacking them sends the whole game to
                // the built-in kits. isAfganistan is optional and counts as false when left out.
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
                    teamShoes = Shoes(ShoesType.Standard, 0, 0, (Hex(shoes, "LINE"), Hex(shoes, "COLOR"), Hex(shoes, "detallesCOLOR")),
                        shoes.GetProperty("view").GetString() ?? "standard"),
                    cuerpoLINE = C("cuerpoLINE"), cuerpoDetallesLINE = C("cuerpoDetallesLINE"), cuerpoMangasCOLOR = C("cuerpoMangasCOLOR"),
                    cuerpoMitadCOLOR = C("cuerpoMitadCOLOR"), cuerpoTopCOLOR = C("cuerpoTopCOLOR"), cuerpoCinturonCOLOR = C("cuerpoCinturonCOLOR"),
                    cuerpoDownCOLOR = C("cuerpoDownCOLOR"), cuelloLINE = C("cuelloLINE"), cuelloCOLOR = C("cuelloCOLOR"),
                    hebillaLINE = C("hebillaLINE"), hebillaCOLOR = C("hebillaCOLOR"), numeroLINE = C("numeroLINE"), nombreLINE = C("nombreLINE"),
                    cascoLINE = C("cascoLINE"), rejillaLINE = C("rejillaLINE"), cascoCOLOR = C("cascoCOLOR"), cascoPatillaCOLOR = C("cascoPatillaCOLOR"),
                });
            }
            // A partial list is refused, even though its entries were read correctly. With a Count
            // of 10, nine good entries and one misspelt team give 9, so all nine are dropped and
            // the palette kits are used.
            if (teams.Count < (int)TeamType.Count)
            {
                Debug.LogWarning($"kits.json holds {teams.Count} of {(int)TeamType.Count} nations; using the built-in kits");
                return null;
            }
            return teams.ToArray();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Reached for malformed JSON, a missing required key or a value of the wrong kind.
            // Teams already built are discarded. Other exception types are not caught here and
            // pass on to the caller of Fill.
            Debug.LogWarning($"kits.json could not be read ({e.Message}); using the built-in kits");
            return null;
        }
    }

    /// <summary>
    /// Used for the bat and shoe colours; it works like the local C but falls back to white.
    /// </summary>
    private static Color Hex(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && Color.TryParseHex(v.GetString(), out var c) ? c : Color.White;

    /// <summary>
    /// Builds one team for each row of Palette.NationKits, in row order, spreading the row's three
    /// colours over the kit: shirt for the body and helmet, second for sleeves, belt, bat handle
    /// and shoe details, accent for collar and buckle.
    /// </summary>
    private static SkinTeam[] FallbackTeams(SkinManager m)
    {
        var teams = new SkinTeam[Palette.NationKits.Length];
        for (int i = 0; i < teams.Length; i++)
        {
            // The team value also names the flag file, through its enum name: TeamType.India loads
            // flags/flag_India.svg. Renaming an enum member therefore changes which file is looked
            // up.
            var (team, shirt, second, accent) = Palette.NationKits[i];
            teams[i] = new SkinTeam(team)
            {
                teamFlagSprite = Art($"flags/flag_{team}.svg"),
                allowedSkins = Allowed(m, team),
                teamBat = new SkinBat(BatType.Standard)
                {
                    paloCOLOR = Palette.BatWood, mangoCOLOR = second, LINE = Line,
                    lineaSprite = Art("items/bats/bat_standard_LINE.svg"), paloSprite = Art("items/bats/bat_standard_COLOR.svg"),
                },
                teamShoes = Shoes(ShoesType.Standard, 0, 0, (Palette.Outline, Color.White, second), "standard"),
                cuerpoLINE = Line, cuerpoDetallesLINE = accent, cuerpoMangasCOLOR = second, cuerpoMitadCOLOR = shirt,
                cuerpoTopCOLOR = shirt, cuerpoCinturonCOLOR = second, cuerpoDownCOLOR = shirt, cuelloLINE = Line, cuelloCOLOR = accent,
                hebillaLINE = Line, hebillaCOLOR = accent, numeroLINE = Color.White, nombreLINE = Color.White, cascoLINE = Line,
                rejillaLINE = Palette.HelmetGrille, cascoCOLOR = shirt, cascoPatillaCOLOR = second, isAfganistan = team == TeamType.Afganistan,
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
        // The with expression copies Any and replaces two members in the copy, leaving the shared
        // value unchanged and the other kinds as Any has them. The numbers chosen above are
        // positions in Pieles and HairColors, so reordering Palette.SkinTones or Palette.Hair
        // changes which looks a nation gets.
        var a = AllowedSkins.Any;
        return a with { skin = Pick(m.Pieles, skins), hairColor = Pick(m.HairColors, hair) };
    }

    /// <summary>
    /// Returns the chosen elements in the order of indices and drops positions outside the array.
    /// Picking { 0, 1, 2, 3, 4 } from four elements gives four, and from an empty array gives an
    /// empty result, not null.
    /// </summary>
    private static T[] Pick<T>(T[] all, int[] indices)
    {
        var list = new List<T>();
        foreach (int i in indices) if (i >= 0 && i < all.Length) list.Add(all[i]);
        return list.ToArray();
    }

    /// <summary>Sample tints of the looks, as the art's contact sheet shows them.</summary>
    private static class Looks
    {
        /// <summary>
        /// The position in Palette.SkinTones becomes the SkinColorType, so the table must follow
        /// the enum's order. Tones from index 3 up take the dark-skin outline; 0 to 2 take the
        /// common one.
        /// </summary>
        public static SkinSkin[] Skins()
        {
            var tones = Palette.SkinTones;
            var r = new SkinSkin[tones.Length];
            for (int i = 0; i < r.Length; i++)
                r[i] = new SkinSkin((SkinColorType)i) { skinCOLOR = tones[i], skinLINE = i >= 3 ? Palette.DarkSkinLine : Palette.Outline };
            return r;
        }

        /// <summary>
        /// One entry per palette pupil, its position cast to EyeColorType. The first is priced 0
        /// and the rest 120.
        /// </summary>
        public static SkinEyeColor[] EyeColors()
        {
            var pupils = Palette.EyePupils;
            var r = new SkinEyeColor[pupils.Length];
            for (int i = 0; i < r.Length; i++) r[i] = new SkinEyeColor((EyeColorType)i, i == 0 ? 0 : 120) { pupilaLINE = pupils[i] };
            return r;
        }

        /// <summary>
        /// Same scheme as the eye colours, but each palette row supplies a line and a fill. Allowed
        /// refers to these entries by position.
        /// </summary>
        public static SkinHairColor[] HairColors()
        {
            var hair = Palette.Hair;
            var r = new SkinHairColor[hair.Length];
            for (int i = 0; i < r.Length; i++)
                r[i] = new SkinHairColor((HairColorType)i, i == 0 ? 0 : 120) { LINE = hair[i].line, COLOR = hair[i].fill };
            return r;
        }
    }

}
