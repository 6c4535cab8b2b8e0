/*
 * Plays scripted matches through the real match scene and checks the totals PlayerRecords keeps in
 * the store. A test queues one BatStrenght per ball, lets MatchFixture run the over to its result,
 * and compares Counts with figures worked out from that queue. Edge rules such as streaks and
 * overflow are tested by calling PlayerRecords.AddMatch directly. The second class starts from
 * stored numbers instead and reads them back from the menu's dialog after a restart.
 */
using Brightfold;
using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.ads;
using Game.Tests.framework.settings;
using Game.Tests.match;

namespace Game.Tests.progression;

/// <summary>The player's records, counted from matches played through the real match scene and shown on the menu.</summary>
public sealed class RecordsTests : GameTest
{
    public RecordsTests()
    {
        // Handlers left on these static events by another test would otherwise react to the
        // matches played here.
        SkinManager.ClearEvents();
        EnergyManager.ClearEvents();
        GameVariables.ClearEvents();
        AdsManager.ClearEvents();
        AdKit.QuickNetwork();
    }

    public override void Dispose()
    {
        AdsManager.ClearEvents();
        base.Dispose();
    }

    /// <summary>
    /// Plays the whole match and fails at once if it ends on another screen, so wrong counts are
    /// not mistaken for a wrong result.
    /// </summary>
    private static GameStage PlayTo(MatchFixture f, GameStage end)
    {
        var stage = f.Play();
        Assert.Equal(end, stage);
        return stage;
    }

    /// <summary>The counted numbers: matches, runs, best score, balls faced, fours, sixes, epic hits.</summary>
    private static (int matches, int runs, int best, int balls, int fours, int sixes, int epics) Counts() =>
        (PlayerRecords.Matches, PlayerRecords.Runs, PlayerRecords.Best, PlayerRecords.Balls, PlayerRecords.Fours, PlayerRecords.Sixes, PlayerRecords.Epics);

    /// <summary>Waits for the last over's summary (<paramref name="summaryUp"/>), goes on, and waits for the lost match's screen.</summary>
    private static void ContinueToTheLoss(MatchFixture f, Func<bool> summaryUp)
    {
        // The lost match stops at the over summary until someone answers it, so Continue has to be
        // called before the lose screen can come.
        Assert.True(MatchFixture.StepUntil(summaryUp, 60 * 120), "the over summary");
        f.GI.overResumeScreen!.Continue();
        Assert.True(MatchFixture.StepUntil(() => f.Partido.currentGameStage == GameStage.loseScreen, 60 * 30), "the result");
    }

    [Fact]
    public void AWonMatchIsCountedFromItsDeliveries()
    {
        var f = MatchFixture.Load(targetPoints: 10, maxOvers: 1);
        // Wow scores 6, High 4 and Miss 0, so the over makes 6 + 4 + 6 = 16. The target of 10 is
        // passed by the third ball, yet all six balls are counted.
        f.Batter.Enqueue(BatStrenght.Wow, BatStrenght.High, BatStrenght.Wow, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss);
        PlayTo(f, GameStage.winScreen);

        Assert.Equal((1, 16, 16, 6, 1, 2, 0), Counts());
        // 16 runs from 6 balls is 16 / 6 × 100 = 266.67, shown with one decimal.
        Assert.Equal("266.7", PlayerRecords.StrikeRateText);
        Assert.Equal(1, PlayerRecords.Wins((int)LigaType.bronce));
        Assert.Equal(0, PlayerRecords.Wins((int)LigaType.plata));
        Assert.Equal(1, PlayerRecords.LongestStreak);
        // Kept in the store as it is counted.
        Assert.Equal(2, Prefs.GetInt(PlayerRecords.PP_SIXES, 0));
    }

    [Fact]
    public void ARunPastTheRopeIsAFourAndAnEpicHitIsCounted()
    {
        // The tuning ignores its argument and reaches the bowler through GameInstances, so it has
        // to run when the game scene already exists.
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1, tune: p => GameInstances.Instance!.lanzador.bolaRapidaBaseProb = -1f);
        f.Bot.epicTapInterval = 0.05f;
        // Every ball fast: the met one is the epic hit; the rest are missed.
        f.Batter.Enqueue(BatStrenght.High, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss);
        PlayTo(f, GameStage.loseScreen);
        // The epic hit brings 8 runs and counts as an epic alone, neither a four nor a six.
        Assert.Equal((1, 8, 8, 6, 0, 0, 1), Counts());
        Assert.Equal(0, PlayerRecords.Wins((int)LigaType.bronce));

        // The second match adds to the same records, so the last check expects sums over both.
        var g = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        g.NoFielding();
        g.Batter.Enqueue(BatStrenght.Medium, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss);
        var run = g.GI.playerRun;
        // Start is used in place of Play because the test has to step in during the run, while the
        // ball is still live.
        g.Start();
        Assert.True(MatchFixture.StepUntil(() => run.startedRun, 60 * 60), "the run");
        g.BallOverTheRope();
        ContinueToTheLoss(g, () => g.GI.overResumeScreen!.IsInteractable);
        // The four makes 8 + 4 = 12 runs and 6 + 6 = 12 balls, while the best score stays at the
        // first match's 8.
        Assert.Equal((2, 12, 8, 12, 1, 0, 1), Counts());
    }

    [Fact]
    public void AnOverPlayedAgainCountsOnlyAsItWasReplayed()
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        // This first go makes 18 runs with three sixes, none of which may show in the final
        // counts.
        f.Batter.Enqueue(BatStrenght.Wow, BatStrenght.Wow, BatStrenght.Wow, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss);
        var summary = f.GI.overResumeScreen!;
        f.Start();
        Assert.True(MatchFixture.StepUntil(() => summary.IsInteractable, 60 * 120), "the over summary");
        // The replay is paid for with a rewarded video, so one must be loaded before Repeat is
        // called.
        Assert.True(AdKit.StepUntil(() => RewardedAds.IsLoaded), "a video to replay the over");
        summary.Repeat();
        AdKit.WatchAndClose();
        f.Batter.Enqueue(BatStrenght.High, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Miss);
        // The summary could still be interactable from the first go, so the wait also asks for the
        // replay's score of 4, which the first go's 18 cannot match.
        ContinueToTheLoss(f, () => summary.IsInteractable && f.GI.marcador.currentPoints == 4);

        Assert.Equal((1, 4, 4, 6, 1, 0, 0), Counts());
    }

    [Fact]
    public void ALossEndsTheWinningRunButNotTheLongest()
    {
        var won = new MatchTally(6, 0, 0, 0);
        // The streak goes 1, 2, 0, 1: the loss resets the current one, while the longest keeps 2
        // and the wins add up to 3.
        foreach (bool w in new[] { true, true, false, true })
            PlayerRecords.AddMatch(won, 10, w, (int)LigaType.oro);
        Assert.Equal(1, PlayerRecords.Streak);
        Assert.Equal(2, PlayerRecords.LongestStreak);
        Assert.Equal(3, PlayerRecords.Wins((int)LigaType.oro));
        // The endless cycles beyond the last league count in it.
        PlayerRecords.AddMatch(won, 10, true, 7);
        // League number 7 is past the last league, so its win is booked under diamante.
        Assert.Equal(1, PlayerRecords.Wins((int)LigaType.diamante));
    }

    [Fact]
    public void CountsAtTheTopOfAnIntStayThere()
    {
        // Adding 10 runs to a total 3 below the limit would pass it by 7 and wrap to a negative
        // number; the sum has to stop at the limit instead.
        Prefs.SetInt(PlayerRecords.PP_RUNS, int.MaxValue - 3);
        PlayerRecords.AddMatch(new MatchTally(6, 0, 0, 0), 10, false, 0);
        Assert.Equal(int.MaxValue, PlayerRecords.Runs);
    }
}

/// <summary>The records dialog the menu opens, over a store holding a player's numbers.</summary>
public sealed class RecordsScreenTests : SettingsTest
{
    [Fact]
    public void TheRecordsScreenShowsTheStoredNumbersAfterARestartAndEscapeCloses()
    {
        Prefs.SetInt(PlayerRecords.PP_MATCHES, 12);
        Prefs.SetInt(PlayerRecords.PP_RUNS, 310);
        Prefs.SetInt(PlayerRecords.PP_BALLS, 144);
        Prefs.SetInt(PlayerRecords.PP_BEST_STREAK, 4);
        // The suffix is the league's number, and 2 is oro, the label read at the end.
        Prefs.SetInt(PlayerRecords.PP_WINS_PREFIX + "2", 7);
        // Restarting after the writes means the dialog can show these numbers only by reading them
        // from the store.
        Restart();
        Load(MainMenuScene.Name, 30);
        Click(Find<Button>("RecordsButton"));
        Step(40);
        var popup = Named<PopupAnimator>("RecordsPopup");
        Assert.True(popup.IsOpen);
        string Value(string code) => GameObject.Find("Record " + code)!.Transform.Find("Value")!.GetComponent<Label>()!.Value;
        Assert.Equal("12", Value("rec_matches"));
        Assert.Equal("310", Value("rec_runs"));
        // 310 runs from 144 balls is 310 / 144 × 100 = 215.28.
        Assert.Equal("215.3", Value("rec_strike_rate"));
        Assert.Equal("4", Value("rec_streak"));
        // Sixes were not stored above, so a missing key must show as 0.
        Assert.Equal("0", Value("rec_sixes"));
        Assert.Equal("7", GameObject.Find("Wins " + LigaType.oro)!.GetComponent<Label>()!.Value);

        PressKey(KeyCode.Escape);
        Step(30);
        Assert.False(popup.IsOpen);
        // The popup uses up the Escape press; had it also reached the menu, the quit question
        // would be open.
        Assert.False(Named<PopupAnimator>("QuitConfirm").IsOpen);
    }
}
