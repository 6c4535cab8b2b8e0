/*
 * Builds cricketer rigs through CharacterBuilder and checks what they draw after selections,
 * swings, view switches and damaged input. Most tests make a SkinManager first, then a rig, then
 * call Step so that the components start before anything is asserted. Changes made through the
 * manager are asserted without another Step, which holds the player's rig to following them at
 * once. Animator changes and destruction do need frames to take effect. Two helpers read pixels
 * back from the atlas page to judge the printed shirt text.
 */
using Cricket;
using Engine;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Tests.character;

/// <summary>The cricketer rig built from the shipped catalogue and art: live following of the player's
/// selections, swing playback, depth flattening and dressing.</summary>
public sealed class RigTests : GameTest
{
    /// <summary>
    /// The base constructor has already reset the engine. Clearing the warnings as well matters to
    /// the tests that expect exactly one log line, since a warning already given by an earlier test
    /// could otherwise stay silent.
    /// </summary>
    public RigTests()
    {
        SkinManager.ClearEvents();
        Personaje.ResetWarnings();
    }

    public override void Dispose()
    {
        SkinManager.ClearEvents();
        base.Dispose();
    }

    /// <summary>
    /// The rig is not handed this manager, yet the player's rig follows it, so tests that ignore
    /// the return value still call this before building.
    /// </summary>
    private static SkinManager Manager() => new GameObject("Skins").AddComponent<SkinManager>(SkinCatalogue.Fill);

    /// <summary>
    /// 0 stands for the kit's own bat and 3 for a bought one, the two cases that react differently
    /// to a new team.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void LivePlayerRigFollowsATeamChange(int storedBat)
    {
        var m = Manager();
        m.SetCurrentBat(storedBat);
        var rig = CharacterBuilder.Create("Player", null, isPlayer: true);
        // The rig subscribes during its first frame; a team change before that would not reach it
        // as an event.
        Step();
        Assert.True(rig._hasSuscribedToChangeEvents);

        m.SetCurrentTeam((int)TeamType.India);

        var india = m.Teams[(int)TeamType.India];
        Assert.Same(india, rig.skinTeam);
        Assert.Equal(india.cuerpoMitadCOLOR, rig.cuerpoCurvo.commonBack.cuerpoMitadCOLOR!.Color);
        Assert.Equal(india.cascoCOLOR, rig.cabezaBack.casco.cascoCOLOR!.Color);
        // Index 0 is the kit's own bat, so the new kit brings its bat; a bought bat stays in the hands.
        var expected = storedBat == 0 ? india.teamBat! : m.Bates[storedBat]!;
        Assert.Same(expected, rig.skinBat);
        Assert.Equal(expected.mangoCOLOR, rig.bate.mangoCOLOR!.Color);
        Assert.Same(expected.lineaSprite, rig.bate.LINE!.Sprite);
    }

    [Fact]
    public void LivePlayerRigFollowsLooksAndStopsFollowingWhenDestroyed()
    {
        var m = Manager();
        var rig = CharacterBuilder.Create("Player", null, isPlayer: true);
        Step();
        m.SetCurrentHairShape((int)HairShapeType.Mohawk);
        Assert.Same(m.HairShapes[(int)HairShapeType.Mohawk].spriteFrontLINE, rig.cabezaFront.peloLINE!.Sprite);

        GameObject.Destroy(rig.GameObject);
        // Destroy takes effect when a frame runs, and only then has the rig dropped its
        // subscription.
        Step();
        Assert.False(rig._hasSuscribedToChangeEvents);
        m.SetCurrentTeam(2); // nobody left to draw it; must not touch the destroyed rig
    }

    /// <summary>
    /// The swing runs from 0 to 1 and is split at 0.5 into two states, the second named with a 2.
    /// The start is the position within that half, doubled: 0.25 gives 0.5 of the first state, 0.75
    /// gives 0.5 of the second, and 0.95 gives 0.9.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, "Bat IZQ", 0f)]
    [InlineData(true, 0.25f, "Bat IZQ", 0.5f)]
    [InlineData(false, 0.5f, "Bat DCH 2", 0f)]
    [InlineData(false, 0.75f, "Bat DCH 2", 0.5f)]
    [InlineData(true, 0.95f, "Bat IZQ 2", 0.9f)]
    public void AnimBatPlaysTheHalfOfTheSwingAndItsStart(bool isLeft, float time, string state, float start)
    {
        Manager();
        var rig = CharacterBuilder.Create("Batsman", null, isPlayer: true, bate: true);
        Step();

        rig.AnimBat(isLeft, time);

        var info = rig.animator!.GetCurrentStateInfo(0);
        Assert.Equal(state, info.Name);
        Assert.Equal(start, info.NormalizedTime, 3);
        Assert.True(rig.IsCurrentState(state));
    }

    [Fact]
    public void FirstHalfOfASwingHandsOverToTheSecond()
    {
        Manager();
        var rig = CharacterBuilder.Create("Batsman", null, isPlayer: true, bate: true);
        Step();
        // 0.45 enters the first state at 0.9, so the ten frames, a sixth of a second, are enough
        // to finish it and move on.
        rig.AnimBat(false, 0.45f);
        Step(10);
        Assert.True(rig.IsCurrentState("Bat DCH 2"));
    }

    /// <summary>
    /// A rank is the position among the distinct sorted orders: 0, 5, 5, 10 gives 0, 1, 1, 2, so
    /// equal orders share a depth. Negative orders simply sort first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 5, 10 }, new[] { 0, 1, 1, 2 })]
    [InlineData(new[] { 7, -2 }, new[] { 1, 0 })]
    [InlineData(new[] { 3, 3, 3 }, new[] { 0, 0, 0 })]
    public void LayersFlattenIntoDepthSteps(int[] orders, int[] ranks)
    {
        var root = new GameObject("Rig");
        var renderers = new SpriteRenderer[orders.Length];
        for (int i = 0; i < orders.Length; i++)
        {
            var child = new GameObject("Part" + i, root.Transform);
            child.Transform.LocalPosition = new Vector3(i, 0, 0.5f);
            renderers[i] = child.AddComponent<SpriteRenderer>(r => r.SortingOrder = orders[i]);
        }
        renderers[^1].GameObject.SetActive(false); // hidden parts are flattened too
        // Added last, so that all the children and their sorting orders exist when it starts on
        // the next Step.
        root.AddComponent<Personaje>();
        Step();

        int n = orders.Distinct().Count();
        for (int i = 0; i < orders.Length; i++)
        {
            // Each rank moves a part nearer by an equal share of ACORDEON_SIZE, measured from its
            // own depth of 0.5. With three distinct orders the shares are 0, 1/3 and 2/3. The
            // sorting order ends at 0, leaving depth alone to decide what covers what.
            Assert.Equal(0.5f - Personaje.ACORDEON_SIZE * ranks[i] / n, renderers[i].Transform.Position.Z, 5);
            Assert.Equal(0, renderers[i].SortingOrder);
        }
    }

    [Fact]
    public void BuiltRigPutsItsTopLayerJustShortOfTheFullSpread()
    {
        var rig = CharacterBuilder.Create("Rig", null);
        var renderers = rig.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        // Must be counted before Step, which sets every sorting order to 0.
        int n = renderers.Select(r => r.SortingOrder).Distinct().Count();
        Step();

        float nearest = renderers.Min(r => r.Transform.Position.Z);
        // The ranks run from 0 to n - 1, so the top layer stops one step short of the full spread.
        // Smaller Z is nearer.
        Assert.Equal(-Personaje.ACORDEON_SIZE * (n - 1) / n, nearest, 5);
        Assert.All(renderers, r => Assert.Equal(0, r.SortingOrder));
    }

    [Fact]
    public void ApplyingAKitWithItsGearDrawsItsBatAndShoesButKeepsTheRigsOwn()
    {
        var m = Manager();
        var rig = CharacterBuilder.Create("Fielder", null, m.Teams[0]);
        // PresetSkins records what the rig wears and ApplyAllSkins draws it, which gives the test
        // a known set to compare with afterwards.
        rig.PresetSkins(m.Teams[0], m.Bates[3], m.Shoes[2]);
        rig.ApplyAllSkins();
        var other = m.Teams[(int)TeamType.WestIndies];

        // With true, the kit's bat and shoes are drawn along with its colours. Only the drawing
        // changes: the recorded team, bat and shoes stay as preset, so a later ApplyAllSkins has
        // the rig's own set to work from.
        rig.ApplySkin(other, true);

        Assert.Same(m.Teams[0], rig.skinTeam);
        Assert.Same(m.Bates[3], rig.skinBat);
        Assert.Same(m.Shoes[2], rig.skinShoes);
        Assert.Same(other.teamBat!.lineaSprite, rig.bate.LINE!.Sprite);
        Assert.Equal(other.teamBat.paloCOLOR, rig.bate.paloCOLOR!.Color);
        Assert.Same(other.teamShoes!.frontLINEA, rig.pieIzda.front.LINE!.Sprite);
        Assert.Same(other.teamShoes.backLINEA, rig.pieDcha.back.LINE!.Sprite);
        Assert.Equal(other.cuerpoMitadCOLOR, rig.cuerpoRecto.commonFront.cuerpoMitadCOLOR!.Color);
    }

    [Fact]
    public void ShirtFollowsARenameAtOnceOnThePlayerOnly()
    {
        var m = Manager();
        var player = CharacterBuilder.Create("Player", null, isPlayer: true);
        var bowler = CharacterBuilder.Create("Bowler", null, m.Teams[1]);
        Step();
        Assert.All(player._nameTexts, l => Assert.Equal(m.Name, l.Text));

        // There is no Step after the two setters, so the new print must come from the change
        // events themselves.
        m.SetName("Kapil");
        m.SetNumber("83");

        // Assert.All passes on an empty list, so this makes sure there are labels to check.
        Assert.NotEmpty(player._nameTexts);
        Assert.All(player._nameTexts, l => Assert.Equal("Kapil", l.Text));
        Assert.All(player._numberTexts, l => Assert.Equal("83", l.Text));
        Assert.All(player._nameTexts, l => Assert.NotNull(l.Renderer!.Sprite));
        Assert.All(bowler._nameTexts, l => Assert.NotEqual("Kapil", l.Text));
    }

    /// <summary>
    /// Read as markup, these tags would make the name transparent, huge or tiny. Each must instead
    /// be printed letter by letter.
    /// </summary>
    [Theory]
    [InlineData("<color=#00000000>KAPIL")]
    [InlineData("<size=100000>KAPIL")]
    [InlineData("<size=1>KAPIL")]
    public void TagsInANameAreDrawnAsTextOnTheShirt(string name)
    {
        var m = Manager();
        var player = CharacterBuilder.Create("Player", null, isPlayer: true);
        Step();
        m.SetName("KAPIL");
        // Taken before the second rename, as the measure of the bare name.
        var plain = player._nameTexts[0].Renderer!.Sprite!;

        m.SetName(name);

        // The tag shows as letters in the white fill: a long line shrunk across the whole shirt, lower than the bare name.
        var shown = player._nameTexts[0].Renderer!.Sprite;
        Assert.NotNull(shown);
        Assert.True(WhitePixels(shown) > 0, "no visible letters");
        // The bare name is measured only now, after the longer print, so its rectangle must still
        // hold its own pixels at this point.
        var (plainWidth, plainHeight) = Ink(plain);
        var (width, height) = Ink(shown);
        // The tagged text is far longer than the name, so fitting it to the shirt must fill over
        // 85% of the width and leave the letters shorter.
        Assert.True(width > shown.Rect.Width * 0.85f, $"ink {width} of {shown.Rect.Width} px wide");
        Assert.True(width > plainWidth && height < plainHeight, $"ink {width}x{height}, bare name {plainWidth}x{plainHeight}");
    }

    // The print sits in the rig's atlas page: only its own rectangle of the page counts.
    private static int WhitePixels(Engine.Rendering.Sprite s)
    {
        var t = s.Texture;
        var px = t.ReadPixels();
        int n = 0;
        for (int y = (int)s.Rect.Y; y < (int)s.Rect.YMax; y++)
            for (int x = (int)s.Rect.X; x < (int)s.Rect.XMax; x++)
            {
                // The sprite's rectangle is in page coordinates, so the row is multiplied by the
                // width of the page, not of the sprite; each pixel takes four bytes.
                int i = (y * t.Width + x) * 4;
                if (px[i] > 240 && px[i + 1] > 240 && px[i + 2] > 240 && px[i + 3] > 240) n++;
            }
        return n;
    }

    /// <summary>Size of the box around every pixel of the sprite that is more than half opaque.</summary>
    private static (int width, int height) Ink(Engine.Rendering.Sprite s)
    {
        var t = s.Texture;
        var px = t.ReadPixels();
        // The limits start inside out, so the first inked pixel sets all four. If none is found,
        // maxX stays at -1 and the size is reported as 0 by 0.
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = (int)s.Rect.Y; y < (int)s.Rect.YMax; y++)
            for (int x = (int)s.Rect.X; x < (int)s.Rect.XMax; x++)
            {
                if (px[(y * t.Width + x) * 4 + 3] < 128) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        // Both ends are included, hence the + 1: ink from column 10 to column 12 is 3 wide.
        return maxX < 0 ? (0, 0) : (maxX - minX + 1, maxY - minY + 1);
    }

    [Fact]
    public void DamagedStoreAndEmptyLooksNeverCrashTheRig()
    {
        var m = Manager();
        // Written straight to the store to get a value no hair shape has; with six shapes, 42 is
        // out of range and the rig must fall back to index 0.
        Prefs.SetInt(SkinManager.PP_HAIR_SHAPE, 42);
        var rig = CharacterBuilder.Create("Player", null, isPlayer: true);
        Step();
        Assert.Same(m.HairShapes[0], rig.apariencia.skinHairShape);

        // A default aspect carries no skin or hair. It is applied twice because the messages below
        // must appear once each, however often the rig is redrawn.
        rig.SetAspect(default);
        rig.ApplyAspectSkins();
        rig.ApplyAspectSkins();
        // This shape has a type but no sprites, so the outline must end up empty rather than keep
        // the previous hair.
        rig.ApplySkin(new SkinHairShape(HairShapeType.Curly));

        Assert.Single(Log.Lines, l => l.Contains("empty skin colour", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.Contains("hair front outline", StringComparison.Ordinal));
        Assert.Null(rig.cabezaFront.peloLINE!.Sprite);
    }

    [Fact]
    public void FieldersWearTheOpponentsKitAndItsAllowedLooks()
    {
        var m = Manager();
        var team = new GameObject("Team").AddComponent<Team>(t => t.SetTeam(m.Teams[(int)TeamType.WestIndies]));
        // The fielder starts in another team's kit, so the check on skinTeam cannot pass unless
        // DressMember changes it.
        var fielder = CharacterBuilder.Create("Fielder", null, m.Teams[(int)TeamType.England]);
        var allowed = team.GetSkinTeam()!.allowedSkins.skin;

        // Dressing is repeated because the look may differ from one call to the next, and each one
        // must come from the allowed list.
        for (int i = 0; i < 20; i++)
        {
            team.DressMember(fielder);
            Assert.Same(team.GetSkinTeam(), fielder.skinTeam);
            Assert.Contains(fielder.apariencia.skinSkin!, allowed);
            Assert.Equal(fielder.apariencia.skinSkin!.skinCOLOR, fielder.cabezaFront.cabezaCOLOR!.Color);
        }
    }

    [Fact]
    public void ViewSwitchesActOnlyOnChangeUnlessForced()
    {
        Manager();
        var rig = CharacterBuilder.Create("Bowler", null, front: true);
        Step();
        // Hidden by hand to tell the two calls apart: ShowFront(true) on a rig already facing
        // front does nothing and leaves the head hidden, while ForceShowFront switches every part
        // again.
        rig._cabezaFront!.SetActive(false);

        rig.ShowFront(true);
        Assert.False(rig._cabezaFront.ActiveSelf);
        rig.ForceShowFront();
        Assert.True(rig._cabezaFront.ActiveSelf);
        Assert.False(rig._cabezaBack!.ActiveSelf);
        Assert.All(rig._piesBack, f => Assert.False(f.ActiveSelf));

        // This is a real change of side, so the plain call is enough to swap the body and hands.
        rig.ShowFront(false);
        Assert.False(rig._cuerpoFront!.ActiveSelf);
        Assert.True(rig._cuerpoBack!.ActiveSelf);
        Assert.All(rig._manosBack, h => Assert.True(h.ActiveSelf));
    }

    [Fact]
    public void HelmetHidesTheHairAndBatHidesTheFreeHands()
    {
        Manager();
        var rig = CharacterBuilder.Create("Batsman", null, casco: false, bate: false);
        Step();
        // Confirms that the hair shows without a helmet; otherwise the checks after ShowCasco
        // would prove nothing.
        Assert.True(rig.cabezaBack.peloLINE!.GameObject.ActiveSelf);

        rig.ShowCasco(true);
        rig.ShowBate(true);

        Assert.True(rig._cascoBack!.ActiveSelf && rig._cascoFront!.ActiveSelf);
        Assert.False(rig.cabezaBack.peloLINE.GameObject.ActiveSelf);
        Assert.False(rig.cabezaFront.peloCOLOR!.GameObject.ActiveSelf);
        Assert.True(rig._bate!.ActiveSelf);
        Assert.False(rig._manos!.ActiveSelf);
    }

    [Fact]
    public void FacingLeftMirrorsTheRigButNotItsLabels()
    {
        Manager();
        var rig = CharacterBuilder.Create("Runner", null, front: false);
        Step();
        // The built scale is kept, since the mirror flips only its sign and the size of the rig
        // need not be 1.
        float x = rig.Transform.LocalScale.X;

        rig.ShowSide(false);

        Assert.Equal(-x, rig.Transform.LocalScale.X, 5);
        // The labels sit under the mirrored rig, so a positive world scale means they have been
        // flipped back and still read left to right.
        Assert.All(rig._nameTexts.Concat(rig._numberTexts), l => Assert.True(l.Transform.LossyScale.X > 0f));
        // Asking for a side sets it rather than toggling, so the scale returns to exactly its
        // first value.
        rig.ShowSide(true);
        Assert.Equal(x, rig.Transform.LocalScale.X, 5);
    }

    [Theory]
    [InlineData("idle_bat", "Idle Bat", true)]
    [InlineData("idle", "Idle", false)]
    [InlineData("run", "Run", false)]
    [InlineData("epic", "Epic", true)]
    [InlineData("noEnergy", "NoEnergy", false)]
    public void BodyTriggersPickTheStateAndThePosture(string trigger, string state, bool bent)
    {
        Manager();
        var rig = CharacterBuilder.Create("Batsman", null, front: false, bate: true);
        Step();
        rig.animator!.SetTrigger(trigger);
        // Gives the animator frames to take up the trigger and then apply the posture of the new
        // state.
        Step(2);

        Assert.True(rig.IsCurrentState(state));
        // The rig was built with front: false, so the back body is the one to look at. Exactly one
        // of its two shapes may be active.
        var body = rig.Transform.Find("Torso/Cuerpo/Back")!;
        Assert.Equal(bent, body.Find("Curvo")!.GameObject.ActiveSelf);
        Assert.Equal(!bent, body.Find("Recto")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ExpressionsSetTheThreeFaceMachines()
    {
        Manager();
        var rig = CharacterBuilder.Create("Bowler", null);
        Step();
        // One call drives three separate animators, for mouth, brows and eyes, and each lands in a
        // state of its own.
        rig.AnimExpresionesNoEnergy();
        Step(2);

        Assert.True(rig.animatorBoca!.GetCurrentStateInfo(0).IsName("Enfado"));
        Assert.True(rig.animatorCejas!.GetCurrentStateInfo(0).IsName("Triste"));
        Assert.True(rig.animatorOjos!.GetCurrentStateInfo(0).IsName("Cansado"));
        // Only the drawn pose shows: the angry mouth, the half-open lids.
        Assert.True(rig.cabezaFront.bocasLINE[2].GameObject.ActiveInHierarchy);
        Assert.False(rig.cabezaFront.bocasLINE[0].GameObject.ActiveInHierarchy);
        Assert.True(rig.cabezaFront.ojoIzda.semiabiertoLINE!.GameObject.ActiveInHierarchy);
        Assert.False(rig.cabezaFront.ojoIzda.abiertoLINE!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void MissingArtGivesAnEmptyPartAndOneLogLine()
    {
        // A fresh name on each run means no earlier request can have used up the single log line.
        string file = "character/none/missing_" + Guid.NewGuid().ToString("N") + ".svg";
        Assert.Null(CharacterArt.Get(file));
        Assert.Null(CharacterArt.Get(file));
        Assert.Single(Log.Lines, l => l.Contains(file, StringComparison.Ordinal));
        // Asking twice for art that exists gives the very same sprite object, so rigs can share
        // it.
        Assert.Same(CharacterArt.Get("character/head/face_front_LINE.svg"), CharacterArt.Get("character/head/face_front_LINE.svg"));
    }
}
