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
    public const string Name = SceneNames.Game;

    /// <summary>When set (the host's --autoplay), a bot bats every delivery.</summary>
    public static bool Autoplay { get; set; }
    /// <summary>When set (the host's --bot-swings), the bot bats through the real input with a cycle of gestures.</summary>
    public static bool BotSwings { get; set; }
    /// <summary>When set (the host's --dev-labels), developer labels such as the input-mode switch show.</summary>
    public static bool DeveloperLabels { get; set; }

    public const float BowlerScale = 1.5f;
    /// <summary>The host's --autoplay-skill: the bot times its swings like a player of this skill (0 … 1).</summary>
    public static float? AutoplaySkill { get; set; }
    /// <summary>The host's --matches: the bot quits after this many matches (0 plays on).</summary>
    public static int MatchesToPlay { get; set; }

    public static void Register() => SceneManager.Register(Name, Build);

    private static readonly string[] FeedbackCodes = { "fb_early", "fb_late", "fb_miss", "fb_good", "fb_nice", "fb_four", "fb_six", "fb_epic" };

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
        // The batsman's rig is a child of the bat's object: moving (or resetting) that object moves the batsman.
        gi._playerController = new GameObject("PlayerController", world.root.Transform).AddComponent<PlayerController>();
        world.batsman.Transform.SetParent(gi._playerController.Transform, worldPositionStays: true);
        HitEffects(gi._playerController, world.root.Transform);
        gi._team = FieldBuilder.Team(match.Transform, world.root.Transform, world.bowler);
        gi._billboardManager = new GameObject("Billboards", match.Transform).AddComponent<BillboardManager>();
        BattingBuilder.Build(gi, ui.Transform, world.root.Transform, gi._playerController);
        // The batsman runs by moving the object his rig stands under.
        var runner = world.batsman.Transform.Parent!;
        gi._playerRun = MiniGameOverlays.Run(ui.Transform, runner, FieldBuilder.Creases(world.root.Transform, runner.Position));
        gi._playerEpicBat = MiniGameOverlays.Epic(ui.Transform);
        gi._eyeStrip = MiniGameOverlays.EyeStrip(ui.Transform);
        CameraBuilder.Build(gi, world.camera, ui.Transform);
        gi._marcador = BuildScoreboard(ui.Transform);
        AccessibilityBuilder.Captions(ui.Transform);

        var partido = new GameObject("PartidoManager", match.Transform).AddComponent<PartidoManager>(p =>
        {
            // The verdict stands where the eye is at the hit: just over the batsman's head, above the bat.
            var verdictAnchor = new GameObject("VerdictAnchor", world.root.Transform).Transform;
            verdictAnchor.Position = VerdictPoint;
            for (int i = 0; i < FeedbackCodes.Length; i++) p.batPopupFeedbacks[i] = FeedbackLabel(ui.Transform, FeedbackCodes[i], i, verdictAnchor, world.camera);
            p.add1PointFeedback = Marker("+1", Color.White, 0.6f, localise: false);
            // The markers stand where the ball comes down, far off: tall enough to read at that distance.
            p.add4PointsFeedback = Marker("marker_four", Palette.Gold, 4.5f);
            p.add6PointsFeedback = Marker("marker_six", Palette.Orange, 8f);
            // Why a run ends: the throw coming in, over the fielder; and the crease the batsman did not make.
            p.throwFeedback = Marker("run_throw", Color.White, 1.6f);
            p.shortFeedback = Marker("run_short", Palette.VerdictWarn, 1.4f);
            p.resplandorEffect = Glow(world.root.Transform);
            p.crowd = world.crowd;
        });
        gi._partido = partido;

        partido.hitFlash = UiKit.Stretch("HitFlash", overlay.Transform).GameObject
            .AddComponent<Image>(i => { i.Color = Color.White.WithAlpha(0f); i.RaycastTarget = false; });
        gi.fundidoNegro = UiKit.Stretch("FundidoNegro", overlay.Transform).GameObject
            .AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0); i.RaycastTarget = false; });
        // Over the match and its overlays, under the pause button and the screens.
        gi._tutorial = TutorialBuilder.Build(ui.Transform, world.root.Transform);
        gi.readyScreen = BuildReadyScreen(ui.Transform, partido);
        var noEnergy = EnergyWidgets.BuildNoEnergyPopup(overlay.Transform);
        gi.pausePopup = BuildPausePopup(overlay.Transform, partido, noEnergy, out var leave);
        // Built before the other popups of the overlay, so every one of them is drawn over it.
        noEnergy.Transform.SetAsLastSibling();
        var pauseButton = UiKit.Button("PauseButton", ui.Transform, "II", new Vector2(130, 130), new Vector2(-100, -570), partido.ShowPausePopup, false, new Vector2(1f, 1f));
        // The back key pauses; the focus stays off the match, where the pad's confirm is its tap.
        pauseButton.Navigable = false;
        // The throw's word stands over a fielder, who may be far up the screen: off the run bar and the pause button.
        var run = gi._playerRun;
        var hud = run.runTextIndicators.Select(l => (RectTransform)l.Transform).Append(run.barRect!).Append((RectTransform)pauseButton.Transform).ToArray();
        partido.throwFeedback!.AddComponent<ClearOfHud>(c => { c.camera = world.camera; c.hud = hud; });
        gi.overResumeScreen = CareerScreens.BuildOverScreen(ui.Transform);
        gi.winScreen = CareerScreens.BuildEndScreen(ui.Transform, true);
        gi.loseScreen = CareerScreens.BuildEndScreen(ui.Transform, false);
        gi.changeOpponentScreen = CareerScreens.BuildChangeOpponent(ui.Transform, false, noEnergy);
        // The best hit plays again over everything of the match, its own overlays included.
        gi.recorder = match.AddComponent<DeliveryRecorder>();
        gi.replay = match.AddComponent<MatchReplay>();
        gi.replayView = BestHitScreen.Build(UiKit.Canvas("ReplayUI", 25).Transform, gi.replay, match.AddComponent<ReplaySaver>());
        // The ready screen and the screens between overs and matches have nothing to pause: the button steps
        // aside while one is up (it would sit on their panels).
        match.AddComponent<ShownWhileClear>(c =>
        {
            c.target = pauseButton.GameObject;
            c.screens = new PopupAnimator[] { gi.overResumeScreen, gi.winScreen, gi.loseScreen, gi.changeOpponentScreen };
            c.panels = new[] { gi.readyScreen.GameObject };
        });
        // Back on the ready screen leaves a match whose energy is spent: ask first. Otherwise the match's own back.
        var readyScreen = gi.readyScreen.GameObject;
        new GameObject("BackKey").AddComponent<BackKeyTarget>(b => b.onBack = () =>
        {
            if (!readyScreen.ActiveSelf) partido.Back();
            else if (!leave.IsOpen) leave.Open();
        });

        MatchSound(gi);
        match.AddComponent<RecordsTracker>();
        match.AddComponent<ScriptedBatter>(b =>
        {
            b.autoplay = Autoplay || BotSwings;
            b.scriptsStrengths = !BotSwings;
            b.fallback = Autoplay && !BotSwings ? BatStrenght.Medium : null;
            b.autoplaySkill = AutoplaySkill;
            b.matchesToPlay = MatchesToPlay;
        });
        if (BotSwings) match.AddComponent<GestureBatter>();
        if (Autoplay || BotSwings) match.AddComponent<MiniGameBot>();
        gi.CheckRequired();
    }

    /// <summary>The match music, the crowd's murmur under it, and the tense loop of the charged hit, which takes
    /// over while the epic overlay is up.</summary>
    private static void MatchSound(GameInstances gi)
    {
        var music = MainMenuScene.MusicSource("MatchMusic", SoundBank.MatchMusicClip);
        MainMenuScene.MusicSource("Crowd", SoundBank.CrowdClip, isMusic: false, volume: SoundBank.CrowdVolume);
        var epic = MainMenuScene.MusicSource("EpicMusic", SoundBank.EpicMusicClip);
        epic.GameObject.SetActive(false);
        if (gi._playerEpicBat is not { } overlay) return;
        // The charge fades its own loop in and out; the match music steps aside meanwhile.
        overlay.musicSource = epic;
        overlay.OnStartOpen.AddListener(() => music.FadeOut());
        overlay.OnStartClose.AddListener(() => music.FadeIn());
    }

    private sealed record World(GameObject root, Camera camera, Personaje batsman, Personaje bowler, Bola ball, Palos stumps, Transform crowd);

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
        // Mowing stripes about 5 m wide, running with the pitch.
        fieldRenderer.UvScale = new Vector2(4f, 8f);

        var pitch = Primitives.Create(PrimitiveMesh.Plane, "Pitch", root.Transform);
        pitch.Transform.Position = new Vector3(0, 0.01f, 10f);
        pitch.Transform.LocalScale = new Vector3(3.2f, 1, 24f);
        pitch.GetComponent<PrimitiveRenderer>()!.Texture = FieldTextures.Pitch;

        var crowd = BuildStands(root.Transform);
        BuildRope(root.Transform);

        var stumps = FieldBuilder.Stumps(root.Transform, new Vector3(0, 0, -0.6f), new Vector3(0, 0, 20.6f));
        var farWicket = new GameObject("FarWicket", root.Transform);
        farWicket.Transform.Position = new Vector3(0, 0, 20.6f);
        Wicket(farWicket.Transform);

        // The batsman stands under an anchor of his own at the origin: the end screens' skill game runs him up by moving it.
        var batsmanAnchor = new GameObject("BatsmanAnchor", root.Transform);
        var batsman = Cricketer("Batsman", batsmanAnchor.Transform, new Vector3(0.55f, 0, 0), true);
        var bowler = Cricketer("Bowler", root.Transform, new Vector3(-0.4f, 0, 20f), false);
        // Larger than life, as the far end of a phone screen needs: a tenth of the screen's height at release.
        bowler.Transform.LocalScale *= BowlerScale;

        var ball = BallBuilder.Build(root.Transform);
        return new World(root, camera, batsman, bowler, ball, stumps, crowd);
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

    /// <summary>The boundary rope on the grass at the boundary's distance: short gold and white segments.</summary>
    private static void BuildRope(Transform parent)
    {
        const int segments = 96;
        var root = new GameObject("Rope", parent);
        float r = MatchGeometry.BoundaryRadius, c = MatchGeometry.BoundaryCenter.Z;
        float length = MathF.Tau * r / segments * 1.02f;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var seg = Primitives.Create(PrimitiveMesh.Cube, "RopeSegment", root.Transform);
            seg.Transform.Position = new Vector3(MathF.Sin(a) * r, 0.15f, c + MathF.Cos(a) * r);
            seg.Transform.Rotation = Mathf.Euler(0f, a * Mathf.Rad2Deg, 0f);
            seg.Transform.LocalScale = new Vector3(length, 0.3f, 0.35f);
            seg.GetComponent<PrimitiveRenderer>()!.Color = i % 2 == 0 ? Palette.Gold : Color.White;
        }
    }

    /// <summary>The ring of stands, hung off one object so the whole crowd can jump to its feet at a big hit.</summary>
    internal static Transform BuildStands(Transform world)
    {
        const int count = 16;
        var parent = new GameObject("Crowd", world).Transform;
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
            r.UvScale = new Vector2(1f, 1f);
        }
        return parent;
    }

    /// <summary>A flat cricketer turned to the camera: the player's batsman (seen from behind, in the player's
    /// own dress) or the bowler (seen from the front, in the opponent's kit).</summary>
    private static Personaje Cricketer(string name, Transform parent, Vector3 position, bool isPlayer)
    {
        var p = CharacterBuilder.Create(name, parent, null, isPlayer, front: !isPlayer, bate: isPlayer, casco: isPlayer);
        p.Transform.Position = position;
        p.GameObject.AddComponent<Billboard>(b => b.rotateX = false);
        return p;
    }

    private static Marcador BuildScoreboard(Transform parent) => ScoreboardBuilder.Build(parent, (int[])MatchTuning.Points.Clone());

    /// <summary>Where a verdict stands in the world: over the batsman's head, above the bat's side.</summary>
    internal static readonly Vector3 VerdictPoint = new(0.6f, 1.9f, 0.6f);

    private static GameObject FeedbackLabel(Transform parent, string code, int index, Transform verdictAnchor, Camera camera)
    {
        var color = index <= 2 ? Palette.VerdictWarn : index <= 4 ? Color.White : Palette.Gold;
        // FOUR!, SIX! and EPIC! pop large, low in the frame under the flying ball, and stay while it is in the air.
        bool big = index >= 5;
        var label = UiKit.Label("Feedback " + code, parent, "", big ? 220f : 130f, new Vector2(big ? 1000 : 760, big ? 300 : 180), big ? new Vector2(0, 80) : Vector2.Zero, color, big ? 14f : 9f,
            anchor: new Vector2(0.5f, big ? 0.36f : 0.5f)).Localise(code);
        label.GameObject.AddComponent<FeedbackPopup>(f => { if (big) { f.holdSeconds = 1.3f; f.popScale = 1.1f; } });
        AccessibilityBuilder.VerdictMark(label, index, big);
        if (!big)
            label.GameObject.AddComponent<FollowOnScreenSpace>(f => { f.target = verdictAnchor; f.camera = camera; f.container = (RectTransform)parent; });
        return label.GameObject;
    }

    /// <summary>A marker showing the text of <paramref name="code"/>, or the text itself when it reads the same in
    /// every language (a number).</summary>
    private static GameObject Marker(string code, Color color, float height, bool localise = true)
    {
        // Stood on the ground where the ball came down, not half sunk into it.
        string text = localise ? Texts.GameTextsContainer.Text(code) : code;
        var sr = WorldLabel.Create("Marker " + code, null, text, color, height, new Vector2(0.5f, 0f));
        if (localise) sr.GameObject.AddComponent<Texts.SetText>(t => t.textCode = code);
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
        screen.GameObject.AddComponent<Brightfold.BannerArea>();
        UiKit.Dim(screen, 0.35f);
        var panel = UiKit.Panel("Panel", screen, new Vector2(900, 720), new Vector2(0, 100), UiKit.PanelFill);
        UiKit.Label("Title", panel, "", 96f, new Vector2(820, 140), new Vector2(0, 250), UiKit.Outline).Localise("ready_title");
        var opponent = UiKit.Label("Opponent", panel, "", 64f, new Vector2(820, 100), new Vector2(0, 130), UiKit.Secondary);
        var target = UiKit.Label("Target", panel, "", 52f, new Vector2(820, 90), new Vector2(0, 40), UiKit.Outline);
        opponent.BestFit = target.BestFit = true;
        // The ready screen says how to bat with a finger, a mouse or the keys, also for players past the tutorial.
        var howTap = UiKit.Label("HowToTap", panel, "", 44f, new Vector2(840, 80), new Vector2(0, -100), UiKit.Outline).Localise("howto_tap");
        var howSwipe = UiKit.Label("HowToSwipe", panel, "", 44f, new Vector2(840, 80), new Vector2(0, -200), UiKit.Outline).Localise("howto_swipe");
        howTap.BestFit = howSwipe.BestFit = true;
        screen.GameObject.AddComponent<ReadyScreenInfo>(r => { r.opponent = opponent; r.target = target; });
        // The whole page on batting, over the ready screen.
        var howTo = HowToBatBuilder.Build(parent);
        UiKit.Button("HowToBatButton", screen, "", new Vector2(480, 110), new Vector2(0, -340), howTo.Open, primary: false).Localise("howto_bat_title");
        UiKit.Button("PlayButton", screen, "", new Vector2(600, 190), new Vector2(0, -520), () =>
        {
            screen.GameObject.SetActive(false);
            partido.EmpiezaPartido();
        }).Localise("play_match");
        return screen;
    }

    /// <summary>The pause: resume, the sound and music switches, restart (one energy unit, as a new match costs)
    /// and home; restart and home ask first, since the match in play is lost.</summary>
    private static PopupAnimator BuildPausePopup(Transform parent, PartidoManager partido, PopupAnimator noEnergy, out PopupAnimator leave)
    {
        var popup = UiKit.Dialog("PausePopup", parent, new Vector2(820, 1060), out var panel);
        UiKit.Label("Title", panel, "", 110f, new Vector2(720, 150), new Vector2(0, 410), UiKit.Outline).Localise("paused");
        MainMenuScene.Switch(panel, "SoundSwitch", "sound", false, new Vector2(-190, 210));
        MainMenuScene.Switch(panel, "MusicSwitch", "music", true, new Vector2(190, 210));
        UiKit.Button("Resume", panel, "", new Vector2(560, 160), new Vector2(0, -30), popup.Close).Localise("resume");
        var restart = ConfirmDialog.Build("RestartConfirm", parent, "restart_title", "leave_body", RestartMatch);
        CareerScreens.MarkedButton("Restart", panel, "restart", new Vector2(560, 140), new Vector2(0, -210), () =>
        {
            if (EnergyManager.Instance is { Energy: > 0 }) restart.Open();
            else noEnergy.Open();
        }, EnergyWidgets.BoltSprite);
        var home = ConfirmDialog.Build("LeaveConfirm", parent, "leave_title", "leave_body", () => SceneLoader.Instance?.LoadScene(MainMenuScene.Name));
        UiKit.Button("Home", panel, "", new Vector2(560, 140), new Vector2(0, -380), home.Open, primary: false).Localise("home");
        leave = home;
        // Freeze the match as soon as the popup starts opening; resume once it has closed.
        popup.OnStartOpen.AddListener(partido.PauseGame);
        popup.OnClose.AddListener(partido.UnpauseGame);
        return popup;
    }

    /// <summary>The same match from its start, in a fresh scene: one energy unit, as the opponent screen takes.</summary>
    private static void RestartMatch()
    {
        if (EnergyManager.Instance is not { Energy: > 0 } energy) return;
        energy.SpendEnergy(1);
        SceneLoader.Instance?.LoadScene(Name);
    }
}
