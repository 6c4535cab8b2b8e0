/*
 * Checks the coins, screens and ladder that follow an over or a match, in the real game scene with
 * simulated frames and a scripted ad network. Load starts a match with known rewards, ScoreOver
 * puts deliveries on the board, OpenSummary opens the over's summary, and WinMatch goes on to the
 * win screen. From there tests pay out, play the skill game or move to the next opponent, with
 * RunUntil ticking the engine until each screen is ready. The last two tests let the bot play
 * whole matches instead. Shared event handlers are cleared before and after each test.
 */
using Brightfold;
using Cricket;
using Engine;
using Engine.Storage;
using Game.Tests.ads;
using Game.Tests.match;

namespace Game.Tests.progression;

/// <summary>The screens between overs and matches in the real game scene: the board is scored through its own
/// calls, then the screens run through their own buttons.</summary>
public class CareerScreenTests : GameTest
{
    public CareerScreenTests()
    {
        SkinManager.ClearEvents();
        EnergyManager.ClearEvents();
        GameVariables.ClearEvents();
        AdsManager.ClearEvents();
        // Gives each test the default ad network. Tests that need no videos, or videos that close
        // by themselves, call it again with other settings before loading their match.
        AdKit.QuickNetwork();
    }

    public override void Dispose()
    {
        SkinManager.ClearEvents();
        EnergyManager.ClearEvents();
        GameVariables.ClearEvents();
        AdsManager.ClearEvents();
        base.Dispose();
    }

    /// <summary>
    /// Fixes the rewards so that the sums can be worked out by hand: extra is paid for each point
    /// above the target and epic for each epic hit. The ready screen is hidden and InitPartido
    /// called directly, so the match begins without a press.
    /// </summary>
    private static MatchFixture Load(int target, int overs, int baseReward = 100, int extra = 5, int epic = 20, int difficulty = 0)
    {
        var f = MatchFixture.Load(target, overs, match: p =>
        {
            p.baseReward = baseReward;
            p.extraPointReward = extra;
            p.epicReward = epic;
            p.difficultyReward = difficulty;
        });
        f.GI.readyScreen!.GameObject.SetActive(false);
        f.Partido.InitPartido();
        return f;
    }

    /// <summary>Scores one over on the match board, one delivery after the other.</summary>
    private static void ScoreOver(MatchFixture f, params BatStrenght[] six)
    {
        var m = f.GI.marcador;
        m.GameObject.SetActive(true);
        foreach (var s in six)
        {
            // The board is told the result directly and no ball is played. The 50 frames that
            // follow let it deal with one delivery before the next.
            m.UpdateMarcador(s);
            Step(50);
        }
    }

    /// <summary>
    /// Returns once the buttons work, which is after the coins have been counted, so callers can
    /// read the final amounts at once.
    /// </summary>
    private static OverResumeScreen OpenSummary(MatchFixture f)
    {
        var screen = f.GI.overResumeScreen!;
        screen.Open();
        RunUntil(() => screen.IsInteractable, "the summary's buttons");
        return screen;
    }

    /// <summary>
    /// The condition is tested before each tick, so nothing runs if it already holds. The default
    /// 1800 frames are 30 simulated seconds; after that the test fails with the given text instead
    /// of hanging.
    /// </summary>
    private static void RunUntil(Func<bool> done, string what, int frames = 60 * 30)
    {
        for (int i = 0; i < frames && !done(); i++) EngineLoop.Tick(1.0 / 60.0);
        Assert.True(done(), "waited for " + what);
    }

    /// <summary>
    /// Worth 18 points: three High at 4 and one Wow at 6, with Miss at 0. The targets in the tests
    /// are set around this: 10 is beaten by 8, 18 is met exactly, 36 and 60 are lost.
    /// </summary>
    private static readonly BatStrenght[] NoEpic = { BatStrenght.High, BatStrenght.High, BatStrenght.Wow, BatStrenght.Miss, BatStrenght.High, BatStrenght.Miss };
    private static readonly BatStrenght[] TwoEpics = { BatStrenght.Epic, BatStrenght.Miss, BatStrenght.Epic, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss };

    [Fact]
    public void OverWithoutEpicHitsThatIsNotTheLastKeepsTheCounterAtZero()
    {
        // With a second over still to come the match is undecided, so no base reward is due and no
        // result is pending.
        var f = Load(target: 60, overs: 2);
        ScoreOver(f, NoEpic);
        var screen = OpenSummary(f);
        Assert.Equal(0, f.Partido.rewardCoins);
        Assert.Equal("0", screen.recompensaText!.Value);
        Assert.Equal("OVER 1", screen.overText!.Value);
        Assert.False(MatchResult.HasPending);
    }

    [Theory]
    // Two epic stars in a first over: 2 x 20.
    [InlineData(2, 60, 0, 40)]
    // Last over, 18 points of a target of 10: 8 x 5 above it, a difficulty bonus of 30, the base 100.
    [InlineData(1, 10, 30, 40 + 30 + 100)]
    // Exactly on the target: no points bonus, no loser's share.
    [InlineData(1, 18, 0, 100)]
    public void OverSummaryCountsTheOversCoins(int overs, int target, int difficulty, int coins)
    {
        var f = Load(target, overs, difficulty: difficulty);
        // The number of overs also picks the deliveries: with two, the first over brings epic hits
        // and the match goes on; with one, the match ends on 18 points.
        ScoreOver(f, overs == 2 ? TwoEpics : NoEpic);
        var screen = OpenSummary(f);
        Assert.Equal(coins, f.Partido.rewardCoins);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.recompensaText!.Value);
    }

    /// <summary>
    /// Expected rows are written as reason|amount, and deductions use the minus sign U+2212 rather
    /// than a hyphen. A bonus of 0 gets no HARD MATCH row, but the epic hits row appears even at
    /// +0.
    /// </summary>
    public static TheoryData<int, int, int, int, string[]> Lines => new()
    {
        // A first over of two: only its epic hits.
        { 2, 60, 0, 0, new[] { "OVER 1, EPIC HITS: 2|+40" } },
        // The last over of a won match: 18 points of 10, a hard match.
        { 1, 10, 30, 0, new[] { "OVER 1, EPIC HITS: 0|+0", "TARGET 10 BEATEN BY 8|+40", "HARD MATCH|+30", "MATCH REWARD|+100" } },
        // Lost, 18 of 36: the count drops to floor(18 / 36 x 120 / 2) = 30 on a line of its own.
        { 1, 36, 20, 0, new[] { "OVER 1, EPIC HITS: 0|+0", "HARD MATCH|+20", "MATCH REWARD|+100", "LOST: 18 OF 36 POINTS ÷2|\u221290" } },
        // The last over starts from what the earlier overs earned: 40 + 100, then floor(18 / 60 x 140 / 2) = 21.
        { 1, 60, 0, 40, new[] { "EARLIER OVERS|+40", "OVER 1, EPIC HITS: 0|+0", "MATCH REWARD|+100", "LOST: 18 OF 60 POINTS ÷2|\u2212119" } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EveryStepOfTheCountHasALineThatSaysWhy(int overs, int target, int difficulty, int earlier, string[] lines)
    {
        var f = Load(target, overs, difficulty: difficulty);
        // Takes the place of overs played before. It has to be set before the summary opens,
        // because the count starts from the coins already there.
        if (earlier > 0) f.Partido.SetRewardCoins(earlier);
        ScoreOver(f, overs == 2 ? TwoEpics : NoEpic);
        var screen = OpenSummary(f);
        var shown = new List<string>();
        // Reasons and amounts are parallel arrays matched by index. Rows not in use are inactive,
        // so they are left out of the comparison.
        for (int i = 0; i < screen.lineReasons.Length; i++)
            if (screen.lineReasons[i].GameObject.ActiveSelf) shown.Add(screen.lineReasons[i].Value + "|" + screen.lineAmounts[i].Value);
        Assert.Equal(lines, shown);
    }

    [Fact]
    public void LostMatchCountsUpToTheFullRewardThenDownToTheLosersShare()
    {
        var f = Load(target: 36, overs: 1, difficulty: 20);
        ScoreOver(f, NoEpic); // 18 points of 36
        var screen = f.GI.overResumeScreen!;
        screen.Open();
        // Ticks by hand instead of using OpenSummary, because the peak can be seen only while the
        // count runs. The base 100 and the bonus 20 make 120 before the loser's share cuts it.
        int highest = 0;
        for (int i = 0; i < 60 * 20 && !screen.IsInteractable; i++)
        {
            EngineLoop.Tick(1.0 / 60.0);
            highest = Math.Max(highest, int.Parse(screen.recompensaText!.Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(120, highest);
        // floor(18 / 36 x 120 / 2)
        Assert.Equal(30, f.Partido.rewardCoins);
        Assert.Equal("30", screen.recompensaText!.Value);
        Assert.True(MatchResult.HasPending);
    }

    [Fact]
    public void ReplayingTheOverRestoresItsCoinsAndDecliningLeavesTheScreenOpen()
    {
        var f = Load(target: 10, overs: 1);
        ScoreOver(f, NoEpic);
        var screen = OpenSummary(f);
        // 8 points above the target at 5 each, plus the base 100.
        Assert.Equal(140, f.Partido.rewardCoins);

        Assert.True(AdKit.StepUntil(() => RewardedAds.IsLoaded), "a video is ready");
        screen.Repeat();
        // Closing the video early earns nothing: the over still counts and the buttons stay live,
        // so the offer can be tried again.
        AdKit.CloseEarly();
        Step(60);
        Assert.True(screen.IsOpen);
        Assert.True(screen.IsInteractable);
        Assert.Equal(1, f.GI.marcador.currentOver);

        Assert.True(AdKit.StepUntil(() => RewardedAds.IsLoaded), "the next video is ready");
        screen.Repeat();
        // Watching to the end takes the over back. Coins, points and the over count return to 0,
        // and the pending result is withdrawn because the match is open again.
        AdKit.WatchAndClose();
        Step(45);
        Assert.Equal(0, f.Partido.rewardCoins);
        Assert.Equal(0, f.GI.marcador.currentOver);
        Assert.Equal(0, f.GI.marcador.currentPoints);
        Assert.False(MatchResult.HasPending);
    }

    /// <summary>
    /// Needs a match of one over with a target of at most 18, since NoEpic scores 18. With a higher
    /// target the wait for the win screen would time out.
    /// </summary>
    private static EndScreen WinMatch(MatchFixture f)
    {
        ScoreOver(f, NoEpic);
        var summary = OpenSummary(f);
        summary.Continue();
        RunUntil(() => f.Partido.currentGameStage == GameStage.winScreen && f.GI.winScreen!.ButtonsLive, "the win screen");
        return f.GI.winScreen!;
    }

    [Fact]
    public void PlainAmountIsPaidOnceAndClosesTheClaim()
    {
        // With no fill, no video can be ready when the win screen opens, so the plain amount is
        // the one way to be paid.
        AdKit.QuickNetwork(fill: 0f);
        var f = Load(target: 10, overs: 1);
        var end = WinMatch(f);
        int before = GameVariables.Instance!.Money;
        end.AddCoinsAndClose();
        // This call and the claim after it come when the payment has already begun, so neither may
        // add to the 140.
        end.AddCoinsAndClose();
        end.rewardMultiplicator!.ClaimReward();
        // A video that loads only now lights nothing: the payment has begun.
        AdKit.QuickNetwork(fill: 1f);
        Assert.True(AdKit.StepUntil(() => RewardedAds.IsLoaded, seconds: 30), "a video loads later");
        Assert.False(end.rewardMultiplicator.claimButton!.Interactable);
        Step(120);
        Assert.Equal(before + 140, GameVariables.Instance.Money);
        Assert.Equal(1, GameVariables.Instance.GamesPlayed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultIsReportedAndCountedOnceHoweverOftenItsActionRuns(bool won)
    {
        // The same 18 points beat a target of 10 and miss one of 60, which gives both outcomes
        // from one set of deliveries.
        var f = Load(target: won ? 10 : 60, overs: 1);
        EndScreen end;
        if (won) end = WinMatch(f);
        else
        {
            ScoreOver(f, NoEpic);
            OpenSummary(f).Continue();
            RunUntil(() => f.GI.loseScreen!.ButtonsLive, "the lose screen");
            end = f.GI.loseScreen!;
        }
        end.AddCoinsAndClose();
        RunUntil(() => f.GI.changeOpponentScreen!.IsOpen, "the opponent screen");
        // The action the screen hands over with, run again (a second press reaching it).
        if (won) end.NextLevel();
        else end.ReloadLevel();
        // Gives the repeated action time to take effect before the analytics line and the games
        // played are counted.
        Step(60);
        Assert.Single(Log.Lines, l => l.Contains("Analytics end_match"));
        Assert.Equal(1, GameVariables.Instance!.GamesPlayed);
    }

    [Fact]
    public void ClaimPaysTheChangedAmountAloneAndOnlyThroughTheVideo()
    {
        var f = Load(target: 10, overs: 1);
        var end = WinMatch(f);
        var game = end.rewardMultiplicator!;
        Assert.True(game.throwButton!.IsInteractable(), "the throw button is live once the screen is");
        int before = GameVariables.Instance!.Money;
        game.OnClick();
        RunUntil(() => game.claimButton!.GameObject.ActiveSelf, "the claim button");
        // The arrow stops wherever it happens to be, so the total is read from the game. It must
        // differ from 140 because each section adds to the amount or doubles it.
        int total = game.totalCoins;
        Assert.NotEqual(140, total);

        Assert.True(AdKit.StepUntil(() => game.claimButton!.Interactable), "the claim lights with a ready video");
        game.ClaimReward();
        // Giving up the video undoes the payment that had begun: no money moves and IsPaid is
        // false again, so the claim can be retried.
        AdKit.CloseEarly();
        Step(5);
        Assert.Equal(before, GameVariables.Instance.Money);
        Assert.False(end.IsPaid);

        Assert.True(AdKit.StepUntil(() => game.claimButton!.Interactable), "the claim lights again with the next video");
        game.ClaimReward();
        // While the video plays the payment stays begun: the plain amount cannot be taken in between, and the video's
        // reward, coming a moment later, is the only payment.
        Step(10);
        Assert.True(end.IsPaid);
        end.AddCoinsAndClose();
        Assert.Equal(before, GameVariables.Instance.Money);
        AdKit.WatchAndClose();
        // The plain amount is tried once during the video and once after it. Money must rise by
        // total alone, not by total plus 140.
        end.AddCoinsAndClose();
        Step(120);
        Assert.Equal(before + total, GameVariables.Instance.Money);
        Assert.True(game.hasClaimedReward);
    }

    [Theory]
    // The first section (sum, a quarter of the base reward of 100) and the middle one (product, x2), for the match's 140 coins.
    [InlineData(-50f, "140 +25", "140 +25 = 165")]
    [InlineData(0f, "140 x2", "140 x2 = 280")]
    public void TheSkillGameWritesOutItsSumOrProductAsItIsApplied(float arrow, string bowled, string arrived)
    {
        var f = Load(target: 10, overs: 1);
        var end = WinMatch(f);
        var game = end.rewardMultiplicator!;
        // The arrow is placed and stopped with no frame in between, so it cannot swing away. -50
        // lies below the first bound of -36, and 0 lies in the middle section.
        game.flecha!.LocalRotation = Mathf.Euler(0f, 0f, arrow);
        game.OnClick();
        var text = game.rewardCoinsText!;
        // The text stays empty until the ball is bowled. It then shows the operation, and the
        // result is added by the time the claim button appears.
        RunUntil(() => text.Value != "", "the ball bowled");
        Assert.Equal(bowled, text.Value);
        RunUntil(() => game.claimButton!.GameObject.ActiveSelf, "the claim button");
        Assert.Equal(arrived, text.Value);
    }

    /// <summary>
    /// The columns are base reward, target, centre override (0 keeps the scene's own), captions
    /// from left to right, and the total for a centre hit. In the league that pays 40 the match
    /// earns 40 + 8 x 5 = 80, so the centre gives 160.
    /// </summary>
    public static TheoryData<int, int, int, string[], int> Sections => new()
    {
        // A win of 140 coins on a base reward of 100: the sums are a quarter and a half of it, the centre doubles.
        { 100, 10, 0, new[] { "+25", "+50", "x2", "+50", "+25" }, 280 },
        // The same match in a league that pays 40: the sums follow the league.
        { 40, 10, 0, new[] { "+10", "+20", "x2", "+20", "+10" }, 160 },
        // A loss that paid 15 (18 of 60 points, half of that share of 100): no sum adds more than the match did.
        { 100, 60, 0, new[] { "+15", "+15", "x2", "+15", "+15" }, 30 },
        // A centre authored at x3 is held to x2: an aimed claim pays the match once more, never twice.
        { 100, 10, 3, new[] { "+25", "+50", "x2", "+50", "+25" }, 280 },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void TheSkillGameScalesWithTheLeagueAndNoSectionAddsMoreThanTheMatchPaid(int baseReward, int target, int centre, string[] captions, int aimed)
    {
        var f = Load(target: target, overs: 1, baseReward: baseReward, extra: 5);
        // The over scores 18.
        var end = target <= 18 ? f.GI.winScreen! : f.GI.loseScreen!;
        var game = end.rewardMultiplicator!;
        // Index 2 is the middle of the five sections. It is changed before the end screen opens,
        // so both the caption and the total have to show the capped value.
        if (centre > 0) game.numTramos[2] = centre;
        ScoreOver(f, NoEpic);
        OpenSummary(f).Continue();
        RunUntil(() => end.ButtonsLive, "the end screen");
        Assert.Equal(captions, game.textTramos.Select(t => t.Value).ToArray());
        game.flecha!.LocalRotation = Mathf.Euler(0f, 0f, 0f);
        game.OnClick();
        // Read straight after the click with no frame stepped: the total is settled when the arrow
        // stops, not when the ball arrives.
        Assert.Equal(aimed, game.totalCoins);
    }

    [Fact]
    public void TheArrowIsWhereItWasForetold()
    {
        var f = Load(target: 10, overs: 1);
        var game = WinMatch(f).rewardMultiplicator!;
        Step(7);
        // The middle section's centre, then the edge of the first section; each at least half a second ahead.
        foreach (float angle in new[] { 0f, -36f })
        {
            // The second argument is the least notice wanted; the answer may lie up to 1.8 seconds
            // beyond it. Rounding to whole frames (0.75 s is 45 frames) can miss the exact moment,
            // which the 4.5 degrees on either side allow for.
            float until = game.SecondsUntilArrowAt(angle, 0.5f);
            Assert.InRange(until, 0.5f, 0.5f + 1.8f);
            int frames = (int)MathF.Round(until * 60f);
            Step(frames);
            // Angles can come back in the range 0 to 360, so those above 180 are lowered by 360
            // before comparing: 324 becomes -36.
            Assert.InRange(game.flecha!.LocalEulerAngles.Z is var z && z > 180f ? z - 360f : z, angle - 4.5f, angle + 4.5f);
        }
    }

    [Fact]
    public void ClaimStaysShutWithoutALoadedVideo()
    {
        AdKit.QuickNetwork(fill: 0f);
        var f = Load(target: 10, overs: 1);
        var end = WinMatch(f);
        var game = end.rewardMultiplicator!;
        // The ball can be thrown without a video. The claim button still appears, but it cannot be
        // pressed, and calling ClaimReward directly pays nothing.
        game.OnClick();
        RunUntil(() => game.claimButton!.GameObject.ActiveSelf, "the claim button");
        Assert.False(game.claimButton!.Interactable);
        int before = GameVariables.Instance!.Money;
        game.ClaimReward();
        end.AddCoinsAndClose();
        // Checked without stepping a frame, so the money has to be added within AddCoinsAndClose.
        // Having played the skill game does not change the plain amount.
        Assert.Equal(before + 140, GameVariables.Instance.Money);
    }

    /// <summary>
    /// Angles above 180 count as negative: 359 is -1, in section 2, and 300 is -60, in section 0. A
    /// bound belongs to the section after it, so 12 gives 3, and anything from the last bound on
    /// stays in section 4.
    /// </summary>
    [Theory]
    [InlineData(-60f, 0)]
    [InlineData(-36f, 1)]
    [InlineData(0f, 2)]
    [InlineData(11.9f, 2)]
    [InlineData(12f, 3)]
    [InlineData(359f, 2)]
    [InlineData(300f, 0)]
    [InlineData(60f, 4)]
    [InlineData(75f, 4)]
    public void ArrowPicksTheSectionWhoseBoundItIsStrictlyBelow(float angle, int section) =>
        Assert.Equal(section, RewardMultiplicator.SectionAt(angle, new[] { -36f, -12f, 12f, 36f, 60f }));

    /// <summary>
    /// Both cases start from 150 coins: 150 x 2 = 300 and 150 + 50 = 200.
    /// </summary>
    [Theory]
    [InlineData(Operation.mul, 2, 300)]
    [InlineData(Operation.sum, 50, 200)]
    public void SectionChangesTheCoinsBySumOrProduct(Operation op, int number, int result) =>
        Assert.Equal(result, RewardMultiplicator.Apply(op, 150, number));

    [Fact]
    public void WinAdvancesTheLadderOnceHoweverOftenTheOpponentScreenOpens()
    {
        var f = Load(target: 10, overs: 1);
        var end = WinMatch(f);
        // Kept from before the ladder moves on, so that the same finished match can be handed to
        // the screen a second time.
        var won = f.Partido.currentPartido!;
        end.AddCoinsAndClose();
        var screen = f.GI.changeOpponentScreen!;
        RunUntil(() => screen.canvasGroup!.Interactable, "the opponent screen");
        Assert.Equal("change", screen.lastTrigger);
        Assert.Equal(1, Arcade.Instance!.GetCurrentPartidoIndex());
        // Opening again for match 0 must not push the ladder from 1 to 2. The screen still shows
        // the step from 0 to 1.
        screen.OpenNextOpponent(won);
        RunUntil(() => screen.canvasGroup!.Interactable, "the opponent screen again");
        Assert.Equal(1, Arcade.Instance.GetCurrentPartidoIndex());
        Assert.Equal(0, screen.shownFrom!.index);
        Assert.Equal(1, screen.shownTo!.index);
        Assert.False(MatchResult.HasPending);
    }

    [Fact]
    public void PlayButtonSpendsOneUnitOnceAndWithoutEnergyOpensThePopup()
    {
        var f = Load(target: 60, overs: 1);
        var screen = f.GI.changeOpponentScreen!;
        var energy = EnergyManager.Instance!;
        // Drains the energy to 0, so the first press cannot start the match: the screen stays
        // open, the popup appears and the energy does not go negative.
        energy.SpendEnergy(energy.Energy);
        screen.OpenCurrentOpponent();
        RunUntil(() => screen.canvasGroup!.Interactable, "the opponent screen");
        screen.TryStart();
        Step(30);
        Assert.True(screen.IsOpen);
        Assert.Equal(0, energy.Energy);
        Assert.Contains(GameObject.FindObjectsByType<NoEnergyScreen>(includeInactive: true), n => n.GameObject.ActiveSelf);

        energy.AddEnergy(2);
        screen.TryStart();
        // A second press before any frame has passed must not take another unit, so 2 drops to 1
        // and not to 0.
        screen.TryStart();
        Assert.Equal(1, energy.Energy);
        // The one press starts the match: no ready screen asks for another.
        RunUntil(() => !screen.IsOpen && f.Partido.currentGameStage == GameStage.countDown, "the match's countdown");
        Assert.False(f.GI.readyScreen!.GameObject.ActiveSelf);
        Assert.Equal(0, Arcade.Instance!.GetCurrentPartidoIndex());
        Assert.Equal("repeat", screen.lastTrigger);
    }

    [Fact]
    public void NinthMatchOfALeagueEmptiesTheDotsAndChangesTheCup()
    {
        var f = Load(target: 60, overs: 1);
        var arcade = Arcade.Instance!;
        // Indexes start at 0, so 8 is the ninth match and the last of its league. Moving on from
        // it leads to index 0 of the next league.
        arcade.SetCurrentPartido(8);
        var screen = f.GI.changeOpponentScreen!;
        screen.OpenNextOpponent(arcade.GetCurrentPartido());
        RunUntil(() => screen.canvasGroup!.Interactable, "the opponent screen", 60 * 60);
        Step(60);
        Assert.Equal(LigaType.plata, arcade.GetCurrentLiga());
        Assert.Equal(0, arcade.GetCurrentPartidoIndex());
        Assert.Contains(Log.Lines, l => l.Contains("Analytics finish_league league_finished=bronce"));
        // In the new league the dot of its first match has full size, and the other eight have
        // shrunk to nothing.
        Assert.Equal(Vector3.One, screen.ligaProgressPuntitos[0].Transform.LocalScale);
        for (int i = 1; i < 9; i++) Assert.Equal(Vector3.Zero, screen.ligaProgressPuntitos[i].Transform.LocalScale);
        Assert.True(screen.ligaCopaObjs[(int)LigaType.plata]!.GameObject.ActiveSelf);
        Assert.Equal("SILVER LEAGUE", screen.currentDifficultyText!.Value);
    }

    [Fact]
    public void FirstEndlessCycleShowsItsNumberAfterTheLocalisedLeagueName()
    {
        var f = Load(target: 60, overs: 1);
        var arcade = Arcade.Instance!;
        // Past diamante the league value goes on to 4. The screen keeps the diamond cup and name
        // for it and adds the number of the cycle, 1.
        arcade.SetCurrentLiga(LigaType.diamante);
        arcade.SetCurrentPartido(8);
        var screen = f.GI.changeOpponentScreen!;
        screen.OpenNextOpponent(arcade.GetCurrentPartido());
        RunUntil(() => screen.canvasGroup!.Interactable, "the opponent screen", 60 * 60);
        Assert.Equal((LigaType)4, arcade.GetCurrentLiga());
        Assert.Equal("DIAMOND LEAGUE 1", screen.currentDifficultyText!.Value);
        Assert.Equal("1", screen.ligaCopaTextEndgame[1]!.Value);
        Assert.True(screen.ligaCopaObjs[(int)LigaType.diamante]!.GameObject.ActiveSelf);
        Assert.Contains(Log.Lines, l => l.Contains("Analytics finish_league league_finished=diamante"));
    }

    [Fact]
    public void BotPlaysSeveralMatchesInARowThroughEveryScreen()
    {
        // The bot takes a video when the energy runs out; no one is there to close it, as in a headless run.
        AdKit.QuickNetwork(autoClose: true);
        var f = MatchFixture.Load(targetPoints: 8, maxOvers: 1);
        f.Batter.autoplay = true;
        f.Batter.fallback = BatStrenght.Wow;
        f.Batter.autoplaySkill = 0.9f;
        var driver = AutoplayDriver.Ensure();
        int wins = 0;
        // Wins are counted as they happen instead of being assumed. The ladder index must equal
        // them at the end, since a win moves it one place and a loss leaves it.
        f.Batter.MatchEnded += (_, won, _) => { if (won) wins++; };
        // The limit is 43,200 frames, or 12 simulated minutes, for all three matches and the
        // screens between them.
        RunUntil(() => GameVariables.Instance!.GamesPlayed >= 3, "three matches", 60 * 60 * 12);
        Assert.Equal(3, f.Batter.MatchesFinished);
        Assert.Equal(3, driver.MatchesFinished);
        // The second match went through the skill game and its claim.
        Assert.Single(Log.Lines, l => l.Contains("Analytics bowling_rewarded") && l.Contains("bowling_claim=Yes"));
        Assert.Equal(3, GameVariables.Instance!.GamesPlayed);
        Assert.True(GameVariables.Instance.Money > 100);
        Assert.Equal(wins, Arcade.Instance!.GetCurrentPartidoIndex());
        Assert.True(EnergyManager.Instance!.Energy <= 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWinAndALossInEitherOrderAreEachCountedOnce(bool winFirst)
    {
        var f = MatchFixture.Load(targetPoints: 8, maxOvers: 1);
        f.Batter.autoplay = true;
        // A win moves on to the ladder's next match (two overs), a loss plays the same one again.
        var six = Enumerable.Repeat(BatStrenght.Wow, 6).ToArray();
        // Each Enqueue holds the deliveries of one match. Six Wow make 36 points. After a win the
        // next match has two overs, so losing it takes 12 misses; after a loss the one-over match
        // returns and six deliveries are enough.
        f.Batter.Enqueue(winFirst ? six : Enumerable.Repeat(BatStrenght.Miss, 6).ToArray());
        f.Batter.Enqueue(winFirst ? Enumerable.Repeat(BatStrenght.Miss, 12).ToArray() : six);
        var driver = AutoplayDriver.Ensure();
        RunUntil(() => GameVariables.Instance!.GamesPlayed >= 2, "two matches", 60 * 60 * 8);
        Assert.Equal(2, f.Batter.MatchesFinished);
        Assert.Equal(2, driver.MatchesFinished);
        // One log line is expected for each match. The lost second match is checked without its
        // target, which comes from the ladder's next match and not from the 8 set above.
        var lines = Log.Lines.Where(l => l.StartsWith("Match ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(winFirst ? "Match 1: won 36/8" : "Match 1: lost 0/8", lines[0]);
        Assert.StartsWith(winFirst ? "Match 2: lost 0/" : "Match 2: won 36/8", lines[1]);
    }
}
