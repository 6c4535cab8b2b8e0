using Cricket;
using Engine;

namespace Game.Tests.match;

/// <summary>The real Game scene, headless, with a scripted batter and helpers to play it through.</summary>
internal sealed class MatchFixture
{
    public GameInstances GI = null!;
    public PartidoManager Partido => GI.partido;
    public ScriptedBatter Batter = null!;
    public readonly List<GameStage> Stages = new();
    public int OverScreensSeen;

    public static MatchFixture Load(int targetPoints, int maxOvers, Action<PartidoManager>? tune = null, Action<Partido>? match = null)
    {
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        var f = new MatchFixture();
        f.GI = GameInstances.Instance!;
        f.Batter = GameObject.FindFirstObjectByType<ScriptedBatter>()!;
        f.Batter.fallback = null;
        var arcade = Arcade.Instance!;
        // The scenario's own match stands in the ladder's current slot.
        var record = new Partido
        {
            team = TeamType.India, targetPoints = targetPoints, maxOvers = maxOvers,
            percentagesToScore = new[] { 60f, 40f, 25f, 12f, 5f }, baseReward = 100,
        };
        match?.Invoke(record);
        arcade.GetCurrentPartido().CopyFrom(record);
        // Scenario scripts count on every delivery being normal: a fast ball turns any hit into an epic one.
        f.GI.lanzador.bolaRapidaBaseProb = float.MaxValue;
        tune?.Invoke(f.Partido);
        EngineLoop.Tick(1.0 / 60.0);
        return f;
    }

    /// <summary>Starts the match and plays until a result screen or the frame budget runs out; continues every over.</summary>
    public GameStage Play(int maxFrames = 60 * 60 * 5)
    {
        Partido.EmpiezaPartido();
        var last = Partido.currentGameStage;
        for (int i = 0; i < maxFrames; i++)
        {
            EngineLoop.Tick(1.0 / 60.0);
            var stage = Partido.currentGameStage;
            if (stage != last) { Stages.Add(stage); last = stage; }
            if (stage is GameStage.winScreen or GameStage.loseScreen) return stage;
            if (stage == GameStage.overResume && GI.overResumeScreen!.IsOpen && !_continued)
            {
                OverScreensSeen++;
                _continued = true;
                GI.overResumeScreen.Close();
                Partido.EmpiezaOver();
            }
            if (stage != GameStage.overResume) _continued = false;
        }
        return Partido.currentGameStage;
    }

    private bool _continued;
}
