using Engine;

namespace Cricket;

/// <summary>Plays the bat from a script: each delivery takes the next strength (a miss lets the ball pass).
/// Used by --autoplay, soak runs and the match scenario tests.</summary>
public class ScriptedBatter : Component
{
    private readonly Queue<BatStrenght> _script = new();
    private Lanzador? _lanzador;
    private GameInstances? GI;

    /// <summary>Strength used when the script runs out; null stops playing.</summary>
    public BatStrenght? fallback = BatStrenght.Medium;
    /// <summary>Also presses the screens' buttons: start, continue after each over, play again, "later" on the rating prompt.</summary>
    public bool autoplay;
    private float _idle;
    public int DeliveriesPlayed { get; private set; }

    public void Enqueue(params BatStrenght[] strengths)
    {
        foreach (var s in strengths) _script.Enqueue(s);
    }

    protected override void Start()
    {
        GI = GameInstances.Instance;
        _lanzador = GI?._lanzador;
        if (_lanzador != null) _lanzador.OnBallAtBatZone += Play;
    }

    protected override void OnDestroy()
    {
        if (_lanzador.IsAlive()) _lanzador.OnBallAtBatZone -= Play;
    }

    protected override void Update()
    {
        if (!autoplay) return;
        var gi = GI;
        if (gi == null) return;
        _idle += Time.UnscaledDeltaTime;
        if (_idle < 1.2f) return;
        var p = gi.partido;
        // The rating prompt pauses the match; a bot answers "later" as a player would to get on with it.
        if (Rate.Instance is { ratePanelPopup: { IsOpen: true } } rate)
        {
            rate.CloseRatingPanel();
            _idle = 0f;
        }
        else if (gi.readyScreen != null && gi.readyScreen.GameObject.ActiveSelf)
        {
            gi.readyScreen.GameObject.SetActive(false);
            p.EmpiezaPartido();
            _idle = 0f;
        }
        else if (p.currentGameStage == GameStage.overResume && gi.overResumeScreen is { IsOpen: true } over)
        {
            over.Close();
            p.EmpiezaOver();
            _idle = 0f;
        }
        else if (p.currentGameStage is GameStage.winScreen or GameStage.loseScreen)
        {
            (p.currentGameStage == GameStage.winScreen ? gi.winScreen : gi.loseScreen)?.Close();
            p.ResetPartido();
            _idle = 0f;
        }
    }

    /// <summary>The scripted mix of an autoplay run: mostly runs, some boundaries, a few misses.</summary>
    private static readonly BatStrenght[] AutoMix =
        { BatStrenght.Medium, BatStrenght.High, BatStrenght.Low, BatStrenght.Wow, BatStrenght.Miss, BatStrenght.Medium, BatStrenght.Miss_early };

    private void Play()
    {
        var gi = GI;
        if (gi == null) return;
        BatStrenght? s = _script.Count > 0 ? _script.Dequeue() : autoplay ? AutoMix[DeliveriesPlayed % AutoMix.Length] : fallback;
        if (s == null) return;
        DeliveriesPlayed++;
        var strength = s.Value;
        // A fast ball can only be met as an epic hit; anything else against it is a miss.
        if (gi.partido.tiroType == TiroType.rapido && strength > BatStrenght.Miss) strength = BatStrenght.Epic;
        // Recorded on the bat as if judged there, so the window closes and a scripted miss shows its own feedback.
        gi._playerController?.RecordScripted(strength);
        if (strength > BatStrenght.Miss) gi.partido.GolpeaBat(strength);
    }
}
