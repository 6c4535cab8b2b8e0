using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The match controller: sets a match up from its record, runs overs and deliveries, ends the match, keeps
/// its reward coins, and pauses and resumes the game. Split by concern: set-up and overs here, one delivery's stages
/// in .Delivery, the bat results and their feedback in .BatResult, pause in .Pause.</summary>
public partial class PartidoManager : Component
{
    /// <summary>Text popup per bat result, index = strength + 2.</summary>
    public GameObject?[] batPopupFeedbacks = new GameObject?[8];
    public GameObject? resplandorEffect;
    public GameObject? add1PointFeedback;
    public GameObject? add4PointsFeedback;
    public GameObject? add6PointsFeedback;
    /// <summary>Over a fielder as he throws the ball back: the run is about to end.</summary>
    public GameObject? throwFeedback;
    /// <summary>At the crease a batsman did not reach before the throw came back.</summary>
    public GameObject? shortFeedback;
    /// <summary>
    /// Lowest clock speed of the slow motion. A four goes only 60% of the way down: with 0.2 here
    /// it reaches 1 + (0.2 - 1) * 0.6 = 0.52.
    /// </summary>
    public float epicHitTimeScale = MatchTuning.EpicHitTimeScale;
    /// <summary>
    /// Scales the waits of the hit feedback. The slow motion takes 0.05 + 1 + 0.2 = 1.25 times this
    /// value.
    /// </summary>
    public float hitFeedbackTime = MatchTuning.HitFeedbackTime;
    public float fadeIntervalSeconds = MatchTuning.FadeIntervalSeconds;
    public float loseCoinsDivisor = MatchTuning.LoseCoinsDivisor;
    /// <summary>A full-screen white flash over the match, shown by big hits (alpha 0 at rest).</summary>
    public Image? hitFlash;
    /// <summary>The stands, which jump to their feet on a big hit.</summary>
    public Transform? crowd;

    private GameStage _stage = GameStage.none;
    /// <summary>
    /// Set by EmpiezaOver and cleared by the next delivery's set-up, so the board slides in once
    /// per over.
    /// </summary>
    private bool openMarcador;
    /// <summary>
    /// Indexed by over, then by delivery, both from 0; InitPartido fills it for the whole match.
    /// </summary>
    private TiroType[][] tirosType = Array.Empty<TiroType[]>();
    // The scene's first set-up is kept for the first EmpiezaPartido instead of being drawn again.
    private bool _freshSetup;
    private GameInstances GI = null!;

    public ZonaType zonaLanzamiento { get; private set; } = ZonaType.Count;
    public TiroType tiroType { get; private set; } = TiroType.Count;
    public int rewardCoins { get; private set; }
    public int rewardCoinsAtOverStart { get; private set; }
    /// <summary>
    /// FallaBateo requests it when the stumps are knocked over, so that they are put back up while
    /// the screen is black.
    /// </summary>
    public bool useFadeTransition { get; private set; }
    /// <summary>
    /// True until a countdown has played; EmpiezaPartido sets it again, so later deliveries of the
    /// same match go without one.
    /// </summary>
    public bool useCountDown { get; private set; } = true;
    public Partido? currentPartido { get; private set; }
    public float partidoStartingTime { get; private set; }
    public bool IsOpenMarcadorPending => openMarcador;

    /// <summary>Raised when the last over is done and the result screen opens: true for a win.</summary>
    public event Action<bool>? OnMatchEnded;

    public GameStage currentGameStage
    {
        get => _stage;
        private set
        {
            _stage = value;
            if (Debug.DebugLines) Debug.LogDebug("GAME STAGE = " + value);
        }
    }

    protected override void Awake()
    {
        GI = GameInstances.Instance!;
        for (int i = 0; i < batPopupFeedbacks.Length; i++) batPopupFeedbacks[i]?.SetActive(false);
        add1PointFeedback?.SetActive(false);
        add4PointsFeedback?.SetActive(false);
        add6PointsFeedback?.SetActive(false);
        throwFeedback?.SetActive(false);
        shortFeedback?.SetActive(false);
        resplandorEffect?.SetActive(false);
        isGamePaused = false;
        ValidateTuning();
        ListenToReports(true);
    }

    /// <summary>Values a division or the clock depends on; checked when the scene is built and again before the
    /// first match starts, since a scene may set them after creation.</summary>
    private void ValidateTuning()
    {
        epicHitTimeScale = MatchTuning.TimeScale(nameof(epicHitTimeScale), epicHitTimeScale, MatchTuning.EpicHitTimeScale);
        hitFeedbackTime = MatchTuning.Positive(nameof(hitFeedbackTime), hitFeedbackTime, MatchTuning.HitFeedbackTime);
        loseCoinsDivisor = MatchTuning.Positive(nameof(loseCoinsDivisor), loseCoinsDivisor, MatchTuning.LoseCoinsDivisor);
        // Zero is a usable interval, so it passes; only a negative, NaN or infinite value goes to
        // Positive.
        if (fadeIntervalSeconds < 0f || !float.IsFinite(fadeIntervalSeconds))
            fadeIntervalSeconds = MatchTuning.Positive(nameof(fadeIntervalSeconds), fadeIntervalSeconds, MatchTuning.FadeIntervalSeconds);
    }

    protected override void Start()
    {
        ValidateTuning();
        InitOpponentTeam();
        InitPartido();
        _freshSetup = true;
        var player = GI.playerCharacter;
        player.SetCurrentSkin();
        player.ApplyAllSkins();
        player.AnimIdleBat();
        var skins = SkinManager.Instance;
        GI.playerController.SetSkinParticles(skins?.GetCurrentBat(), skins?.GetCurrentShoes());
        var gm = GameManager.Instance;
        if (gm != null && gm.TakeMatchStartPressed()) StartWithoutReadyScreen();
        else ShowReadyScreen();
        if (gm != null)
        {
            gm.RegisterOnOpenPopups(PauseGame);
            gm.RegisterOnClosePopups(UnpauseGame);
            gm.RegisterOnStartOpenPopups(gm.HideBanner);
            gm.RegisterOnStartClosePopups(gm.ShowBanner);
        }
    }

    protected override void OnDestroy()
    {
        ListenToReports(false);
        var gm = GameManager.Instance;
        if (gm.IsAlive())
        {
            gm.AllowInterstitials();
            gm.HideBanner();
            PauseGame(false);
            gm.UnregisterOnOpenPopups(PauseGame);
            gm.UnregisterOnClosePopups(UnpauseGame);
            gm.UnregisterOnStartOpenPopups(gm.HideBanner);
            gm.UnregisterOnStartClosePopups(gm.ShowBanner);
        }
        // Leaving mid slow motion or mid pause must not carry a frozen clock into the next scene.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = Time.DefaultFixedDeltaTime;
    }

    public void EmpiezaPartido()
    {
        // A replay needs a new InitPartido for its score, reward and delivery types; the first
        // match uses what Start has already prepared.
        if (!_freshSetup) InitPartido();
        _freshSetup = false;
        useCountDown = true;
        Tweens.Sequence().AppendCallback(EmpiezaOver).SetTarget(this);
    }

    /// <summary>
    /// Also the way a match ends: after the last over this call reaches TerminaPartido, which opens
    /// the result screen and no delivery is built.
    /// </summary>
    public void EmpiezaOver()
    {
        rewardCoinsAtOverStart = rewardCoins;
        openMarcador = true;
        EmpiezaLanzamientoOTermina();
    }

    /// <summary>
    /// Swaps the screens and clears the scoreboard only. The reward and the drawn delivery types
    /// stay until EmpiezaPartido runs InitPartido.
    /// </summary>
    public void ResetPartido()
    {
        GI.winScreen?.GameObject.SetActive(false);
        GI.loseScreen?.GameObject.SetActive(false);
        GI.readyScreen?.GameObject.SetActive(true);
        GI.marcador.ResetMarcador();
    }

    public void InitOpponentTeam()
    {
        var p = Arcade.Instance?.GetCurrentPartido();
        if (p == null) return;
        var skins = SkinManager.Instance;
        SkinTeam? kit = skins != null && (int)p.team >= 0 && (int)p.team < skins.Teams.Length ? skins.Teams[(int)p.team] : null;
        if (kit != null) GI.team.SetTeam(kit);
        GI.team.Init();
        // The bowler wears the opponent's kit, bat and shoes, and the match's looks; done here, so an opponent
        // changed in place (the opponent screen) dresses him again, not only the scene's start.
        var bowler = GI.lanzadorCharacter;
        if (kit != null)
        {
            bowler.PresetSkins(kit, kit.teamBat, kit.teamShoes);
            bowler.ApplySkin(kit, true);
        }
        if (p.lanzadorSkin.skinSkin == null) bowler.ApplyRandomAllowedAspect();
        else
        {
            bowler.SetAspect(p.lanzadorSkin);
            bowler.ApplyAspectSkins();
        }
    }

    public void InitPartido()
    {
        var p = Arcade.Instance?.GetCurrentPartido();
        if (p == null)
        {
            Debug.LogError("No match to play: the league owner gave none");
            return;
        }
        currentPartido = p;
        FirebaseEventLauncher.Instance?.StartMatchEvent(LigaName(p.liga), p.index, GameVariables.Instance?.GamesPlayed ?? 0);
        partidoStartingTime = Time.GameTime;
        rewardCoins = 0;

        // Difficulty is handed out before the draw below, which reads the over counts from the
        // scoreboard and asks the bowler for each delivery type.
        GI.lanzador.SetDifficulty(p);
        GI.marcador.SetDifficulty(p);
        GI.playerController.SetDifficulty(p);
        GI.team.SetDifficulty(p);
        GI.marcador.ResetMarcador();

        // A negative count would make the array creation throw. As 0 it gives an empty plan, and
        // TerminaPartido ends the match before any delivery.
        int overs = Math.Max(0, GI.marcador.maxOvers);
        int perOver = GI.marcador.LANZAMIENTOS_POR_OVER;
        tirosType = new TiroType[overs][];
        for (int over = 0; over < overs; over++)
        {
            tirosType[over] = new TiroType[perOver];
            for (int l = 0; l < perOver; l++) tirosType[over][l] = GI.lanzador.GetRandTiroType(overs, over, l);
        }
        if (GI.lanzadorCharacter._manoIzda != null) GI.bola.Agarra(GI.lanzadorCharacter._manoIzda);
    }

    /// <summary>The league's name as the analytics text: the enumeration name, or the number beyond the last league.</summary>
    internal static string LigaName(LigaType liga) =>
        liga >= LigaType.bronce && liga < LigaType.Count ? liga.ToString() : ((int)liga).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ShowReadyScreen()
    {
        GameManager.Instance?.ShowPopupsAndBannerAtStart();
        GI.readyScreen?.GameObject.SetActive(true);
    }

    /// <summary>The match starts at once, as the ready screen's PLAY! starts it: the player has already pressed PLAY!
    /// on the opponent screen.</summary>
    public void StartWithoutReadyScreen()
    {
        GameManager.Instance?.ShowPopupsAndBannerAtStart();
        GI.readyScreen?.GameObject.SetActive(false);
        EmpiezaPartido();
    }

    public void SetUseFadeTransition(bool use) => useFadeTransition = use;
    public void SetRewardCoins(int coins) => rewardCoins = coins;

    /// <summary>A lost match pays its share of the points reached; the result never exceeds what was earned.</summary>
    public void SetLoseRewardCoins()
    {
        // Overwrites rewardCoins, so call it once per lost match: a second call would cut the
        // already reduced amount again.
        var m = GI.marcador;
        if (m.targetPoints <= 0)
        {
            Debug.LogWarning($"Lost-match reward with target {m.targetPoints}; paying nothing");
            rewardCoins = 0;
            return;
        }
        // The cast keeps the division from being done in whole numbers, where any score below the
        // target would give 0. With 30 of 60 points, 100 coins and a divisor of 2, the share is
        // 25.
        float share = (float)m.currentPoints / m.targetPoints * rewardCoins / loseCoinsDivisor;
        // A divisor below 1 could push the share above the coins earned, hence the cap. The inner
        // Max keeps the upper bound from falling below 0, which would make Clamp throw.
        rewardCoins = Math.Clamp((int)MathF.Floor(share), 0, Math.Max(0, rewardCoins));
    }

    private bool TerminaPartido()
    {
        var m = GI.marcador;
        if (m.currentOver < m.maxOvers) return false;
        if (m.currentPoints < m.targetPoints) Lose();
        else Win();
        OnMatchEnded?.Invoke(m.currentPoints >= m.targetPoints);
        var gm = GameManager.Instance;
        gm?.AddCompletitions(1);
        gm?.AllowInterstitials();
        return true;
    }

    public void Win()
    {
        currentGameStage = GameStage.winScreen;
        GI.winScreen?.Open();
    }

    public void Lose()
    {
        currentGameStage = GameStage.loseScreen;
        GI.loseScreen?.Open();
    }

    private void EmpiezaLanzamientoOTermina()
    {
        if (TerminaPartido()) return;
        var gm = GameManager.Instance;
        gm?.ShowBanner();
        gm?.ShowInterstitialAd();
        EmpiezaLanzamiento();
    }

    /// <summary>
    /// Restores the starting position for a delivery, undoing what the last one moved: batsman,
    /// fielders, camera, ball and stumps.
    /// </summary>
    public void ResetPartidoStuff()
    {
        var player = GI.playerCharacter;
        player.ShowFront(false);
        player.ShowBate(true);
        player.AnimIdleBat();
        GI.playerRun.ResetPlayerPosition();
        GI.team.ResetAllNow();
        GI.cameraController.SetupCamera(CameraSetupType.normal);
        if (GI.lanzadorCharacter._manoIzda != null) GI.bola.Agarra(GI.lanzadorCharacter._manoIzda);
        GI.palos.Levantar();
    }

    public void PrepararMinijuegoEscena()
    {
        var bowler = GI.lanzadorCharacter;
        bowler.ShowBate(true);
        bowler.ShowCasco(true);
        bowler.AnimIdleBat();
        var player = GI.playerCharacter;
        player.ShowBate(false);
        player.ShowCasco(false);
        player.ShowFront(false);
        GI.playerRun.ResetPlayerPosition();
        GI.palos.SetAtOpponentPos();
        GI.palos.Levantar();
        // A chase still running would carry on hidden and could end a run behind the end screen.
        GI.team.ResetAllNow();
        GI.team.ShowMembers(false);
        if (player._manoDcha != null) GI.bola.Agarra(player._manoDcha);
    }

    public void DefaultEscena()
    {
        var gi = GI;
        var bowler = gi._lanzadorCharacter;
        if (bowler.IsAlive()) { bowler.ShowBate(false); bowler.ShowCasco(false); bowler.AnimIdle(); }
        // The skill game's ball goes back to the bowler rather than lie where it stopped.
        if (bowler.IsAlive() && bowler._manoIzda != null && gi._bola.IsAlive()) gi._bola.Agarra(bowler._manoIzda);
        var player = gi._playerCharacter;
        if (player.IsAlive())
        {
            player.ShowBate(true);
            player.ShowCasco(true);
            var parent = player.Transform.Parent;
            if (parent != null) parent.LocalPosition = Vector3.Zero;
        }
        if (gi._palos.IsAlive()) gi._palos.SetAtOriginalPos();
        if (gi._team.IsAlive()) gi._team.ShowMembers(true);
    }
}
