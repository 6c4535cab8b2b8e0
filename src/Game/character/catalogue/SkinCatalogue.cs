/*
 * Builds the arrays a SkinManager holds from two JSON texts. Each Fill overload supplies one more
 * text until the last one does the work: a CatalogueReader walks the catalogue sections and calls
 * a factory per enum value, and a ContentReader then reads the kits. Order matters, because the
 * allowed looks are picked from the item arrays already stored in the manager, and the kits need
 * those looks plus the two standard effects. Both readers carry a mutable At label that is set
 * before a group of reads and cleared after it. Sprites come through CharacterArt, which caches
 * them by file name.
 */
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>The skin catalogue as the game ships it: kits from content/kits.json, bats, shoes, looks, prices and
/// each nation's allowed looks from content/catalogue.json, every item carrying its sprites from the character art.
/// A damaged or missing entry is logged once and replaced by a plain default, so the catalogue is always whole.</summary>
public static class SkinCatalogue
{
    /// <summary>
    /// The outline colour handed to the readers as the fallback, and used directly for eye shapes
    /// and built-in kits, where no file value is consulted.
    /// </summary>
    private static readonly Color Line = Palette.Outline;
    /// <summary>
    /// Indexed by the numeric value of HairShapeType, so the order must follow that enum and a new
    /// shape needs a name here as well as its art files.
    /// </summary>
    private static readonly string[] HairFiles = { "normal", "mohawk", "curly", "elvis", "bald", "helmet" };
    /// <summary>Eyebrow poses in sprite order: neutral, angry, sad, surprised, tired.</summary>
    public static readonly string[] BrowPoses = { "neutral", "angry", "sad", "surprised", "tired" };
    /// <summary>Mouth poses in sprite order: neutral, smile, anger, surprise, sadness, tired.</summary>
    public static readonly string[] MouthPoses = { "neutral", "smile", "anger", "surprise", "sadness", "tired" };

    /// <summary>
    /// ReadContent returns null after a warning when the file is not embedded; the next overload
    /// accepts that null, so the fill still runs to the end.
    /// </summary>
    public static void Fill(SkinManager m) => Fill(m, CharacterArt.ReadContent("content/catalogue.json"));

    /// <summary>Fills the manager from the text of a catalogue file (null or damaged text gives the defaults) and
    /// the shipped kits.</summary>
    public static void Fill(SkinManager m, string? catalogueJson) => Fill(m, catalogueJson, CharacterArt.ReadContent("content/kits.json"));

    /// <summary>Fills the manager from the texts of a catalogue file and a kits file; whatever either cannot give
    /// takes its built-in value.</summary>
    public static void Fill(SkinManager m, string? catalogueJson, string? kitsJson)
    {
        // One reader serves the whole catalogue pass: every section below goes through it, and its
        // Report call closes the method.
        var c = CatalogueReader.Parse(catalogueJson);
        // The fallback argument is evaluated even when the entry supplies its own colour, so
        // Palette.SkinTones needs an element for each skin type the factory receives. The same
        // holds for EyePupils and Hair below.
        m.Pieles = c.Items<SkinColorType, SkinSkin>("skins", (int)SkinColorType.Count, (t, e) => new SkinSkin(t)
        {
            skinCOLOR = c.Colour(e, "skinCOLOR", Palette.SkinTones[(int)t]), skinLINE = c.Colour(e, "skinLINE", Line),
        });
        m.EyeColors = c.Items<EyeColorType, SkinEyeColor>("eyeColors", (int)EyeColorType.Count, (t, e) =>
            new SkinEyeColor(t, c.Price(e, 120)) { pupilaLINE = c.Colour(e, "pupilaLINE", Palette.EyePupils[(int)t]) });
        m.EyeShapes = c.Items<EyeShapeType, SkinEyeShape>("eyeShapes", (int)EyeShapeType.Count, (t, e) => EyeShape((int)t, c.Price(e, 150)));
        m.Noses = c.Items<NoseType, SkinNose>("noses", (int)NoseType.Count, (t, e) =>
        {
            // Enum values start at zero but art files are numbered from one with two digits: value
            // 0 loads nose01_LINE.svg and value 9 loads nose10_LINE.svg.
            int i = (int)t;
            return new SkinNose(t, c.Price(e, 100))
            {
                LINE = c.Colour(e, "LINE", Line), COLOR = c.Colour(e, "COLOR", Palette.NoseShade),
                spriteLINE = Art($"character/noses/nose{i + 1:00}_LINE.svg"), spriteCOLOR = Art($"character/noses/nose{i + 1:00}_COLOR.svg"),
            };
        });
        m.Cejas = c.Items<CejasType, SkinCejas>("cejas", (int)CejasType.Count, (t, e) =>
            new SkinCejas(t, c.Price(e, 100)) { cejasSpritesIzda = Brows((int)t, "izda"), cejasSpritesDcha = Brows((int)t, "dcha") });
        m.HairColors = c.Items<HairColorType, SkinHairColor>("hairColors", (int)HairColorType.Count, (t, e) =>
            new SkinHairColor(t, c.Price(e, 120))
            {
                LINE = c.Colour(e, "LINE", Palette.Hair[(int)t].line), COLOR = c.Colour(e, "COLOR", Palette.Hair[(int)t].fill),
            });
        m.HairShapes = c.Items<HairShapeType, SkinHairShape>("hairShapes", (int)HairShapeType.Count, (t, e) =>
        {
            // The file stem comes from HairFiles, not from the enum member's name: value 1 gives
            // character/hair/hair_mohawk, and its front outline is hair_mohawk_front_LINE.svg. A
            // layer without a file leaves a null sprite.
            string h = "character/hair/hair_" + HairFiles[(int)t];
            return new SkinHairShape(t, c.Price(e, 250))
            {
                spriteFrontLINE = Art(h + "_front_LINE.svg"), spriteFrontCOLOR = Art(h + "_front_COLOR.svg"),
                spriteBackLINE = Art(h + "_back_LINE.svg"), spriteBackCOLOR = Art(h + "_back_COLOR.svg"),
                spriteCascoLINE = Art(h + "_casco_LINE.svg"), spriteCascoCOLOR = Art(h + "_casco_COLOR.svg"),
            };
        });
        m.Bocas = c.Items<BocaType, SkinBoca>("mouths", (int)BocaType.Count, (t, e) => Mouth((int)t, c.Price(e, 100)));
        // Faces have no catalogue section, so this single entry is fixed in code. It must still be
        // set before AllowedLooks runs, since the "face" list is picked from m.Faces.
        m.Faces = new[]
        {
            new SkinFace(FaceType.Normal)
            {
                frontLINE = Art("character/head/face_front_LINE.svg"), frontCOLOR = Art("character/head/face_front_COLOR.svg"),
                backLINE = Art("character/head/face_back_LINE.svg"), backCOLOR = Art("character/head/face_back_COLOR.svg"),
            },
        };
        // Index 0 is the kit's own bat and shoes: never read from these arrays.
        var bats = c.Items<BatType, SkinBat?>("bats", (int)BatType.Count, (t, e) => t == BatType.Standard ? null : Bat(c, t, e), first: 1);
        m.Bates = bats;
        // The length is taken from XBlack rather than a Count member, so a shoe type numbered
        // above XBlack gets no slot until this bound is changed; ShoePrices has to grow with it.
        m.Shoes = c.Items<ShoesType, SkinShoes?>("shoes", (int)ShoesType.XBlack + 1, (t, e) => t == ShoesType.Standard ? null : Shoes(c, t, e), first: 1);
        var standard = c.Section("standard");
        // Labels the reader's position while the two standard effects are read; it is cleared
        // afterwards so that the label does not stick to the reads of the allowed looks.
        c.At = "standard: ";
        // Null when the section describes no effect. The run flag separates the two builds: false
        // gives a single burst, true a looping stream that starts by itself.
        var kitHit = SkinEffects.Build(c, c.Child(standard, "hitParticles"), "StandardBatHit", run: false);
        var kitRun = SkinEffects.Build(c, c.Child(standard, "runParticles"), "StandardShoesRun", run: true);
        c.At = "";
        // AllowedLooks is evaluated first, as an argument, and reads the arrays stored above;
        // moving this line up would hand it unfilled ones. The two effect prefabs are shared by
        // the kits of all nations.
        m.Teams = Kits(kitsJson, new BuiltIn(AllowedLooks(m, c), kitHit, kitRun));
        // Comes last because the allowed looks, read just above, can still add warnings through
        // the same reader.
        c.Report();
    }

    /// <summary>
    /// The same file name yields the same Sprite object, so skins and kits that name one file share
    /// it. A missing file gives null, and that result is cached too.
    /// </summary>
    private static Sprite? Art(string file) => CharacterArt.Get(file);

    /// <summary>
    /// Only the price comes from the catalogue here; both colours are fixed. Each eye has open,
    /// half and closed art, and index 0 reads files starting with eye01_.
    /// </summary>
    private static SkinEyeShape EyeShape(int i, int price)
    {
        string e = $"character/eyes/eye{i + 1:00}_";
        return new SkinEyeShape((EyeShapeType)i, price)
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
    /// Set 0, side "izda", pose 1 loads brows01_izda_1_angry.svg. A pose without art is left out
    /// instead of stored as null, so positions line up with BrowPoses only while all of that side's
    /// files exist.
    /// </summary>
    private static Sprite[] Brows(int set, string side)
    {
        var sprites = new List<Sprite>();
        for (int p = 0; p < BrowPoses.Length; p++)
            if (Art($"character/eyebrows/brows{set + 1:00}_{side}_{p}_{BrowPoses[p]}.svg") is Sprite s) sprites.Add(s);
        return sprites.ToArray();
    }

    private static SkinBoca Mouth(int set, int price)
    {
        var lines = new List<Sprite>();
        var fills = new List<Sprite>();
        for (int p = 0; p < MouthPoses.Length; p++)
        {
            string f = $"character/mouths/mouth{set + 1:00}_{p}_{MouthPoses[p]}_";
            // Outline and fill are added together or not at all, which keeps LINES and COLORS the
            // same length with one index meaning the same pose in both. A pose lacking either file
            // is dropped.
            if (Art(f + "LINE.svg") is Sprite l && Art(f + "COLOR.svg") is Sprite c) { lines.Add(l); fills.Add(c); }
        }
        return new SkinBoca((BocaType)set, price) { LINES = lines.ToArray(), COLORS = fills.ToArray() };
    }

    /// <summary>The most energy a pair of shoes may add.</summary>
    private const int MaxExtraEnergy = 20;
    /// <summary>
    /// Fallback prices indexed by BatType. The zero holds the place of Standard, for which Fill
    /// returns null without calling Bat. Since the element is read even when the entry has a price,
    /// a new bat type needs one here.
    /// </summary>
    private static readonly int[] BatPrices = { 0, 400, 800, 1500, 2500, 4000 };
    private static readonly int[] ShoePrices = { 0, 300, 700, 1200, 2000 };

    private static SkinBat Bat(CatalogueReader c, BatType type, JsonElement? e)
    {
        int i = (int)type;
        // Without an "art" value the file name is the enum name in lower case. The invariant form
        // keeps that name the same under every system language, which matters because sprite files
        // are looked up by exact spelling.
        string b = "items/bats/bat_" + c.Text(e, "art", type.ToString().ToLowerInvariant());
        return new SkinBat(type, c.Price(e, BatPrices[i]))
        {
            extraBatPercentage = c.Number(e, "extraBatPercentage", 0f, 0f, 100f),
            LINE = c.Colour(e, "LINE", Line), paloCOLOR = c.Colour(e, "paloCOLOR", Color.White), mangoCOLOR = c.Colour(e, "mangoCOLOR", Palette.BatHandle),
            lineaSprite = Art(b + "_LINE.svg"), paloSprite = Art(b + "_COLOR.svg"), storeSprite = Art(b + "_store.svg"),
            hitParticles = SkinEffects.Build(c, c.Child(e, "hitParticles"), type + "BatHit", run: false),
        };
    }

    /// <summary>
    /// Reads the catalogue values, then passes them to the overload below, which the kits also use
    /// for their own shoes. With no "art" value, XBlack takes the files starting with shoes_xblack.
    /// </summary>
    private static SkinShoes Shoes(CatalogueReader c, ShoesType type, JsonElement? e)
    {
        int i = (int)type;
        var look = (c.Colour(e, "LINE", Line), c.Colour(e, "COLOR", Color.White), c.Colour(e, "detallesCOLOR", Color.White));
        var run = SkinEffects.Build(c, c.Child(e, "runParticles"), type + "ShoesRun", run: true);
        return Shoes(type, c.Price(e, ShoePrices[i]), c.Int(e, "ExtraEnergy", 0, 0, MaxExtraEnergy), look,
            c.Text(e, "art", type.ToString().ToLowerInvariant()), run);
    }

    /// <summary>
    /// Shared by catalogue shoes and team shoes. The view only selects the file set, so "standard"
    /// loads shoes_standard_front_LINE.svg and its companions, while the colours arrive separately;
    /// kits can therefore share art and differ in colour.
    /// </summary>
    private static SkinShoes Shoes(ShoesType type, int price, int energy, (Color line, Color fill, Color details) look, string view, Prefab? run)
    {
        string s = "items/shoes/shoes_" + view;
        return new SkinShoes(type, price)
        {
            ExtraEnergy = energy, LINE = look.line, COLOR = look.fill, detallesCOLOR = look.details,
            frontLINEA = Art(s + "_front_LINE.svg"), sideLINEA = Art(s + "_side_LINE.svg"), backLINEA = Art(s + "_back_LINE.svg"),
            frontDetalles = Art(s + "_front_details.svg"), sideDetalles = Art(s + "_side_details.svg"), backDetalles = Art(s + "_back_details.svg"),
            storeSprite = Art(s + "_store.svg"), runParticles = run,
        };
    }

    /// <summary>What the built-in kits take from the catalogue.</summary>
    private sealed record BuiltIn(AllowedSkins[] allowed, Prefab? hit, Prefab? run);

    /// <summary>One kit per nation from kits.json; a bad value takes the nation's built-in one, and a nation the file
    /// does not give (or cannot) wears its built-in kit.</summary>
    private static SkinTeam[] Kits(string? json, BuiltIn b)
    {
        const string builtIn = "using the built-in kits";
        var r = new ContentReader("kits.json");
        var root = r.Root(json, builtIn);
        // Stays null when the root or the list cannot be used. The reading loop is then skipped
        // and the last loop dresses every nation in its built-in kit.
        var list = root != null ? r.List(root, "kits", builtIn) : null;
        // One slot per nation, in enum order. A null slot means no kit has been accepted yet,
        // which serves both the duplicate check and the final fill.
        var teams = new SkinTeam?[(int)TeamType.Count];
        if (list is { } kits)
            foreach (var k in kits.EnumerateArray())
            {
                // Drops the label left by the previous kit, so a problem with this entry's team
                // name is not attributed to the nation before it.
                r.At = "";
                if (!r.Name(k, "team", (int)TeamType.Count, "that kit is skipped", out TeamType type)) continue;
                if (teams[(int)type] != null) { r.Warn($"{type} listed twice; the first is kept"); continue; }
                r.At = type + ": ";
                // The built-in kit is made first for every listed nation, because Kit draws its
                // fallback values and the parts the file cannot set from it.
                teams[(int)type] = Kit(r, k, BuiltInKit(type, b));
            }
        for (int t = 0; t < teams.Length; t++)
        {
            if (teams[t] != null) continue;
            // Warns per nation only when a list was read. If the whole file was unusable, the
            // reader was already given the general message, and repeating it for each nation would
            // add nothing.
            if (list != null) r.Warn($"no kit for {(TeamType)t}; the built-in one is used");
            teams[t] = BuiltInKit((TeamType)t, b);
        }
        // The loop above has filled every null slot, which is what justifies the null-forgiving
        // operator.
        return teams!;
    }

    /// <summary>
    /// Merges one file entry over the built-in kit b, value by value, so an entry giving just one
    /// colour keeps the rest of b. Allowed skins, the bat's store sprite and both particle effects
    /// are taken from b and cannot be set by the file.
    /// </summary>
    private static SkinTeam Kit(ContentReader r, JsonElement k, SkinTeam b)
    {
        var col = r.Object(k, "colors", "the built-in colours are used");
        var bat = r.Object(k, "teamBat", "the built-in bat is used");
        var shoes = r.Object(k, "teamShoes", "the built-in shoes are used");
        // BuiltInKit sets both teamBat and teamShoes, so these are not null for any kit passed in
        // by Kits.
        var kb = b.teamBat!;
        var ks = b.teamShoes!;
        return new SkinTeam(b.TeamType)
        {
            teamFlagSprite = Art(r.ArtFile(k, "flag", FlagFile(b.TeamType))),
            isAfganistan = r.Flag(k, "isAfganistan", b.isAfganistan),
            allowedSkins = b.allowedSkins,
            teamBat = new SkinBat(BatType.Standard)
            {
                lineaSprite = Art(r.ArtFile(bat, "line", StandardBat + "_LINE.svg")), paloSprite = Art(r.ArtFile(bat, "blade", StandardBat + "_COLOR.svg")),
                storeSprite = kb.storeSprite,
                LINE = r.Colour(bat, "LINE", kb.LINE), mangoCOLOR = r.Colour(bat, "mangoCOLOR", kb.mangoCOLOR), paloCOLOR = r.Colour(bat, "paloCOLOR", kb.paloCOLOR),
                hitParticles = kb.hitParticles,
            },
            teamShoes = Shoes(ShoesType.Standard, 0, 0,
                (r.Colour(shoes, "LINE", ks.LINE), r.Colour(shoes, "COLOR", ks.COLOR), r.Colour(shoes, "detallesCOLOR", ks.detallesCOLOR)),
                r.Text(shoes, "view", "standard"), ks.runParticles),
            cuerpoLINE = r.Colour(col, "cuerpoLINE", b.cuerpoLINE), cuerpoDetallesLINE = r.Colour(col, "cuerpoDetallesLINE", b.cuerpoDetallesLINE),
            cuerpoMangasCOLOR = r.Colour(col, "cuerpoMangasCOLOR", b.cuerpoMangasCOLOR), cuerpoMitadCOLOR = r.Colour(col, "cuerpoMitadCOLOR", b.cuerpoMitadCOLOR),
            cuerpoTopCOLOR = r.Colour(col, "cuerpoTopCOLOR", b.cuerpoTopCOLOR), cuerpoCinturonCOLOR = r.Colour(col, "cuerpoCinturonCOLOR", b.cuerpoCinturonCOLOR),
            cuerpoDownCOLOR = r.Colour(col, "cuerpoDownCOLOR", b.cuerpoDownCOLOR), cuelloLINE = r.Colour(col, "cuelloLINE", b.cuelloLINE),
            cuelloCOLOR = r.Colour(col, "cuelloCOLOR", b.cuelloCOLOR), hebillaLINE = r.Colour(col, "hebillaLINE", b.hebillaLINE),
            hebillaCOLOR = r.Colour(col, "hebillaCOLOR", b.hebillaCOLOR), numeroLINE = r.Colour(col, "numeroLINE", b.numeroLINE),
            nombreLINE = r.Colour(col, "nombreLINE", b.nombreLINE), cascoLINE = r.Colour(col, "cascoLINE", b.cascoLINE),
            rejillaLINE = r.Colour(col, "rejillaLINE", b.rejillaLINE), cascoCOLOR = r.Colour(col, "cascoCOLOR", b.cascoCOLOR),
            cascoPatillaCOLOR = r.Colour(col, "cascoPatillaCOLOR", b.cascoPatillaCOLOR),
        };
    }

    private const string StandardBat = "items/bats/bat_standard";

    /// <summary>
    /// Uses the enum member's exact spelling, giving flags/flag_Afganistan.svg for example;
    /// renaming a member also changes the flag file it asks for.
    /// </summary>
    private static string FlagFile(TeamType team) => $"flags/flag_{team}.svg";

    /// <summary>A nation's kit drawn from its three colours in <see cref="Palette.NationKits"/>.</summary>
    private static SkinTeam BuiltInKit(TeamType team, BuiltIn b)
    {
        // A nation without a row in Palette.NationKits stays all white. The loop does not stop at
        // a match, so the last matching row decides.
        var (shirt, second, accent) = (Color.White, Color.White, Color.White);
        foreach (var kit in Palette.NationKits)
            if (kit.team == team) (shirt, second, accent) = (kit.shirt, kit.second, kit.accent);
        // Spreads three colours over the outfit: shirt goes to the main body fields and
        // cascoCOLOR; second to cuerpoMangasCOLOR, the belt, cascoPatillaCOLOR, the bat handle and
        // the shoe details; accent to cuerpoDetallesLINE, cuelloCOLOR and hebillaCOLOR.
        return new SkinTeam(team)
        {
            teamFlagSprite = Art(FlagFile(team)),
            allowedSkins = b.allowed[(int)team],
            teamBat = new SkinBat(BatType.Standard)
            {
                paloCOLOR = Palette.BatWood, mangoCOLOR = second, LINE = Line, hitParticles = b.hit,
                lineaSprite = Art(StandardBat + "_LINE.svg"), paloSprite = Art(StandardBat + "_COLOR.svg"), storeSprite = Art(StandardBat + "_store.svg"),
            },
            teamShoes = Shoes(ShoesType.Standard, 0, 0, (Palette.Outline, Color.White, second), "standard", b.run),
            cuerpoLINE = Line, cuerpoDetallesLINE = accent, cuerpoMangasCOLOR = second, cuerpoMitadCOLOR = shirt,
            cuerpoTopCOLOR = shirt, cuerpoCinturonCOLOR = second, cuerpoDownCOLOR = shirt, cuelloLINE = Line, cuelloCOLOR = accent,
            hebillaLINE = Line, hebillaCOLOR = accent, numeroLINE = Color.White, nombreLINE = Color.White, cascoLINE = Line,
            rejillaLINE = Palette.HelmetGrille, cascoCOLOR = shirt, cascoPatillaCOLOR = second, isAfganistan = team == TeamType.Afganistan,
        };
    }

    /// <summary>The looks each nation's players are drawn with: the nation's own lists, else the "default" lists
    /// (read once); a kind listed nowhere is open.</summary>
    private static AllowedSkins[] AllowedLooks(SkinManager m, CatalogueReader c)
    {
        var allowed = c.Section("allowed");
        AllowedSkins? defaults = null;
        var result = new AllowedSkins[(int)TeamType.Count];
        for (int t = 0; t < result.Length; t++)
        {
            var team = (TeamType)t;
            var own = c.Child(allowed, team.ToString());
            if (own is { ValueKind: not JsonValueKind.Object })
            {
                c.Warn($"allowed '{team}' {ContentReader.Shown(own.Value)} is not an object; the default lists are used");
                // Treats the malformed entry as absent, so the line below falls through to the
                // default lists.
                own = null;
            }
            // The default lists are built by the first nation that needs them, and later ones
            // receive the same AllowedSkins object, so changing one would change all of them. If
            // every nation has its own object, they are not read.
            result[t] = own != null ? Lists(m, c, own, team.ToString()) : defaults ??= Lists(m, c, c.Child(allowed, "default"), "default");
        }
        return result;
    }

    /// <summary>
    /// Resolves one owner's lists against the manager's arrays, which must already be filled. Null
    /// lists are accepted: that happens when the catalogue has no "default" entry, and leaves every
    /// kind open.
    /// </summary>
    private static AllowedSkins Lists(SkinManager m, CatalogueReader c, JsonElement? lists, string owner)
    {
        c.At = owner + " ";
        // The arguments are positional, so their order must follow the AllowedSkins constructor.
        var result = new AllowedSkins(
            c.Pick<SkinColorType, SkinSkin>(lists, "skin", m.Pieles), c.Pick<HairShapeType, SkinHairShape>(lists, "hairShape", m.HairShapes),
            c.Pick<HairColorType, SkinHairColor>(lists, "hairColor", m.HairColors), c.Pick<EyeShapeType, SkinEyeShape>(lists, "eyeShape", m.EyeShapes),
            c.Pick<EyeColorType, SkinEyeColor>(lists, "eyeColor", m.EyeColors), c.Pick<FaceType, SkinFace>(lists, "face", m.Faces),
            c.Pick<CejasType, SkinCejas>(lists, "cejas", m.Cejas), c.Pick<BocaType, SkinBoca>(lists, "boca", m.Bocas),
            c.Pick<NoseType, SkinNose>(lists, "nose", m.Noses));
        // Cleared so that a warning about the next nation's entry, raised before Lists sets a new
        // label, does not carry this owner's name.
        c.At = "";
        return result;
    }
}
