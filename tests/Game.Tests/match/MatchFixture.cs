using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.match;

/// <summary>The real Game scene, headless, with a scripted batter and helpers to play it through.</summary>
internal sealed class MatchFixture
{
    public GameInstances GI = null!;
    public PartidoManager Partido => GI.partido;
    public ScriptedBatter Batter = null!;
    public readonly List<GameStage> Stages = new();
    public int OverScreensSeen;

    public MiniGameBot Bot = null!;

    /// <summary>The scene of a player at <paramref name="tutorial"/> (by default one who has finished the tutorial),
    /// with a bot that taps the run and epic buttons and answers lessons.</summary>
    public static MatchFixture Load(int targetPoints, int maxOvers, Action<PartidoManager>? tune = null, Action<Partido>? match = null,
        TutorialStage tutorial = TutorialStage.Count)
    {
        Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)tutorial);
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
            memberMoveSpeed = 6f, memberAcceleration = 12f,
        };
        match?.Invoke(record);
        arcade.GetCurrentPartido().CopyFrom(record);
        f.Bot = f.GI.GameObject.AddComponent<MiniGameBot>();
        // Scenario scripts count on every delivery being normal: a fast ball turns any hit into an epic one.
        f.GI.lanzador.bolaRapidaBaseProb = float.MaxValue;
        tune?.Invoke(f.Partido);
        EngineLoop.Tick(1.0 / 60.0);
        return f;
    }

    /// <summary>The ready screen's PLAY!, as its button does: the screen goes (it would take the bots' taps) and the match starts.</summary>
    public void Start()
    {
        GI.readyScreen!.GameObject.SetActive(false);
        Partido.EmpiezaPartido();
    }

    /// <summary>Starts the match and plays until a result screen or the frame budget runs out; continues every over.
    /// <paramref name="frame"/> draws one frame (by default a headless sixtieth).</summary>
    public GameStage Play(int maxFrames = 60 * 60 * 5, Action? frame = null)
    {
        Start();
        var last = Partido.currentGameStage;
        for (int i = 0; i < maxFrames; i++)
        {
            if (frame != null) frame();
            else EngineLoop.Tick(1.0 / 60.0);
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

    /// <summary>Steps 60 frames a second until <paramref name="done"/> holds; false when the frames run out first.</summary>
    public static bool StepUntil(Func<bool> done, int maxFrames = 60 * 30)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            EngineLoop.Tick(1.0 / 60.0);
        }
        return done();
    }

    public static void Seconds(float seconds, double frame = 1.0 / 60.0)
    {
        int n = (int)MathF.Round(seconds / (float)frame);
        for (int i = 0; i < n; i++) EngineLoop.Tick(frame);
    }

    /// <summary>Takes the ball out of the bowler's hand and holds it still at <paramref name="at"/>, as if it had
    /// stopped there; <paramref name="bounced"/> marks it as having touched the ground.</summary>
    public void PlaceBall(Vector3 at, bool bounced)
    {
        var bola = GI.bola;
        bola.Agarra(GI.lanzadorCharacter.Transform);
        bola.Lanza();
        bola.SetPhysics(false);
        bola.Transform.Position = at;
        if (bounced) bola.OnCollisionEnter(null!);
    }

    /// <summary>The ball enters the boundary.</summary>
    public void BallOverTheRope()
    {
        var wall = GameObject.Find("BoundaryWall")!.GetComponent<Engine.Physics.Collider>()!;
        GI.bola.OnTriggerEnter(wall);
    }

    /// <summary>Fielders who never pick the ball up: every run lasts its full laps (or ends at the rope).</summary>
    public void NoFielding() => GI.team.bolaMinDist = -1f;

    private bool _continued;
}
