using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the "Game" scene: the ground and pitch, the two cricketers, the ball and stumps, the match
/// components wired into the registry, and the match screens on the reference canvas.</summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>When set (the host's --autoplay), a bot bats every delivery.</summary>
    public static bool Autoplay { get; set; }

    public static void Register() => SceneManager.Register(Name, Build);

    private static readonly string[] FeedbackTexts = { "EARLY!", "LATE!", "MISS!", "GOOD!", "NICE!", "FOUR!", "SIX!", "EPIC!" };

    public static void Build(Scene scene)
    {
        AppObjects.AddInstancer();
        var world = BuildWorld();
        var ui = UiKit.Canvas("GameUI", 10);
        var overlay = UiKit.Canvas("Overlay", 20);

        var gi = new GameObject("GameInstances").AddComponent<GameInstances>();
        gi._camera = world.camera;
        gi._cameraUI = ui.GameObject;
        gi._playerCharacter = world.batsman;
        gi._lanzadorCharacter = world.bowler;
        gi._bola = world.ball;
        gi._palos = world.stumps;
        gi._lanzador = BallBuilder.AddLanzador(world.bowler.GameObject, world.root.Transform);

        var match = new GameObject("Match");
        gi._playerController = new GameObject("PlayerController", match.Transform).AddComponent<PlayerController>();
        HitEffects(gi._playerController, world.root.Transform);
        gi._team = FieldBuilder.Team(match.Transform, world.root.Transform, world.bowler);
        // The batsman runs with the bat controller's object.
        world.batsman.Transform.SetParent(gi._playerController.Transform, worldPositionStays: true);
        gi._billboardManager = new GameObject("Billboards", match.Transform).AddComponent<BillboardManager>();
        BattingBuilder.Build(gi, ui.Transform, world.root.Transform, gi._playerController);
        var runner = gi._playerController.Transform;
        gi._playerRun = MiniGameOverlays.Run(ui.Transform, runner, FieldBuilder.Creases(world.root.Transform, runner.Position));
        gi._playerEpicBat = MiniGameOverlays.Epic(ui.Transform, world.root.Transform);
        gi._eyeStrip = MiniGameOverlays.EyeStrip(ui.Transform);
        CameraBuilder.Build(gi, world.camera, ui.Transform);
        gi._marcador = BuildScoreboard(ui.Transform);

        var partido = new GameObject("PartidoManager", match.Transform).AddComponent<PartidoManager>(p =>
        {
            for (int i = 0; i < FeedbackTexts.Length; i++) p.batPopupFeedbacks[i] = FeedbackLabel(ui.Transform, FeedbackTexts[i], i);
            p.add1PointFeedback = Marker("+1", Color.White, 0.6f);
            p.add4PointsFeedback = Marker("FOUR", Palette.Gold, 1.1f);
            p.add6PointsFeedback = Marker("SIX", Palette.Orange, 1.3f);
            p.resplandorEffect = Glow(world.root.Transform);
        });
        gi._partido = partido;

        gi.fundidoNegro = UiKit.Stretch("FundidoNegro", overlay.Transform).GameObject
            .AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0); i.RaycastTarget = false; });
        // Over the match and its overlays, under the pause button and the screens.
        gi._tutorial = TutorialBuilder.Build(ui.Transform, world.root.Transform);
        gi.readyScreen = BuildReadyScreen(ui.Transform, partido);
        gi.pausePopup = BuildPausePopup(overlay.Transform, partido);
        UiKit.Button("PauseButton", ui.Transform, "II", new Vector2(130, 130), new Vector2(-100, -570), partido.ShowPausePopup, false, new Vector2(1f, 1f));
        gi.overResumeScreen = BuildOverScreen(ui.Transform, partido);
        gi.winScreen = BuildEndScreen(ui.Transform, "YOU WIN!", true, partido);
        gi.loseScreen = BuildEndScreen(ui.Transform, "SO CLOSE!", false, partido);
        gi.changeOpponentScreen = UiKit.Stretch("ChangeOpponent", ui.Transform).GameObject.AddComponent<ChangeOpponent>();

        match.AddComponent<ScriptedBatter>(b => { b.fallback = Autoplay ? BatStrenght.Medium : null; b.autoplay = Autoplay; });
        if (Autoplay) match.AddComponent<MiniGameBot>();
        gi.CheckRequired();
    }

    private sealed record World(GameObject root, Camera camera, Personaje batsman, Personaje bowler, Bola ball, Palos stumps);

    private static World BuildWorld()
    {
        var root = new GameObject("World");
        var camGo = new GameObject("Camera", root.Transform) { Tag = Camera.MainCameraTag };
        var camera = camGo.AddComponent<Camera>(c => { c.FieldOfView = 42f; c.ClearColor = Palette.SkyTop; c.FarClipPlane = 400f; });
        camGo.Transform.Position = new Vector3(0f, 3.4f, -7.5f);
        camGo.Transform.LookAt(new Vector3(0f, 0.2f, 15f));

        var field = Primitives.Create(PrimitiveMesh.Plane, "Field", root.Transform);
        field.Transform.Position = new Vector3(0, 0, 25);
        field.Transform.LocalScale = new Vector3(160, 1, 160);
        var fieldRenderer = field.GetComponent<PrimitiveRenderer>()!;
        fieldRenderer.Texture = FieldTextures.Grass(8);
        fieldRenderer.UvScale = new Vector2(1f, 8f);

        var pitch = Primitives.Create(PrimitiveMesh.Plane, "Pitch", root.Transform);
        pitch.Transform.Position = new Vector3(0, 0.01f, 10f);
        pitch.Transform.LocalScale = new Vector3(3.2f, 1, 24f);
        pitch.GetComponent<PrimitiveRenderer>()!.Texture = FieldTextures.Pitch;

        BuildStands(root.Transform);

        var stumps = FieldBuilder.Stumps(root.Transform, new Vector3(0, 0, -0.6f), new Vector3(0, 0, 20.6f));
        var farWicket = new GameObject("FarWicket", root.Transform);
        farWicket.Transform.Position = new Vector3(0, 0, 20.6f);
        Wicket(farWicket.Transform);

        var batsman = Cricketer("Batsman", root.Transform, new Vector3(0.55f, 0, 0), true);
        var bowler = Cricketer("Bowler", root.Transform, new Vector3(-0.4f, 0, 20f), false);

        var ball = BallBuilder.Build(root.Transform);
        return new World(root, camera, batsman, bowler, ball, stumps);
    }

    private static void Wicket(Transform parent)
    {
        for (int i = -1; i <= 1; i++)
        {
            var s = Primitives.Create(PrimitiveMesh.Cylinder, "Stump", parent);
            s.Transform.LocalPosition = new Vector3(i * 0.11f, 0.36f, 0);
            s.Transform.LocalScale = new Vector3(0.045f, 0.36f, 0.045f);
            s.GetComponent<PrimitiveRenderer>()!.Color = Palette.StumpWood;
        }
    }

    private static void BuildStands(Transform parent)
    {
        const int count = 16;
        for (int i = 0; i < count; i++)
        {
            float a = i / (float)count * MathF.Tau;
            var stand = Primitives.Create(PrimitiveMesh.Quad, "Stand", parent);
            var center = new Vector3(MathF.Sin(a) * 75f, 7f, 25f + MathF.Cos(a) * 75f);
            stand.Transform.Position = center;
            stand.Transform.LocalScale = new Vector3(31f, 14f, 1f);
            stand.Transform.LookAt(new Vector3(0, 7f, 25f) * 2f - center);
            var r = stand.GetComponent<PrimitiveRenderer>()!;
            r.Texture = FieldTextures.Crowd;
            r.UvScale = new Vector2(2f, 1f);
        }
    }

    /// <summary>A flat cricketer turned to the camera: the player's batsman (seen from behind, in the player's
    /// own dress) or the bowler (seen from the front, in the opponent's kit).</summary>
    private static Personaje Cricketer(string name, Transform parent, Vector3 position, bool isPlayer)
    {
        var p = CharacterBuilder.Create(name, parent, null, isPlayer, front: !isPlayer, bate: isPlayer, casco: isPlayer);
        p.Transform.Position = position;
        p.GameObject.AddComponent<Billboard>(b => b.rotateX = false);
        if (!isPlayer) p.GameObject.AddComponent<OpponentDress>();
        return p;
    }

    private static Marcador BuildScoreboard(Transform parent) => ScoreboardBuilder.Build(parent, (int[])MatchTuning.Points.Clone());

    private static GameObject FeedbackLabel(Transform parent, string text, int index)
    {
        var color = index <= 2 ? Palette.VerdictWarn : index <= 4 ? Color.White : Palette.Gold;
        var label = UiKit.Label("Feedback " + text, parent, text, 150f, new Vector2(1000, 220), new Vector2(0, 80), color, 10f, anchor: new Vector2(0.5f, 0.62f));
        label.AddComponent<FeedbackPopup>();
        return label.GameObject;
    }

    private static GameObject Marker(string text, Color color, float height)
    {
        var sr = WorldLabel.Create("Marker " + text, null, text, color, height);
        sr.GameObject.AddComponent<FeedbackPopup>(f => f.holdSeconds = 0.9f);
        sr.GameObject.AddComponent<Billboard>();
        return sr.GameObject;
    }

    /// <summary>The bursts at the bat per hit strength (Low … Epic): bigger and hotter as the hit grows.</summary>
    private static void HitEffects(PlayerController bat, Transform parent)
    {
        (Color color, Color color2, int count, float speed)[] looks =
        {
            (Color.White, Palette.Cream, 14, 2.5f), (Palette.PaleYellow, Color.White, 22, 3.5f), (Palette.Gold, Palette.Orange, 34, 5f),
            (Palette.Butter, Palette.Amber, 48, 6.5f), (Palette.FlameOrange, Palette.FlameYellow, 70, 8f),
        };
        for (int i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            var go = new GameObject("HitBurst" + (i + 1), parent);
            go.Transform.Position = new Vector3(0.85f, 0.75f, 0.6f);
            go.AddComponent<ParticleSystem>(ps =>
            {
                ps.PlayOnAwake = false;
                ps.Looping = false;
                ps.Duration = 0.5f;
                ps.StartLifetime = new ParticleRange(0.35f, 0.7f);
                ps.StartSpeed = new ParticleRange(look.speed * 0.5f, look.speed);
                ps.StartSize = new ParticleRange(0.05f, 0.12f + i * 0.03f);
                ps.StartColor = look.color;
                ps.StartColor2 = look.color2;
                ps.GravityModifier = 0.6f;
                ps.Blend = i >= 2 ? BlendMode.Additive : BlendMode.Alpha;
                ps.Texture = BallBuilder.SparkTexture;
                ps.Bursts.Add(new ParticleBurst(0f, look.count));
                ps.ColorOverLifetime = true;
                ps.ColorStart = Color.White;
                ps.ColorEnd = new Color(1, 1, 1, 0);
            });
            go.AddComponent<OneShotEffect>();
            bat.batHitFeedbacks[i] = go;
        }
    }

    private static GameObject Glow(Transform parent)
    {
        var go = new GameObject("Resplandor", parent);
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = true;
            ps.Looping = false;
            ps.Duration = 1f;
            ps.StartLifetime = new ParticleRange(0.5f, 0.9f);
            ps.StartSpeed = new ParticleRange(4f, 9f);
            ps.StartSize = new ParticleRange(0.15f, 0.35f);
            ps.StartColor = Palette.Butter;
            ps.StartColor2 = Palette.Orange;
            ps.Blend = BlendMode.Additive;
            ps.Texture = BallBuilder.SparkTexture;
            ps.Bursts.Add(new ParticleBurst(0f, 60));
            ps.ColorOverLifetime = true;
            ps.ColorStart = Color.White;
            ps.ColorEnd = new Color(1, 1, 1, 0);
        });
        go.AddComponent<FeedbackPopup>(f => f.holdSeconds = 1f);
        go.Transform.Position = new Vector3(0, 1.5f, 12f);
        return go;
    }

    private static RectTransform BuildReadyScreen(Transform parent, PartidoManager partido)
    {
        var screen = UiKit.Stretch("ReadyScreen", parent);
        UiKit.Dim(screen, 0.35f);
        var panel = UiKit.Panel("Panel", screen, new Vector2(860, 620), new Vector2(0, 80), UiKit.PanelFill);
        UiKit.Label("Title", panel, "READY TO BAT?", 96f, new Vector2(780, 140), new Vector2(0, 170), UiKit.Outline);
        var opponent = UiKit.Label("Opponent", panel, "", 64f, new Vector2(780, 100), new Vector2(0, 40), UiKit.Secondary);
        var target = UiKit.Label("Target", panel, "", 52f, new Vector2(780, 90), new Vector2(0, -60), UiKit.Outline);
        screen.GameObject.AddComponent<ReadyScreenInfo>(r => { r.opponent = opponent; r.target = target; });
        UiKit.Button("PlayButton", screen, "PLAY!", new Vector2(600, 190), new Vector2(0, -520), () =>
        {
            screen.GameObject.SetActive(false);
            partido.EmpiezaPartido();
        });
        return screen;
    }

    private static PopupAnimator BuildPausePopup(Transform parent, PartidoManager partido)
    {
        var root = UiKit.Stretch("PausePopup", parent);
        var dim = UiKit.Dim(root, 0f);
        var panel = UiKit.Panel("Panel", root, new Vector2(800, 560), Vector2.Zero, UiKit.PanelFill);
        panel.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        UiKit.Label("Title", panel, "PAUSED", 110f, new Vector2(700, 160), new Vector2(0, 130), UiKit.Outline);
        PopupTweenScale? popup = null;
        UiKit.Button("Resume", panel, "RESUME", new Vector2(520, 170), new Vector2(0, -110), () => popup?.Close());
        var group = root.GameObject.AddComponent<CanvasGroup>();
        popup = root.GameObject.AddComponent<PopupTweenScale>(p =>
        {
            p._panel = panel;
            p._closedScale = 0.6f;
            p._openedScale = 1f;
            p._tweenDuration = 0.3f;
            p._tweenEase = Ease.OutBack;
            p._background = dim;
            p._backgroundFinalAlpha = 0.6f;
            p._canvasGroup = group;
        });
        // Freeze the match as soon as the popup starts opening; resume once it has closed.
        popup.OnStartOpen.AddListener(partido.PauseGame);
        popup.OnClose.AddListener(partido.UnpauseGame);
        root.GameObject.SetActive(false);
        return popup;
    }

    private static OverResumeScreen BuildOverScreen(Transform parent, PartidoManager partido)
    {
        var root = UiKit.Stretch("OverResume", parent);
        UiKit.Dim(root, 0.5f);
        var panel = UiKit.Panel("Panel", root, new Vector2(860, 560), Vector2.Zero, UiKit.PanelFill);
        UiKit.Label("Title", panel, "OVER COMPLETE", 90f, new Vector2(780, 140), new Vector2(0, 140), UiKit.Outline);
        OverResumeScreen? screen = null;
        UiKit.Button("Continue", panel, "CONTINUE", new Vector2(560, 170), new Vector2(0, -120), () =>
        {
            screen?.Close();
            partido.EmpiezaOver();
        });
        screen = root.GameObject.AddComponent<OverResumeScreen>();
        return screen;
    }

    private static EndScreen BuildEndScreen(Transform parent, string title, bool won, PartidoManager partido)
    {
        var root = UiKit.Stretch(won ? "WinScreen" : "LoseScreen", parent);
        UiKit.Dim(root, 0.55f);
        var panel = UiKit.Panel("Panel", root, new Vector2(880, 640), Vector2.Zero, UiKit.PanelFill);
        UiKit.Label("Title", panel, title, 120f, new Vector2(800, 170), new Vector2(0, 170), won ? UiKit.Primary : UiKit.Secondary, 8f);
        EndScreen? screen = null;
        UiKit.Button("Again", panel, "PLAY AGAIN", new Vector2(600, 180), new Vector2(0, -140), () =>
        {
            screen?.Close();
            partido.ResetPartido();
        });
        screen = root.GameObject.AddComponent<EndScreen>();
        return screen;
    }
}
