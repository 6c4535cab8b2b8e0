using System.Diagnostics;
using Cricket;
using Engine;

namespace Desktop;

/// <summary>Watches the match controller from the host: logs one summary line as each match reaches its win or
/// lose screen, and says when the asked number of matches is done (--matches).</summary>
internal sealed class MatchCounter
{
    private readonly int _limit;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private GameStage _lastStage = GameStage.none;
    private double _startGame, _startWall;

    /// <param name="limit">Matches to finish; 0 never asks to stop.</param>
    public MatchCounter(int limit) => _limit = limit;

    public int Finished { get; private set; }

    /// <summary>True once <see cref="Finished"/> reached the limit.</summary>
    public bool Done => _limit > 0 && Finished >= _limit;

    /// <summary>Call once per frame after the engine ticked.</summary>
    public void Observe()
    {
        var gi = GameInstances.Instance;
        if (gi == null || gi._partido == null) return;
        var p = gi.partido;
        var stage = p.currentGameStage;
        if (stage == _lastStage) return;
        bool ended = stage is GameStage.winScreen or GameStage.loseScreen;
        bool wasEnded = _lastStage is GameStage.winScreen or GameStage.loseScreen;
        _lastStage = stage;
        if (!ended)
        {
            // The next match's clock starts as its end screen closes.
            if (wasEnded) { _startGame = Time.RealtimeSinceStartup; _startWall = _wall.Elapsed.TotalSeconds; }
            return;
        }
        Finished++;
        var m = gi.marcador;
        string team = p.currentPartido?.team.ToString() ?? "?";
        double game = Time.RealtimeSinceStartup - _startGame, wall = _wall.Elapsed.TotalSeconds - _startWall;
        Engine.Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Match {Finished}: {(stage == GameStage.winScreen ? "won" : "lost")} {m.currentPoints}/{m.targetPoints} against {team} in {m.maxOvers} overs; {game:0.0} s game time in {wall:0.00} s wall"));
    }
}
