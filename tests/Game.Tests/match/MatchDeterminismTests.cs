using Brightfold;
using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.match;

/// <summary>A whole match played twice from the same seed with the same gestures (the gesture bot bats through the
/// real input, the mini-game bot taps, the screens are answered) ends the same: score, slots, coins and every stored
/// value; also when the frames come at a window's uneven pace instead of the headless fixed step.</summary>
public sealed class MatchDeterminismTests : GameTest
{
    /// <summary>What a finished match leaves behind, and the game frame in which it ended.</summary>
    private sealed record Ending(int Points, string Slots, string Stars, int Coins, string Stored, int EndFrame);

    [Theory]
    [MemberData(nameof(FramePace.Both), MemberType = typeof(FramePace))]
    public void TheSameSeedAndGesturesEndTheMatchTheSameWay(string pace)
    {
        var first = Play(seed: 7, "fixed");
        var again = Play(seed: 7, pace);
        Assert.True(first.Points > 0, "the bot scored");
        Assert.Equal(first, again);
    }

    /// <summary>Plays the first match of a new player to its end and the hand-over to the next opponent.</summary>
    private static Ending Play(int seed, string pace)
    {
        Fresh();
        var folder = Directory.CreateTempSubdirectory("cricket-determinism");
        try
        {
            Prefs.Open(folder.FullName);
            GameRandom.InitState(seed);
            GameScene.BotSwings = true;
            GameScene.Register();
            SceneManager.LoadScene(GameScene.Name);
            var gi = GameInstances.Instance!;
            var batter = GameObject.FindFirstObjectByType<ScriptedBatter>()!;
            int endFrame = -1;
            batter.MatchEnded += (_, _, _) => endFrame = Time.FrameCount;
            var frames = new FramePace(pace, seed);
            for (int i = 0; i < 60 * 60 * 10 && batter.MatchesFinished == 0; i++) frames.Frame();
            Assert.Equal(1, batter.MatchesFinished);
            var next = gi.changeOpponentScreen!;
            for (int i = 0; i < 60 * 10 && !next.IsOpen; i++) frames.Frame();
            Assert.True(next.IsOpen, "the end screen handed over to the opponent screen");
            Assert.True(frames.WasUneven, "the window's frames came unevenly");
            var m = gi.marcador;
            var score = m.Score;
            var slots = string.Join(",", m.textosPuntos.Select(l => l.Value));
            var stars = string.Concat(m.slotStars.Select(s => s.GameObject.ActiveSelf ? '*' : '.'));
            int coins = GameVariables.Instance!.Money;
            Prefs.Save();
            var stored = File.ReadAllText(Prefs.FilePath!);
            return new Ending(score.Total, slots, stars, coins, stored, endFrame);
        }
        finally
        {
            GameScene.BotSwings = false;
            EngineLoop.Reset(forgetScenes: true);
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A new engine and a new player: nothing left of the last run but the seed.</summary>
    private static void Fresh()
    {
        EngineLoop.Reset(forgetScenes: true);
        GameIdentity.Apply();
        GameClock.Source = () => new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        SkinManager.ClearEvents();
        EnergyManager.ClearEvents();
        GameVariables.ClearEvents();
        AdsManager.ClearEvents();
        // The remote values come from a worker, on whichever frame it finishes: the ads (and the played time they
        // store) take them as ready at once, so nothing in the run waits on a thread.
        AdsManager.RemoteReady = static () => true;
        DataSaver.ClearEvents();
        AudioSystem.ClearEvents();
        PopupAnimator.ClearBackStack();
    }

    public override void Dispose()
    {
        GameClock.Reset();
        base.Dispose();
    }
}
