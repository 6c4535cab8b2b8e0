/*
 * Plays real deliveries in a match with the accessibility preferences set, and checks what the
 * scene then shows. A test writes its preference before MatchFixture.Load, queues the bat
 * strengths to be played, starts the match and steps it until the scoreboard or the over summary
 * reaches a given state. What shows only for a moment (shake, flash, slow motion, captions,
 * verdict words) is gathered inside the stepping condition. What stays on the board is read once
 * the stepping has ended.
 */
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.match;

namespace Game.Tests.framework.settings;

/// <summary>The accessibility settings in a real match: reduced motion, captions for the key sounds, and the
/// colour-blind-safe verdicts and board marks.</summary>
public sealed class AccessibleMatchTests : GameTest
{
    /// <summary>
    /// The event lists and the popups' back stack are static, so whatever an earlier test left in
    /// them would still be there when this match loads.
    /// </summary>
    public AccessibleMatchTests()
    {
        AudioSystem.ClearEvents();
        Brightfold.AdsManager.ClearEvents();
        PopupAnimator.ClearBackStack();
    }

    public override void Dispose()
    {
        AudioSystem.ClearEvents();
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionStopsTheShakeTheFlashAndTheSlowMotionOfASix(bool reduced)
    {
        Prefs.SetInt(Accessibility.PP_REDUCED_MOTION, reduced ? 1 : 0);
        // One six leaves the score at 6 of 50, so the match goes on to a second run-up, which the
        // loop below waits for.
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        f.Batter.Enqueue(BatStrenght.Wow);
        f.Start();
        var shake = f.GI.cameraShake;
        var cam = shake.camTransform!;
        // These start at the values of a scene at rest. If no effect ever shows, the two maxima
        // stay 0 and the minimum stays 1, which is just what the reduced case expects.
        float shook = 0f, flash = 0f, slowest = 1f;
        bool shakeAsked = false;
        Assert.True(MatchFixture.StepUntil(() =>
        {
            // The camera's offset counts only while the shake is enabled. The flag is kept apart
            // from the offset, so that a zero offset under reduced motion cannot come from a six
            // that asked for no shake.
            if (shake.Enabled)
            {
                shakeAsked = true;
                shook = MathF.Max(shook, Vector3.Distance(cam.LocalPosition, shake.originalPos));
            }
            flash = MathF.Max(flash, f.Partido.hitFlash!.Color.A);
            slowest = MathF.Min(slowest, Time.TimeScale);
            // The ball count rules out the first delivery's own run-up. Waiting for the next
            // run-up, and not just for the count, keeps the sampling going through the effects
            // that follow the hit.
            return f.GI.marcador.currentLanzamiento == 1 && f.Partido.deliveryStage == DeliveryStage.RunUp;
        }, 60 * 60), "the six and the next run-up");

        Assert.True(shakeAsked, "the six asks for its shake either way");
        Assert.Equal("6", f.GI.marcador.textosPuntos[0].Value);
        if (reduced)
        {
            // Exact comparisons: a single sample off its resting value fails the reduced case.
            Assert.Equal(0f, shook);
            Assert.Equal(0f, flash);
            Assert.Equal(1f, slowest);
        }
        else
        {
            // Loose bounds: the effects may be retuned as long as they stay plainly visible.
            Assert.True(shook > 0.01f, $"the camera shook by {shook}");
            Assert.True(flash > 0.5f, $"the flash reached {flash}");
            Assert.True(slowest < 0.6f, $"the slowest time scale was {slowest}");
        }
    }

    /// <summary>What is bowled and hit, whether captions and the sound are on, and a caption that must (or must not) show.</summary>
    public static TheoryData<string, bool, bool, string> Captioned => new()
    {
        { "six", true, true, "Tock! Bat on ball" },
        { "six", true, true, "The crowd cheers" },
        { "six", true, false, "Tock! Bat on ball" },     // captions are for players who hear nothing
        { "six", false, true, "" },
        { "miss", true, true, "The crowd groans" },
        { "fast ball", true, true, "Warning: a fast ball is coming!" },
    };

    [Theory]
    [MemberData(nameof(Captioned))]
    public void KeySoundsAreCaptionedWhileCaptionsAreOn(string bowled, bool captions, bool sound, string caption)
    {
        Prefs.SetInt(Accessibility.PP_CAPTIONS, captions ? 1 : 0);
        // The bowler is reached through GameInstances.Instance because f has no value yet while
        // Load runs this callback. The other rows leave the bowler as loaded.
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1, tune: p => { if (bowled == "fast ball") GameInstances.Instance!.lanzador.bolaRapidaBaseProb = -1f; });
        AudioSystem.Instance!.SetVolumeFx(sound ? 100f : 0f, false);
        f.Batter.Enqueue(bowled == "miss" ? BatStrenght.Miss : BatStrenght.Wow);
        var line = GameObject.Find("Captions")!.Transform.Find("Line")!.GetComponent<Label>()!;
        // One label carries the captions in turn, so each text seen is collected; reading the
        // label at the end would give only the last one.
        var shown = new HashSet<string>();
        f.Start();
        MatchFixture.StepUntil(() =>
        {
            if (line.Value.Length > 0) shown.Add(line.Value);
            return f.GI.marcador.currentLanzamiento == 1;
        }, 60 * 60);
        // A row with no caption text demands that nothing was shown at all. The other rows need
        // one shown text that contains theirs, so further captions are allowed.
        if (caption.Length == 0) Assert.Empty(shown);
        else Assert.True(shown.Any(s => s.Contains(caption, StringComparison.Ordinal)), "captions shown: " + string.Join(" | ", shown));
    }

    /// <summary>A delivery, and what the safe mode shows for it: the verdict's shape and colour, the slot's badge and tint.</summary>
    public static TheoryData<BatStrenght, string, string, string, string> Marked => new()
    {
        { BatStrenght.Wow, "Feedback fb_six", "a11y-Star", "a11y-Diamond", "#0072B2" },
        { BatStrenght.High, "Feedback fb_four", "a11y-Star", "a11y-Square", "#56B4E9" },
        { BatStrenght.Miss, "Feedback fb_miss", "a11y-Cross", "a11y-Cross", "#D55E00" },
    };

    [Theory]
    [MemberData(nameof(Marked))]
    public void TheSafeModeMarksVerdictsAndSlotsWithShapesAsWellAsColours(BatStrenght hit, string verdict, string verdictShape, string badge, string tile)
    {
        Prefs.SetInt(Accessibility.PP_COLOUR_BLIND, 1);
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        f.Batter.Enqueue(hit);
        // The word may be hidden until its verdict comes, so inactive labels are searched too.
        // Single fails if the name is missing or used twice.
        var word = GameObject.FindObjectsByType<Label>(includeInactive: true).Single(l => l.Name == verdict);
        var mark = word.Transform.Find("Mark")!.GetComponent<Image>()!;
        bool markShown = false;
        f.Start();
        Assert.True(MatchFixture.StepUntil(() =>
        {
            // Latched with |= because the word may be gone again by the time the loop ends. Word
            // and mark must be active in the same sample.
            markShown |= word.GameObject.ActiveInHierarchy && mark.GameObject.ActiveInHierarchy;
            return f.GI.marcador.currentLanzamiento == 1 && f.Partido.deliveryStage == DeliveryStage.RunUp;
        }, 60 * 60), "the delivery shown on the board");
        Step();

        Assert.True(markShown, verdict + " showed without its shape");
        Assert.Equal(verdictShape, mark.Sprite!.Name);
        // The first delivery's text sits inside its slot, and the slot carries both the tile's
        // image and the Badge child.
        var slot = f.GI.marcador.textosPuntos[0].Transform.Parent!;
        var slotBadge = slot.Find("Badge")!.GetComponent<Image>()!;
        Assert.True(slotBadge.GameObject.ActiveSelf);
        // A six and a four share the star on the word, so in the slot the badge tells them apart:
        // a diamond for the six, a square for the four. A miss has the cross in both places.
        Assert.Equal(badge, slotBadge.Sprite!.Name);
        Assert.Equal(tile, slot.GetComponent<Image>()!.Color.ToHex());
    }

    [Fact]
    public void WithoutTheSafeModeTheWordsKeepTheirColoursAndTheSlotsTheirTiles()
    {
        // The colour-blind preference is not written here, so the test relies on the mode being
        // off by default.
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        f.Batter.Enqueue(BatStrenght.Miss);
        var word = GameObject.FindObjectsByType<Label>(includeInactive: true).Single(l => l.Name == "Feedback fb_miss");
        bool marked = false, warned = false;
        f.Start();
        MatchFixture.StepUntil(() =>
        {
            marked |= word.Transform.Find("Mark")!.GameObject.ActiveInHierarchy;
            // The colour is compared only while the word is on screen, so a hidden label that
            // already has the warning colour does not count.
            warned |= word.GameObject.ActiveInHierarchy && word.Color.ToHex() == Palette.VerdictWarn.ToHex();
            return f.GI.marcador.currentLanzamiento == 1 && f.Partido.deliveryStage == DeliveryStage.RunUp;
        }, 60 * 60);
        Step();
        Assert.False(marked);
        Assert.True(warned);
        var slot = f.GI.marcador.textosPuntos[0].Transform.Parent!;
        // The badge object is there without the mode too, only switched off. ActiveSelf reads its
        // own switch, whatever its parents' state.
        Assert.False(slot.Find("Badge")!.GameObject.ActiveSelf);
        Assert.Equal(Palette.ScoreTile.ToHex(), slot.GetComponent<Image>()!.Color.ToHex());
    }

    [Fact]
    public void TheOverSummarysBoardShowsTheSameMarks()
    {
        Prefs.SetInt(Accessibility.PP_COLOUR_BLIND, 1);
        // With two overs the end of the first is not the end of the match, and a six and a four
        // make 10 of the 50 needed, so the over summary comes up.
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 2);
        f.Batter.Enqueue(BatStrenght.Wow, BatStrenght.High, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss);
        var summary = f.GI.overResumeScreen!;
        f.Start();
        Assert.True(MatchFixture.StepUntil(() => summary.IsInteractable, 60 * 120), "the over summary");
        Step();
        // The summary has a scoreboard of its own, so its badges are checked apart from those on
        // the match's board.
        var copy = summary.overMarcador!;
        string[] expected = { "a11y-Diamond", "a11y-Square", "a11y-Cross" };
        // The first three slots cover the three kinds of mark: six, four and miss. The later balls
        // are misses again and are not checked.
        for (int i = 0; i < expected.Length; i++)
        {
            var badge = copy.textosPuntos[i].Transform.Parent!.Find("Badge")!.GetComponent<Image>()!;
            Assert.True(badge.GameObject.ActiveSelf, $"slot {i + 1} of the summary has no badge");
            Assert.Equal(expected[i], badge.Sprite!.Name);
        }
    }
}
