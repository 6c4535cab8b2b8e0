/*
 * Crosses a table of content fields with a table of bad values for each kind of field, and runs
 * every pair as one test case. Damage changes one value in the shipped text, Load passes the
 * result to the game's loaders, and the field's Read function turns what was loaded into text to
 * compare with Expected. All other content stays as shipped, so a wrong result points at the one
 * value. To cover a new content value, add a row to Fields; to cover a new kind of damage, add it
 * to Shapes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Cricket;
using Engine;
using Engine.Rendering;

namespace Game.Tests.framework;

/// <summary>Every value the four content files give, damaged in every way its kind can be, loaded by the game's own
/// loaders from the shipped file with that one value changed: nothing throws, one line names the value, and the
/// value read back is its built-in one.</summary>
public class ContentShapeTests : GameTest
{
    public override void Dispose()
    {
        // These events are static, and most cases here build a SkinManager, so handlers would pile
        // up from case to case without this.
        SkinManager.ClearEvents();
        base.Dispose();
    }

    /// <summary>
    /// Groups fields by the rule their value must obey, which decides the bad values tried on them.
    /// BadValues looks every kind up in Shapes, so a kind used by a field but absent from that
    /// table would throw while the cases are being listed.
    /// </summary>
    private enum Kind
    {
        /// <summary>
        /// WholeFromOne and RealAboveZero have the same bad values as Whole and Real, plus zero.
        /// Looks is an optional list, so leaving it out is not one of its bad values.
        /// </summary>
        Whole, WholeFromOne, Real, RealAboveZero, Pair, IntPair, Thresholds, Looks,
        /// <summary>
        /// OptionalObject, Section and Names have no missing case either, unlike Object and List,
        /// where a lost member must be logged.
        /// </summary>
        Colour, Colours, Name, Effect, ArtFile, Type, Flag, Object, OptionalObject, List, Section, Names,
    }

    /// <summary>
    /// This text is not valid JSON, so it cannot be mistaken for a replacement value; Damage
    /// compares against it to choose removal over replacement.
    /// </summary>
    private const string Missing = "(missing)";

    /// <summary>The bad values of each kind, by the shape they get wrong; <see cref="Missing"/> removes the member.</summary>
    private static readonly Dictionary<Kind, (string shape, string bad)[]> Shapes = new()
    {
        [Kind.Whole] = new[]
        {
            ("missing", Missing), ("wrong type", "\"7\""), ("fraction", "2.5"), ("NaN as text", "\"NaN\""),
            ("NaN as a number past any range", "1e400"), ("negative", "-1"), ("huge", "2000000000"),
        },
        [Kind.Real] = new[]
        {
            ("missing", Missing), ("wrong type", "\"5\""), ("NaN as text", "\"NaN\""), ("NaN as a number past any range", "1e400"),
            ("negative", "-1"), ("huge", "1e6"),
        },
        [Kind.Pair] = new[]
        {
            ("missing", Missing), ("too short", "[1.0]"), ("too long", "[0.9, 1.0, 1.1]"), ("wrong type", "\"0.9\""),
            ("entry of wrong type", "[\"0.9\", 1.0]"), ("NaN as text", "[\"NaN\", 1.0]"), ("NaN as a number past any range", "[0.9, 1e400]"),
            ("negative", "[-0.9, 1.0]"), ("zero", "[0, 1.0]"), ("huge", "[0.9, 1e6]"), ("reversed", "[1.2, 0.9]"),
        },
        [Kind.IntPair] = new[]
        {
            ("missing", Missing), ("too short", "[14]"), ("too long", "[14, 20, 26]"), ("wrong type", "\"14\""), ("fraction", "[14.5, 20]"),
            ("NaN as text", "[\"NaN\", 20]"), ("NaN as a number past any range", "[14, 1e400]"), ("negative", "[-14, 20]"),
            ("zero", "[0, 20]"), ("huge", "[14, 2000000000]"), ("reversed", "[20, 14]"),
        },
        [Kind.Thresholds] = new[]
        {
            ("missing", Missing), ("too short", "[60]"), ("too long", "[60, 45, 36, 28, 20, 10]"), ("wrong type", "\"60\""),
            ("entry of wrong type", "[60, \"45\", 36, 28]"), ("NaN as text", "[60, \"NaN\", 36, 28]"),
            ("NaN as a number past any range", "[60, 1e400, 36, 28]"), ("negative", "[60, 45, -36, 28]"), ("huge", "[60, 45, 36, 280]"),
        },
        [Kind.Looks] = new[]
        {
            ("too short", "[3, 3, 0, 0, 4, 0, 0, 0]"), ("too long", "[3, 3, 0, 0, 4, 0, 0, 0, 2, 1]"), ("wrong type", "\"3\""),
            ("fraction", "[3.5, 3, 0, 0, 4, 0, 0, 0, 2]"), ("NaN as text", "[\"NaN\", 3, 0, 0, 4, 0, 0, 0, 2]"),
            ("NaN as a number past any range", "[1e400, 3, 0, 0, 4, 0, 0, 0, 2]"), ("negative", "[-3, 3, 0, 0, 4, 0, 0, 0, 2]"),
            ("huge", "[3, 3, 0, 0, 4, 99, 0, 0, 2]"),
        },
        [Kind.Colour] = new[]
        {
            ("missing", Missing), ("wrong type", "5"), ("too short", "\"#FF\""), ("too long", "\"#FFFFFFFFFF\""), ("not hex", "\"#GGGGGG\""),
            ("NaN as text", "\"NaN\""),
        },
        [Kind.Colours] = new[]
        {
            ("missing", Missing), ("wrong type", "\"#FFD23F\""), ("too short", "[]"),
            ("too long", "[" + string.Join(", ", Enumerable.Repeat("\"#FFD23F\"", 9)) + "]"), ("entry of wrong type", "[5]"),
        },
        [Kind.Name] = new[]
        {
            ("missing", Missing), ("wrong type", "5"), ("too short", "\"\""), ("too long", "\"" + new string('a', 33) + "\""),
            ("not a name", "\"../x\""),
        },
        [Kind.Effect] = new[] { ("missing", Missing), ("wrong type", "5"), ("too short", "\"\""), ("unknown", "\"lava\"") },
        [Kind.ArtFile] = new[]
        {
            ("missing", Missing), ("wrong type", "5"), ("too short", "\"\""), ("too long", "\"" + new string('a', 100) + ".svg\""),
            ("climbs out", "\"../../x.svg\""), ("not an SVG", "\"flags/flag.png\""),
        },
        [Kind.Type] = new[]
        {
            ("missing", Missing), ("wrong type", "3"), ("unknown", "\"Narnia\""), ("number as text", "\"3\""), ("two names", "\"England, India\""),
        },
        [Kind.Flag] = new[] { ("missing", Missing), ("wrong type", "\"yes\""), ("number", "1") },
        [Kind.Object] = new[] { ("missing", Missing), ("wrong type", "[]") },
        [Kind.OptionalObject] = new[] { ("wrong type", "[]"), ("a number", "5") },
        [Kind.List] = new[] { ("missing", Missing), ("wrong type", "{}") },
        [Kind.Section] = new[] { ("wrong type", "{}") },
        [Kind.Names] = new[] { ("wrong type", "\"Color03\""), ("unknown entry", "[\"Color09\"]"), ("entry of wrong type", "[3]") },
    };

    /// <summary>
    /// Static field initialisers run before this body, so Shapes is already filled and its Whole
    /// and Real entries can be extended. Zero is kept out of those two base entries because it is a
    /// legal value there, for example for a reward.
    /// </summary>
    static ContentShapeTests()
    {
        Shapes[Kind.WholeFromOne] = Shapes[Kind.Whole].Append(("zero", "0")).ToArray();
        Shapes[Kind.RealAboveZero] = Shapes[Kind.Real].Append(("zero", "0")).ToArray();
    }

    /// <summary>What a loader gave: the league settings, the ladder, or a filled skin manager.</summary>
    private sealed record Loaded(LigaSettings[]? Settings, LadderContent.Authored[][]? Ladder, SkinManager? Skins)
    {
        /// <summary>
        /// Load fills only the parts that belong to the file under test, so a Read function may use
        /// only the accessor for its own file. A leagues row that reached for M would fail on null.
        /// </summary>
        public LigaSettings[] S => Settings!;
        public SkinManager M => Skins!;
        /// <summary>
        /// Looked up by team and not by position, because a record that is lost and generated again
        /// can move: England is in slot 3 as shipped, but in slot 9 when its own record is
        /// rejected. The search covers only the first league, bronce.
        /// </summary>
        public LadderContent.Authored England => Ladder![0].First(a => a.partido.team == TeamType.England);
    }

    /// <summary>
    /// One row of the table. Path is separated by slashes, with plain numbers as list indexes.
    /// Expected is the text Read must return after damage, so it has to be written exactly as the
    /// formatting helpers below print it. File and Path together identify the row and must not
    /// repeat.
    /// </summary>
    private sealed record Field(string File, string Path, Kind Kind, string Expected, Func<Loaded, string> Read);

    /// <summary>
    /// These names have two uses: they are added to "content/" to find the shipped text, and a log
    /// line must start with one to count as a complaint about that file.
    /// </summary>
    private const string Leagues = "leagues.json", Ladder = "ladder.json", Catalogue = "catalogue.json", Kits = "kits.json";
    // Bronce's settings; the ladder's bronce match against England (hard), whose values fall back to bronce's settings.
    private const string L0 = "ligaSettings/0/", Hard = L0 + "difficulties/1/", Eng = "ligas/0/partidos/3/";

    /// <summary>
    /// The invariant culture keeps the decimal point a point, so "0.8, 1" matches on a machine
    /// whose language writes a comma.
    /// </summary>
    private static string F(float f) => f.ToString(CultureInfo.InvariantCulture);
    private static string F(Vector2 v) => F(v.X) + ", " + F(v.Y);
    private static string F(float[] fs) => string.Join(", ", fs.Select(F));
    /// <summary>
    /// Prints the whole record, so a row shows which parts fell back and which survived. With a bad
    /// targetPointsRange the hard match reads "20, 24 in 2 overs for 20": the range is built in,
    /// while the reward of 20 is still the shipped one. When the whole record is lost, the reward
    /// becomes the built-in 25 as well.
    /// </summary>
    private static string F(DifficultySettings d) => $"{d.targetPointsRange.min}, {d.targetPointsRange.max} in {d.maxOvers} overs for {d.coinsReward}";
    /// <summary>
    /// A null looks array prints as "drawn", otherwise its numbers are listed, so keeping any part
    /// of a bad looks list would show up in the result.
    /// </summary>
    private static string Slot(LadderContent.Authored a) => $"slot {a.partido.index}, looks {(a.looks == null ? "drawn" : string.Join(" ", a.looks))}";
    private static string Hex(Color c) => c.ToHex();
    /// <summary>
    /// Makes a new instance on each call and reads the particle system from it. A missing prefab or
    /// component throws here or in the caller, which fails the case.
    /// </summary>
    private static ParticleSystem Effect(Prefab? p) => p!.Instantiate().GetComponent<ParticleSystem>()!;
    /// <summary>
    /// The var pattern matches any value and serves to name the particle system inside a single
    /// expression. Reading the first burst also requires that the effect has one.
    /// </summary>
    private static string Hit(Prefab? p) => Effect(p) is var ps ? $"{ps.Blend} burst {ps.Bursts[0].Count}" : "";
    private static string Run(Prefab? p) => Effect(p) is var ps ? $"{ps.Blend} rate {F(ps.RateOverTime)}" : "";
    /// <summary>
    /// An effect without a second colour prints its first colour twice, so the result has two
    /// colours in either case. The alpha digits appear only where Hex gives them, as in "#FFFFFF
    /// #FFFFFF99".
    /// </summary>
    private static string Tints(Prefab? p) => Effect(p) is var ps ? Hex(ps.StartColor) + " " + Hex(ps.StartColor2 ?? ps.StartColor) : "";
    /// <summary>
    /// The array is indexed by the enum, with slot 0 kept for Standard, while the file lists only
    /// sold bats. The path bats/1 and this array index are therefore different numbers for the same
    /// bat.
    /// </summary>
    private static SkinBat Torch(Loaded l) => l.M.Bates[(int)BatType.Torch]!;
    /// <summary>
    /// The first shoes in the file, shoes/0, are not in array slot 0, which is null for Standard.
    /// </summary>
    private static SkinShoes Cloud(Loaded l) => l.M.Shoes[(int)ShoesType.Cloud]!;
    private static SkinTeam Afg(Loaded l) => l.M.Teams[(int)TeamType.Afganistan];
    /// <summary>
    /// An empty list prints as empty text. That separates two kinds of damage for India: a bad
    /// entry as a whole leaves Color01 to Color04, while a bad skin list inside a good entry leaves
    /// no listed tones.
    /// </summary>
    private static string Skins(SkinTeam t) => string.Join(" ", t.allowedSkins.skin.Select(s => s.SkinColorType));

    /// <summary>
    /// Where several rows share a Read function, the expected texts tell a lost container from a
    /// lost value. Rejecting England's league or the list of matches rebuilds the matches in nation
    /// order, so England keeps slot 3; rejecting only its team or difficulty puts a generated
    /// record after the authored ones, in slot 9. A row proves a fallback only if Expected differs
    /// from the shipped value, so check that when editing the content files.
    /// </summary>
    private static readonly Field[] Fields =
    {
        // Bronce's built-in settings.
        new(Leagues, "ligaSettings", Kind.List, "72, 52, 32, 16", l => F(l.S[0].percentagesToScore)),
        new(Leagues, L0 + "liga", Kind.Type, "72, 52, 32, 16", l => F(l.S[0].percentagesToScore)),
        new(Leagues, L0 + "speedMulRange", Kind.Pair, "0.8, 1", l => F(l.S[0].speedMulRange)),
        new(Leagues, L0 + "memberMoveSpeed", Kind.RealAboveZero, "5", l => F(l.S[0].memberMoveSpeed)),
        new(Leagues, L0 + "memberAcceleration", Kind.RealAboveZero, "10", l => F(l.S[0].memberAcceleration)),
        new(Leagues, L0 + "percentagesToScore", Kind.Thresholds, "72, 52, 32, 16", l => F(l.S[0].percentagesToScore)),
        new(Leagues, L0 + "baseReward", Kind.Whole, "50", l => l.S[0].baseReward.ToString(CultureInfo.InvariantCulture)),
        new(Leagues, L0 + "extraPointReward", Kind.Whole, "2", l => l.S[0].extraPointReward.ToString(CultureInfo.InvariantCulture)),
        new(Leagues, L0 + "epicReward", Kind.Whole, "10", l => l.S[0].epicReward.ToString(CultureInfo.InvariantCulture)),
        new(Leagues, L0 + "difficulties", Kind.List, "20, 24 in 2 overs for 25", l => F(l.S[0].difficulties[1])),
        new(Leagues, Hard + "difficulty", Kind.Type, "20, 24 in 2 overs for 25", l => F(l.S[0].difficulties[1])),
        new(Leagues, Hard + "targetPointsRange", Kind.IntPair, "20, 24 in 2 overs for 20", l => F(l.S[0].difficulties[1])),
        new(Leagues, Hard + "maxOvers", Kind.WholeFromOne, "30, 38 in 2 overs for 20", l => F(l.S[0].difficulties[1])),
        new(Leagues, Hard + "coinsReward", Kind.Whole, "30, 38 in 2 overs for 25", l => F(l.S[0].difficulties[1])),

        // England's bronce match: a lost league or record is generated (in nation order, or after the authored ones);
        // a bad value takes shipped bronce's setting for a hard match.
        new(Ladder, "ligas", Kind.List, "slot 3, looks drawn", l => Slot(l.England)),
        new(Ladder, "ligas/0/liga", Kind.Type, "slot 3, looks drawn", l => Slot(l.England)),
        new(Ladder, "ligas/0/partidos", Kind.List, "slot 3, looks drawn", l => Slot(l.England)),
        new(Ladder, Eng + "team", Kind.Type, "slot 9, looks drawn", l => Slot(l.England)),
        new(Ladder, Eng + "difficulty", Kind.Type, "slot 9, looks drawn", l => Slot(l.England)),
        new(Ladder, Eng + "looks", Kind.Looks, "slot 3, looks drawn", l => Slot(l.England)),
        new(Ladder, Eng + "speedMulRange", Kind.Pair, "0.8, 1", l => F(l.England.partido.speedMulRange)),
        new(Ladder, Eng + "memberMoveSpeed", Kind.RealAboveZero, "5", l => F(l.England.partido.memberMoveSpeed)),
        new(Ladder, Eng + "memberAcceleration", Kind.RealAboveZero, "10", l => F(l.England.partido.memberAcceleration)),
        new(Ladder, Eng + "percentagesToScore", Kind.Thresholds, "60, 45, 36, 28", l => F(l.England.partido.percentagesToScore)),
        new(Ladder, Eng + "baseReward", Kind.Whole, "40", l => l.England.partido.baseReward.ToString(CultureInfo.InvariantCulture)),
        new(Ladder, Eng + "extraPointReward", Kind.Whole, "1", l => l.England.partido.extraPointReward.ToString(CultureInfo.InvariantCulture)),
        new(Ladder, Eng + "epicReward", Kind.Whole, "5", l => l.England.partido.epicReward.ToString(CultureInfo.InvariantCulture)),
        new(Ladder, Eng + "difficultyReward", Kind.Whole, "20", l => l.England.partido.difficultyReward.ToString(CultureInfo.InvariantCulture)),
        new(Ladder, Eng + "targetPoints", Kind.WholeFromOne, "30", l => l.England.partido.targetPoints.ToString(CultureInfo.InvariantCulture)),
        new(Ladder, Eng + "maxOvers", Kind.WholeFromOne, "2", l => l.England.partido.maxOvers.ToString(CultureInfo.InvariantCulture)),

        // The catalogue's built-in values.
        new(Catalogue, "skins/3/type", Kind.Type, "#9A6440 #1E2430", l => Hex(l.M.Pieles[3].skinCOLOR) + " " + Hex(l.M.Pieles[3].skinLINE)),
        new(Catalogue, "skins/3/skinCOLOR", Kind.Colour, "#9A6440", l => Hex(l.M.Pieles[3].skinCOLOR)),
        new(Catalogue, "skins/3/skinLINE", Kind.Colour, "#1E2430", l => Hex(l.M.Pieles[3].skinLINE)),
        new(Catalogue, "eyeColors/1/price", Kind.Whole, "120", l => l.M.EyeColors[1].Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "eyeColors/1/pupilaLINE", Kind.Colour, "#3FA34D", l => Hex(l.M.EyeColors[1].pupilaLINE)),
        new(Catalogue, "eyeShapes/1/price", Kind.Whole, "150", l => l.M.EyeShapes[1].Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "noses/1/price", Kind.Whole, "100", l => l.M.Noses[1].Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "noses/1/LINE", Kind.Colour, "#1E2430", l => Hex(l.M.Noses[1].LINE)),
        new(Catalogue, "noses/1/COLOR", Kind.Colour, "#78291429", l => Hex(l.M.Noses[1].COLOR)),
        new(Catalogue, "cejas/1/price", Kind.Whole, "100", l => l.M.Cejas[1].Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "hairColors/1/price", Kind.Whole, "120", l => l.M.HairColors[1].Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "hairColors/1/LINE", Kind.Colour, "#4A4A52", l => Hex(l.M.HairColors[1].LINE)),
        new(Catalogue, "hairColors/1/COLOR", Kind.Colour, "#A7A9AE", l => Hex(l.M.HairColors[1].COLOR)),
        new(Catalogue, "hairShapes/1/price", Kind.Whole, "250", l => l.M.HairShapes[1].Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "mouths/1/price", Kind.Whole, "100", l => l.M.Bocas[1].Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "bats", Kind.Section, "800 #1E2430", l => $"{Torch(l).Price} {Hex(Torch(l).LINE)}"),
        new(Catalogue, "bats/1/type", Kind.Type, "800 #1E2430", l => $"{Torch(l).Price} {Hex(Torch(l).LINE)}"),
        new(Catalogue, "bats/1/price", Kind.Whole, "800", l => Torch(l).Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "bats/1/extraBatPercentage", Kind.Real, "0", l => F(Torch(l).extraBatPercentage)),
        new(Catalogue, "bats/1/art", Kind.Name, "items/bats/bat_torch_LINE.svg", l => Torch(l).lineaSprite!.Name),
        new(Catalogue, "bats/1/LINE", Kind.Colour, "#1E2430", l => Hex(Torch(l).LINE)),
        new(Catalogue, "bats/1/paloCOLOR", Kind.Colour, "#FFFFFF", l => Hex(Torch(l).paloCOLOR)),
        new(Catalogue, "bats/1/mangoCOLOR", Kind.Colour, "#2B2F3A", l => Hex(Torch(l).mangoCOLOR)),
        new(Catalogue, "bats/1/hitParticles/kind", Kind.Effect, "Alpha burst 16", l => Hit(Torch(l).hitParticles)),
        new(Catalogue, "bats/1/hitParticles/colors", Kind.Colours, "#FFFFFF #FFFFFF99", l => Tints(Torch(l).hitParticles)),
        new(Catalogue, "shoes/0/price", Kind.Whole, "300", l => Cloud(l).Price.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "shoes/0/ExtraEnergy", Kind.Whole, "0", l => Cloud(l).ExtraEnergy.ToString(CultureInfo.InvariantCulture)),
        new(Catalogue, "shoes/0/art", Kind.Name, "items/shoes/shoes_cloud_front_LINE.svg", l => Cloud(l).frontLINEA!.Name),
        new(Catalogue, "shoes/0/LINE", Kind.Colour, "#1E2430", l => Hex(Cloud(l).LINE)),
        new(Catalogue, "shoes/0/COLOR", Kind.Colour, "#FFFFFF", l => Hex(Cloud(l).COLOR)),
        new(Catalogue, "shoes/0/detallesCOLOR", Kind.Colour, "#FFFFFF", l => Hex(Cloud(l).detallesCOLOR)),
        new(Catalogue, "shoes/0/runParticles/kind", Kind.Effect, "Alpha rate 10", l => Run(Cloud(l).runParticles)),
        new(Catalogue, "shoes/0/runParticles/colors", Kind.Colours, "#FFFFFF #FFFFFF99", l => Tints(Cloud(l).runParticles)),
        new(Catalogue, "standard/hitParticles/kind", Kind.Effect, "Alpha burst 16", l => Hit(Afg(l).teamBat!.hitParticles)),
        new(Catalogue, "standard/hitParticles/colors", Kind.Colours, "#FFFFFF #FFFFFF99", l => Tints(Afg(l).teamBat!.hitParticles)),
        new(Catalogue, "standard/runParticles/kind", Kind.Effect, "Alpha rate 10", l => Run(Afg(l).teamShoes!.runParticles)),
        new(Catalogue, "standard/runParticles/colors", Kind.Colours, "#FFFFFF #FFFFFF99", l => Tints(Afg(l).teamShoes!.runParticles)),
        new(Catalogue, "allowed/India", Kind.OptionalObject, "Color01 Color02 Color03 Color04", l => Skins(l.M.Teams[(int)TeamType.India])),
        new(Catalogue, "allowed/India/skin", Kind.Names, "", l => Skins(l.M.Teams[(int)TeamType.India])),
        new(Catalogue, "allowed/default/skin", Kind.Names, "", l => Skins(l.M.Teams[(int)TeamType.England])),

        // Afghanistan's built-in kit: its shirt, second and accent colours.
        new(Kits, "kits", Kind.List, "#1A56B0", l => Hex(Afg(l).cuerpoTopCOLOR)),
        new(Kits, "kits/0/team", Kind.Type, "#1A56B0", l => Hex(Afg(l).cuerpoTopCOLOR)),
        new(Kits, "kits/0/flag", Kind.ArtFile, "flags/flag_Afganistan.svg", l => Afg(l).teamFlagSprite!.Name),
        new(Kits, "kits/0/isAfganistan", Kind.Flag, "True", l => Afg(l).isAfganistan.ToString()),
        new(Kits, "kits/0/colors", Kind.Object, "#1A56B0", l => Hex(Afg(l).cuerpoTopCOLOR)),
        new(Kits, "kits/0/colors/cuerpoLINE", Kind.Colour, "#1E2430", l => Hex(Afg(l).cuerpoLINE)),
        new(Kits, "kits/0/colors/cuerpoDetallesLINE", Kind.Colour, "#2E9D43", l => Hex(Afg(l).cuerpoDetallesLINE)),
        new(Kits, "kits/0/colors/cuerpoMangasCOLOR", Kind.Colour, "#D32F2F", l => Hex(Afg(l).cuerpoMangasCOLOR)),
        new(Kits, "kits/0/colors/cuerpoMitadCOLOR", Kind.Colour, "#1A56B0", l => Hex(Afg(l).cuerpoMitadCOLOR)),
        new(Kits, "kits/0/colors/cuerpoTopCOLOR", Kind.Colour, "#1A56B0", l => Hex(Afg(l).cuerpoTopCOLOR)),
        new(Kits, "kits/0/colors/cuerpoCinturonCOLOR", Kind.Colour, "#D32F2F", l => Hex(Afg(l).cuerpoCinturonCOLOR)),
        new(Kits, "kits/0/colors/cuerpoDownCOLOR", Kind.Colour, "#1A56B0", l => Hex(Afg(l).cuerpoDownCOLOR)),
        new(Kits, "kits/0/colors/cuelloLINE", Kind.Colour, "#1E2430", l => Hex(Afg(l).cuelloLINE)),
        new(Kits, "kits/0/colors/cuelloCOLOR", Kind.Colour, "#2E9D43", l => Hex(Afg(l).cuelloCOLOR)),
        new(Kits, "kits/0/colors/hebillaLINE", Kind.Colour, "#1E2430", l => Hex(Afg(l).hebillaLINE)),
        new(Kits, "kits/0/colors/hebillaCOLOR", Kind.Colour, "#2E9D43", l => Hex(Afg(l).hebillaCOLOR)),
        new(Kits, "kits/0/colors/numeroLINE", Kind.Colour, "#FFFFFF", l => Hex(Afg(l).numeroLINE)),
        new(Kits, "kits/0/colors/nombreLINE", Kind.Colour, "#FFFFFF", l => Hex(Afg(l).nombreLINE)),
        new(Kits, "kits/0/colors/cascoLINE", Kind.Colour, "#1E2430", l => Hex(Afg(l).cascoLINE)),
        new(Kits, "kits/0/colors/rejillaLINE", Kind.Colour, "#D9DEE5", l => Hex(Afg(l).rejillaLINE)),
        new(Kits, "kits/0/colors/cascoCOLOR", Kind.Colour, "#1A56B0", l => Hex(Afg(l).cascoCOLOR)),
        new(Kits, "kits/0/colors/cascoPatillaCOLOR", Kind.Colour, "#D32F2F", l => Hex(Afg(l).cascoPatillaCOLOR)),
        new(Kits, "kits/0/teamBat", Kind.Object, "#1E2430 #D32F2F #F1D08A", l => $"{Hex(Afg(l).teamBat!.LINE)} {Hex(Afg(l).teamBat!.mangoCOLOR)} {Hex(Afg(l).teamBat!.paloCOLOR)}"),
        new(Kits, "kits/0/teamBat/line", Kind.ArtFile, "items/bats/bat_standard_LINE.svg", l => Afg(l).teamBat!.lineaSprite!.Name),
        new(Kits, "kits/0/teamBat/blade", Kind.ArtFile, "items/bats/bat_standard_COLOR.svg", l => Afg(l).teamBat!.paloSprite!.Name),
        new(Kits, "kits/0/teamBat/LINE", Kind.Colour, "#1E2430", l => Hex(Afg(l).teamBat!.LINE)),
        new(Kits, "kits/0/teamBat/mangoCOLOR", Kind.Colour, "#D32F2F", l => Hex(Afg(l).teamBat!.mangoCOLOR)),
        new(Kits, "kits/0/teamBat/paloCOLOR", Kind.Colour, "#F1D08A", l => Hex(Afg(l).teamBat!.paloCOLOR)),
        new(Kits, "kits/0/teamShoes", Kind.Object, "#D32F2F", l => Hex(Afg(l).teamShoes!.detallesCOLOR)),
        new(Kits, "kits/0/teamShoes/view", Kind.Name, "items/shoes/shoes_standard_front_LINE.svg", l => Afg(l).teamShoes!.frontLINEA!.Name),
        new(Kits, "kits/0/teamShoes/LINE", Kind.Colour, "#1E2430", l => Hex(Afg(l).teamShoes!.LINE)),
        new(Kits, "kits/0/teamShoes/COLOR", Kind.Colour, "#FFFFFF", l => Hex(Afg(l).teamShoes!.COLOR)),
        new(Kits, "kits/0/teamShoes/detallesCOLOR", Kind.Colour, "#D32F2F", l => Hex(Afg(l).teamShoes!.detallesCOLOR)),
    };

    /// <summary>
    /// Passes plain strings, so that each case can be listed and reported under its own file, path
    /// and damage. The Read function cannot travel that way, and the test finds the row again by
    /// file and path.
    /// </summary>
    public static TheoryData<string, string, string, string> BadValues()
    {
        var d = new TheoryData<string, string, string, string>();
        // Every field meets every shape of its kind: a Flag field gives three cases (missing,
        // wrong type and number), and a WholeFromOne field gives eight.
        foreach (var f in Fields)
            foreach (var (shape, bad) in Shapes[f.Kind])
                d.Add(f.File, f.Path, shape, bad);
        return d;
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsLoggedOnceAndTakesItsBuiltInValue(string file, string path, string shape, string bad)
    {
        // Single throws if two rows share a file and path, since it would be unclear which
        // expected text applies.
        var field = Fields.Single(f => f.File == file && f.Path == path);
        var loaded = Load(file, Damage(Shipped(file), path, bad));
        // The log names the member, not the whole path, so the key is the part after the last
        // slash: "bats/1/price" gives "price". Without a slash LastIndexOf returns -1, the slice
        // starts at 0, and "bats" stays whole.
        string key = path[(path.LastIndexOf('/') + 1)..];
        // The quotes around the key stop a short name from matching inside a longer one, so 'LINE'
        // does not match 'skinLINE'. Matching on the file name at the start leaves out lines about
        // the other files loaded for the same case.
        var lines = Log.Lines.Where(l => l.StartsWith(file, StringComparison.Ordinal) && l.Contains($"'{key}'", StringComparison.Ordinal)).ToList();
        // No line would mean a silent repair, and two would mean the same damage was reported
        // twice. The message includes the whole log, because the test name alone does not show
        // what the loader said.
        Assert.True(lines.Count == 1, $"{shape}: {lines.Count} lines name '{key}'\n{string.Join("\n", Log.Lines)}");
        // Read runs after the log check, so anything logged while effects are instantiated cannot
        // change the count.
        Assert.Equal(field.Expected, field.Read(loaded));
    }

    [Fact]
    public void TheShippedFilesNeedNoRepair()
    {
        // The four loads write to one log, which is checked once at the end. Other tests here rely
        // on this result: a repair needed by the shipped files would add lines to their counts.
        foreach (var file in new[] { Leagues, Ladder, Catalogue, Kits }) Load(file, Shipped(file));
        Assert.DoesNotContain(Log.Lines, l => l.Contains(".json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses the game's own content reader, so the tests see the same text that the game loads.
    /// </summary>
    private static string Shipped(string file) => CharacterArt.ReadContent("content/" + file)!;

    private static Loaded Load(string file, string json)
    {
        // Settings for the ladder come from the shipped leagues file, so a damaged match falls
        // back to shipped bronce: England's baseReward becomes 40, not the built-in 50 that a
        // damaged leagues file gives. For a leagues case this shipped text is parsed as well as
        // the damaged one, and the count of one line holds only because the shipped text logs
        // nothing.
        var settings = LadderContent.ParseSettings(Shipped(Leagues));
        // The catalogue and the kits fill the same SkinManager, so the one not under test is
        // passed as shipped. The last arm takes kits.json, and also any other name.
        return file switch
        {
            Leagues => new Loaded(LadderContent.ParseSettings(json), null, null),
            Ladder => new Loaded(settings, LadderContent.ParseLadder(json, settings), null),
            Catalogue => new Loaded(null, null, new GameObject("Skins").AddComponent<SkinManager>(m => SkinCatalogue.Fill(m, json, Shipped(Kits)))),
            _ => new Loaded(null, null, new GameObject("Skins").AddComponent<SkinManager>(m => SkinCatalogue.Fill(m, Shipped(Catalogue), json))),
        };
    }

    /// <summary>The file with the value at <paramref name="path"/> replaced by the JSON text <paramref name="bad"/>
    /// (written as it stands, so numbers past any range survive), or removed.</summary>
    private static string Damage(string json, string path, string bad)
    {
        // A placeholder that must not occur in the content. The damaged text cannot be put into
        // the tree directly, because some bad values, such as 1e400, do not fit a number type, so
        // the marker holds the place until the tree is text again.
        const string marker = "\u0001bad\u0001";
        var root = JsonNode.Parse(json)!;
        var segments = path.Split('/');
        var parent = root;
        // Walks to the parent of the last segment: for "kits/0/colors/cuelloLINE" it takes the
        // kits member, then entry 0, then colors. A numeric segment is always read as a list
        // index, so a member with a purely numeric name cannot be addressed. With a single segment
        // the loop does nothing and the parent is the root.
        foreach (var s in segments[..^1]) parent = int.TryParse(s, out int i) ? parent[i]! : parent[s]!;
        string last = segments[^1];
        if (bad == Missing)
        {
            // AsObject throws for a list, so only a named member can be removed, not a list entry.
            parent.AsObject().Remove(last);
            return root.ToJsonString();
        }
        // A path that ends in a number replaces a whole list entry, and the index must already
        // exist because the setter does not extend the list.
        if (int.TryParse(last, out int at)) parent[at] = marker;
        else
        {
            // Assigning to an absent name would add a new member, and the case would then test an
            // extra key in place of a damaged one. The check turns a misspelt path, or a member
            // dropped from the content, into a clear failure.
            Assert.True(parent.AsObject().ContainsKey(last), $"{path} is not in the shipped file");
            parent[last] = marker;
        }
        // Searches for the marker in its serialised form, with the quotes and the escaped control
        // characters, because that is how it appears in the text. Replacing the quotes too is what
        // lets the bad value be a number or a list: "price":800 becomes "price":-1, not
        // "price":"-1".
        return root.ToJsonString().Replace(System.Text.Json.JsonSerializer.Serialize(marker), bad, StringComparison.Ordinal);
    }
}
