using Cricket;
using Engine;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Tests.framework.shell;

namespace Game.Tests.match.replay;

/// <summary>The best hit watched again, through the real scene: a match batted through the real input (the gesture
/// bot's presses and swipes, the mini-game bot's taps on the run and epic buttons), each delivery then played again
/// from its recording over the end screen, and the end screen found again as it was.</summary>
public sealed class ReplayTests : ShellTest
{
    private const string SixesAndFours = "sixes and fours", EpicCharges = "epic charges";

    public static TheoryData<string, string, bool, string[]> Matches => new()
    {
        // The first league's thresholds: a full swipe in the middle is a six, a little early a four, a tap a run.
        { SixesAndFours, "fixed", false, new[] { "four", "miss", "run", "six" } },
        { SixesAndFours, "window", false, new[] { "four", "miss", "run", "six" } },
        // Fast balls met by the bat: the ball sticks to it while the bot taps the charge full.
        { EpicCharges, "fixed", false, new[] { "epic", "miss", "run", "six" } },
        { EpicCharges, "window", false, new[] { "epic", "miss", "run", "six" } },
        // A banner came after the match: the run and epic buttons stand higher now, but the recorded taps were
        // made where they stood then.
        { EpicCharges, "fixed", true, new[] { "epic", "miss", "run", "six" } },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void EveryDeliveryPlaysAgainAsItWasPlayed(string kind, string pace, bool bannerSince, string[] outcomes)
    {
        var (f, _, frames) = PlayToEndScreen(kind, pace, keepEvery: true);
        var replay = f.GI.replay!;
        // What a banner's arrival does to the areas that make room for it.
        if (bannerSince)
            foreach (var area in GameObject.FindObjectsByType<IShiftingLayout>(includeInactive: true)) area.LayoutState = 0.1f;
        var seen = new SortedSet<string>();
        foreach (var rec in f.GI.recorder!.Deliveries)
        {
            Assert.True(rec.Replayable, $"{rec}: {rec.Interrupted}");
            bool finished = false;
            void Done() => finished = true;
            replay.Finished += Done;
            replay.Play(rec);
            Assert.True(frames.Until(() => finished, 60 * 30), $"the replay of {rec} came to its end");
            replay.Finished -= Done;
            // The ball at the end of every frame, from the run-up to the end of the aftermath.
            Assert.Equal(rec.BallPath, replay.BallPath);
            var score = f.GI.marcador.Score;
            Assert.Equal((rec.Points, rec.Epic), (score.Slot(rec.Slot) ?? 0, score.Star(rec.Slot)));
            seen.Add(Outcome(rec));
            replay.Back();
        }
        Assert.Equal(outcomes, seen);
    }

    [Fact]
    public void WatchingTheBestHitFromTheEndScreenPlaysTheSameSixAgain()
    {
        var (f, screen, frames) = PlayToEndScreen(SixesAndFours, "fixed");
        var gi = f.GI;
        // Seed 3: 13 in the first over, 13 in the second, two sixes; the later one is the best.
        Assert.Equal(26, gi.marcador.Score.Total);
        // Only each over's best is kept whole: the match holds two recordings to play, not twelve.
        Assert.Equal(new[] { "over 1, ball 2 (6 points)", "over 2, ball 2 (6 points)" },
            gi.recorder!.Deliveries.Where(d => d.Replayable).Select(d => d.ToString()));
        Assert.Equal(12, gi.recorder.Deliveries.Count);
        Click(screen.watchButton!.GetComponent<Button>()!);
        Assert.True(frames.Until(() => gi.replayView!.PanelShown, 60 * 30), "the replay came to its end");

        var shown = gi.replayView!.Shown!;
        Assert.Equal("over 2, ball 2 (6 points)", shown.ToString());
        var path = gi.replay!.BallPath;
        Assert.Equal(shown.BallPath, path);
        // Where the six went: up to 8.45 over the ground, 101 m down the ground by the aftermath's end.
        Assert.Equal(365, path.Count);
        Assert.Equal(8.449, Math.Round(path.Max(p => p.Y), 3));
        var last = path[^1];
        Assert.Equal((-2.838, 4.179, 101.441), (Math.Round(last.X, 3), Math.Round(last.Y, 3), Math.Round(last.Z, 3)));
        // The board shows the match as the hit left it: 14 before it, a six in the second slot.
        Assert.Equal("20", gi.marcador.textTotalPuntos.Value);
        Assert.Equal("6", gi.marcador.textosPuntos[1].Value);
    }

    [Fact]
    public void AnOverPlayedAgainLeavesTheBestOfWhatStandsToWatch()
    {
        Game.Tests.ads.AdKit.QuickNetwork();
        GameRandom.InitState(3);
        var f = MatchFixture.Load(targetPoints: 30, maxOvers: 2,
            match: m => m.percentagesToScore = (float[])PlayerController.DefaultPercToScore.Clone());
        f.GI.GameObject.AddComponent<GestureBatter>();
        var gi = f.GI;
        var summary = gi.overResumeScreen!;
        var frames = new FramePace("fixed", 5);
        string? bestBefore = null;
        f.Start();
        for (int i = 0; i < 60 * 60 * 5 && gi.partido.currentGameStage is not (GameStage.winScreen or GameStage.loseScreen); i++)
        {
            frames.Frame();
            if (!summary.IsInteractable) continue;
            if (bestBefore == null && gi.marcador.currentOver == 2)
            {
                // The second over's six was the best: the over is played again, after a video.
                bestBefore = gi.recorder!.BestHit()?.ToString();
                Assert.True(Game.Tests.ads.AdKit.StepUntil(() => Brightfold.RewardedAds.IsLoaded), "a video is ready");
                summary.Repeat();
                Game.Tests.ads.AdKit.WatchAndClose();
                continue;
            }
            summary.Close();
            gi.partido.EmpiezaOver();
        }
        var screen = gi.partido.currentGameStage == GameStage.winScreen ? gi.winScreen! : gi.loseScreen!;
        Assert.True(frames.Until(() => screen.ButtonsLive), "the end screen's buttons came");

        Assert.Equal("over 2, ball 2 (6 points)", bestBefore);
        var recorder = gi.recorder!;
        // The first go at the second over is gone; the match's twelve are the first over and the second go.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 12, 13, 14, 15, 16, 17 }, recorder.Deliveries.Select(d => d.Order));
        // Each over's best stands whole; the later of the two sixes is the best hit.
        Assert.Equal(new[] { "over 1, ball 2 (6 points)", "over 2, ball 1 (6 points)" }, recorder.Deliveries.Where(d => d.Replayable).Select(d => d.ToString()));
        Click(screen.watchButton!.GetComponent<Button>()!);
        Assert.True(frames.Until(() => gi.replayView!.PanelShown, 60 * 30), "the replay came to its end");
        Assert.Equal("over 2, ball 1 (6 points)", gi.replayView!.Shown!.ToString());
        Assert.Equal(gi.replayView.Shown.BallPath, gi.replay!.BallPath);
    }

    private const string Hits = "a batter who hits", Nobody = "nobody at the crease";
    private const string OnTheScreen = "on the end screen", WhileBowling = "while the skill game bowls", AfterBowling = "after the skill game";

    public static TheoryData<string, string, bool> Offers => new()
    {
        { Hits, OnTheScreen, true },
        // Nobody bats: every ball passes, no hit to watch.
        { Nobody, OnTheScreen, false },
        // The skill game's throw has the pitch; the button goes with the boxes and comes back with them.
        { Hits, WhileBowling, false },
        { Hits, AfterBowling, true },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void TheEndScreenOffersTheBestHitOnlyAfterAHitAndNotDuringTheSkillGame(string who, string when, bool offered)
    {
        GameRandom.InitState(3);
        var f = MatchFixture.Load(targetPoints: 30, maxOvers: 1);
        if (who == Hits) f.GI.GameObject.AddComponent<GestureBatter>();
        var end = f.Play();
        // The skill game is this test's to play.
        f.Bot.Enabled = false;
        var screen = end == GameStage.winScreen ? f.GI.winScreen! : f.GI.loseScreen!;
        Assert.True(MatchFixture.StepUntil(() => screen.ButtonsLive), $"{who}: the end screen's buttons came");
        Assert.Equal(who == Hits, screen.watchButton!.GameObject.ActiveInHierarchy);
        var game = screen.rewardMultiplicator!;
        // The throw is over when its claim is up and the boxes are back.
        bool Thrown() => game.claimButton!.GameObject.ActiveInHierarchy && screen.watchButton.LocalScale.X == 1f;
        if (when != OnTheScreen)
        {
            Click(game.throwButton!);
            Assert.True(MatchFixture.StepUntil(() => when == WhileBowling ? screen.watchButton.LocalScale.X == 0f : Thrown()), $"{when}: the boxes moved");
        }
        Click(screen.watchButton.GetComponent<Button>()!);
        Assert.Equal(offered, f.GI.replay!.IsShowing);
        if (when == WhileBowling)
        {
            // The throw plays on to its result, and the best hit is there once the boxes are back.
            Assert.True(MatchFixture.StepUntil(Thrown), "the throw ended");
            Click(screen.watchButton.GetComponent<Button>()!);
            Assert.True(f.GI.replay.IsShowing, "the best hit is offered after the throw");
        }
    }

    public static TheoryData<string, int> Leavings => new()
    {
        // Escape while the bowler runs in, while the ball flies, in the middle of a run's taps, and from the panel.
        { "Escape", 40 },
        { "Escape", 200 },
        { "Escape", 260 },
        { "Escape", -1 },
        { "the BACK button", -1 },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void LeavingTheReplayFindsTheEndScreenAsItWasWithNothingPaid(string how, int atFrame)
    {
        var folder = Directory.CreateTempSubdirectory("cricket-replay");
        try
        {
            Prefs.Open(folder.FullName);
            var (f, screen, frames) = PlayToEndScreen(SixesAndFours, "fixed");
            var gi = f.GI;
            var before = State(gi);
            float gameTime = Time.GameTime;
            int reported = Reported();
            Assert.True(reported > 0, "the match itself was reported");
            var watch = screen.watchButton!.GetComponent<Button>()!;
            Assert.True(watch.GameObject.ActiveInHierarchy, "the end screen offers the best hit");
            Click(watch);
            var view = gi.replayView!;
            Assert.True(gi.replay!.IsShowing, "the best hit plays");
            Assert.Equal(0f, CanvasGroup.EffectiveAlpha(screen.Transform));
            if (atFrame >= 0) frames.Until(() => gi.replay.Frame >= atFrame);
            else Assert.True(frames.Until(() => view.PanelShown, 60 * 30), "the panel came at the replay's end");
            Assert.True(gi.replay.IsShowing);

            if (how == "Escape") { PressKey(KeyCode.Escape); }
            else Click(view.panel!.Find("Back")!.GetComponent<Button>()!);
            frames.Until(() => !view.IsOpen, 60);

            Assert.False(gi.replay.IsShowing, "the replay is over");
            Assert.False(view.IsOpen);
            Assert.Equal(before, State(gi));
            // The replay's swings and taps went to no analytics (the match's end, counted once, is in the state).
            Assert.Equal(reported, Reported());
            Assert.True(Time.GameTime > gameTime, "the match's clock went on while the replay played");
            Assert.True(screen.ButtonsLive, "the end screen's buttons are live again");

            // The match is paid once, as if nothing had been watched.
            int coins = GameVariables.Instance!.Money, games = GameVariables.Instance.GamesPlayed, reward = gi.partido.rewardCoins;
            Assert.True(reward > 0, "the match earned coins");
            Click(screen.continueButton!.GetComponent<Button>()!);
            Assert.True(frames.Until(() => gi.changeOpponentScreen!.IsOpen, 60 * 10), "the end screen handed over to the opponent screen");
            Assert.Equal(coins + reward, GameVariables.Instance.Money);
            Assert.Equal(games + 1, GameVariables.Instance.GamesPlayed);
        }
        finally
        {
            EngineLoop.Reset(forgetScenes: true);
            folder.Delete(recursive: true);
        }
    }

    private const string NoWindow = "no window", NoFolderYet = "no folder yet", FileInTheWay = "a file where the folder goes";

    public static TheoryData<string> Saves => new() { NoFolderYet, FileInTheWay, NoWindow };

    [Theory]
    [MemberData(nameof(Saves))]
    public void SaveWritesTheBestHitAsAnAnimationInTheDataFolderOrSaysWhyNot(string setting)
    {
        var folder = Directory.CreateTempSubdirectory("cricket-replay-save");
        string before = Application.PersistentDataPath, replays = Path.Combine(folder.FullName, ReplaySaver.FolderName);
        if (setting == FileInTheWay) File.WriteAllText(replays, "the player's own");
        try
        {
            Application.PersistentDataPath = folder.FullName;
            // A window that draws: each picture asked for is a frame the colour of its number.
            FrameCapture.HostDraws = setting != NoWindow;
            var (f, screen, frames) = PlayToEndScreen(SixesAndFours, "fixed");
            var view = f.GI.replayView!;
            Click(screen.watchButton!.GetComponent<Button>()!);
            Assert.True(frames.Until(() => view.PanelShown, 60 * 30));
            string? saved = null;
            int answers = 0;
            view.saver!.Saved += (path, _) => { saved = path; answers++; };
            Click(view.panel!.Find("Save")!.GetComponent<Button>()!);
            for (int i = 0; i < 60 * 60 && answers == 0; i++)
            {
                frames.Frame();
                if (FrameCapture.HasRequests) FrameCapture.Deliver(Picture(Time.FrameCount));
                // The frames are shrunk and the file written on a worker; its answer comes back to the loop.
                if (!f.GI.replay!.IsPlaying) Thread.Sleep(5);
            }
            Assert.Equal(1, answers);
            var lines = Log.Lines.Where(l => l.Contains("Best hit", StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count == 1, string.Join("\n", lines));
            switch (setting)
            {
                case NoWindow:
                    Assert.Equal("Best hit not saved: no window draws the frames (headless), so there are no pictures to save", lines[0]);
                    Assert.Equal("NO WINDOW, NOTHING TO SAVE", view.status!.Value);
                    Assert.False(Directory.Exists(replays));
                    break;
                case FileInTheWay:
                    Assert.StartsWith($"Best hit not saved in {replays}: ", lines[0]);
                    Assert.Equal("COULD NOT SAVE", view.status!.Value);
                    Assert.Equal("the player's own", File.ReadAllText(replays));
                    break;
                default:
                    Assert.NotNull(saved);
                    // A name of the game's own, in the folder it made.
                    Assert.Equal(replays, Path.GetDirectoryName(saved));
                    Assert.Matches(@"^best-hit-\d{8}-\d{6}\.png$", Path.GetFileName(saved));
                    // The six from its release to the aftermath's end, every fourth frame, at half the picture's width.
                    Assert.Equal($"Best hit saved to {saved} (66 frames, 270x480)", lines[0]);
                    Assert.Equal("SAVED TO\n" + saved, view.status!.Value);
                    var png = File.ReadAllBytes(saved);
                    Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
                    var chunks = Chunks(png);
                    Assert.Equal((270, 480, 66, 66), (Int(png, 16), Int(png, 20), Int(png, chunks.Single(c => c.type == "acTL").at), chunks.Count(c => c.type == "fcTL")));
                    break;
            }
            Assert.True(view.PanelShown, "the panel is up again");
        }
        finally
        {
            FrameCapture.HostDraws = false;
            Application.PersistentDataPath = before;
            EngineLoop.Reset(forgetScenes: true);
            folder.Delete(recursive: true);
        }
    }

    private static FramePicture Picture(int n)
    {
        var rgba = new byte[540 * 960 * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = (byte)(n * 5); rgba[i + 1] = 80; rgba[i + 2] = (byte)(i / 4 % 540); rgba[i + 3] = 255; }
        return new FramePicture(540, 960, rgba);
    }

    private static int Int(byte[] b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at));

    /// <summary>The file's chunks, each its type and where its body starts.</summary>
    private static List<(string type, int at)> Chunks(byte[] png)
    {
        var chunks = new List<(string, int)>();
        for (int i = 8; i < png.Length; i += 12 + Int(png, i)) chunks.Add((System.Text.Encoding.ASCII.GetString(png, i + 4, 4), i + 8));
        return chunks;
    }

    /// <summary>A two-over match of a player past the tutorial, batted by the gesture bot, up to its end screen's buttons.</summary>
    private static (MatchFixture f, EndScreen screen, FramePace frames) PlayToEndScreen(string kind, string pace, bool keepEvery = false)
    {
        GameRandom.InitState(3);
        var f = MatchFixture.Load(targetPoints: 30, maxOvers: 2,
            tune: _ => { if (kind == EpicCharges) GameInstances.Instance!.lanzador.bolaRapidaBaseProb = 0.3f; },
            match: m => m.percentagesToScore = (float[])PlayerController.DefaultPercToScore.Clone());
        f.GI.GameObject.AddComponent<GestureBatter>();
        f.GI.recorder!.keepEvery = keepEvery;
        var frames = new FramePace(pace, 5);
        var end = f.Play(frame: frames.Frame);
        Assert.True(end is GameStage.winScreen or GameStage.loseScreen, $"the match ended ({end})");
        var screen = end == GameStage.winScreen ? f.GI.winScreen! : f.GI.loseScreen!;
        Assert.True(frames.Until(() => screen.ButtonsLive), "the end screen's buttons came");
        return (f, screen, frames);
    }

    /// <summary>Analytics events sent so far, as the log names them.</summary>
    private int Reported() => Log.Lines.Count(l => l.StartsWith("Analytics ", StringComparison.Ordinal));

    private static string Outcome(DeliveryRecording rec) => rec.Epic ? "epic" : rec.Points switch
    {
        0 => "miss",
        4 when rec.Scripted == null && IsFour(rec) => "four",
        6 => "six",
        _ => "run",
    };

    // A four is worth what a run over the rope is: the ball tells them apart (a four is struck, a run's ball rolls).
    private static bool IsFour(DeliveryRecording rec) => rec.BallPath.Exists(p => p.Y > 3f);

    /// <summary>What a match pays and counts, and what the end screen and the pitch show.</summary>
    private static string State(GameInstances gi)
    {
        var m = gi.marcador;
        string[] keys =
        {
            GameVariables.PP_MONEY, GameVariables.PP_GAMES_PLAYED, MatchResult.PP_PENDING, Arcade.PP_LIGA, Arcade.PP_PARTIDO,
            TutorialManager.PP_TUTORIAL_STAGE, PlayerController.SuccessBatCountKey, PlayerController.SuccessBatTotalKey,
            GameManager.PP_COMPLETITIONS, EnergyManager.PP_ENERGY,
        };
        var stored = string.Join(",", keys.Select(k => Prefs.GetString(k, Prefs.GetInt(k, -1).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        var board = string.Join("|", m.textosPuntos.Select(l => l.Value)) + " " + m.textTotalPuntos.Value + " " + m.textOver.Value + " " + m.GameObject.ActiveSelf;
        var screen = gi.winScreen!.IsOpen ? gi.winScreen : gi.loseScreen!;
        return $"coins {GameVariables.Instance!.Money} games {GameVariables.Instance.GamesPlayed} reward {gi.partido.rewardCoins} " +
            $"score {m.Score.Total} {m.Score.Over}.{m.Score.Delivery} board {board} stage {gi.partido.currentGameStage} " +
            $"screen {screen.IsOpen} {screen.IsPaid} {CanvasGroup.EffectiveAlpha(screen.Transform)} {CanvasGroup.EffectiveBlocksRaycasts(screen.Transform)} " +
            $"random {GameRandom.State} ball {gi.bola.fakeParent?.Name} camera {gi.camera.Transform.Position} {gi.camera.Transform.Rotation} " +
            $"bowler {gi.lanzadorCharacter.Transform.Position} scale {Time.TimeScale} held {Time.GameTimeHeld} stored {stored} " +
            $"records {PlayerRecords.Matches} {PlayerRecords.Runs} {PlayerRecords.Balls} {PlayerRecords.Sixes} {PlayerRecords.Fours} {PlayerRecords.Epics} {PlayerRecords.Best}";
    }
}
