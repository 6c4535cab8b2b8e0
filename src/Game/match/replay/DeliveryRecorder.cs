using Engine;

namespace Cricket;

/// <summary>Records every delivery of the match as it is played (<see cref="DeliveryRecording"/>): at the run-up the
/// match's state, then the frames' input until the delivery is counted, and the ball's path until it ends. A delivery
/// that a pause, a held game (a full-screen ad) or a lesson interrupted is kept but cannot be played again: what the
/// player did there does not follow from the input alone. An over played again drops the deliveries it replaces,
/// and a new match all of the last one's.</summary>
public sealed class DeliveryRecorder : Component
{
    /// <summary>Input events one delivery may hold; a pointer moved without pause sends one a millisecond, and
    /// presses, swipes and taps need a few dozen.</summary>
    public int maxInputs = 20000;
    /// <summary>Keeps every delivery playable; by default only each over's best stays whole (the best hit is one of
    /// them, whichever over a repeat drops), so a match holds a few recordings, not one a ball.</summary>
    public bool keepEvery;

    private readonly List<DeliveryRecording> _deliveries = new();
    private DeliveryRecording? _current;
    private GameInstances? _gi;
    private PartidoManager? _partido;
    private ScriptedBatter? _batter;
    private int _order;
    private List<RecordedInput>? _recordingInto;
    private readonly List<(int points, bool epic)> _ranks = new();

    /// <summary>The match's deliveries so far, in the order they were played (those of a replayed over dropped).</summary>
    public IReadOnlyList<DeliveryRecording> Deliveries => _deliveries;

    /// <summary>The delivery being recorded, or null between deliveries.</summary>
    public DeliveryRecording? Current => _current;

    protected override void Start()
    {
        _gi = GameInstances.Instance;
        _partido = _gi?._partido;
        _batter = GameObject.FindFirstObjectByType<ScriptedBatter>();
        if (_partido != null)
        {
            _partido.OnDeliveryStarted += Begin;
            _partido.OnDeliveryCounted += Counted;
            _partido.OnDeliveryEnded += End;
        }
        if (_batter != null) _batter.Played += OnScripted;
    }

    protected override void OnDestroy()
    {
        if (_partido.IsAlive())
        {
            _partido!.OnDeliveryStarted -= Begin;
            _partido.OnDeliveryCounted -= Counted;
            _partido.OnDeliveryEnded -= End;
        }
        if (_batter.IsAlive()) _batter!.Played -= OnScripted;
        StopInput();
    }

    /// <summary>The match's best hit that can be played again, or null. When a better one cannot (it was paused), the
    /// best of the rest, with one line saying so.</summary>
    public DeliveryRecording? BestHit()
    {
        var best = Best(_deliveries, replayableOnly: false);
        if (best == null || best.Replayable) return best;
        var shown = Best(_deliveries, replayableOnly: true);
        Debug.Log($"Best hit: {best} cannot be played again ({best.Interrupted}); {(shown != null ? "showing " + shown : "none to show")}");
        return shown;
    }

    private DeliveryRecording? Best(List<DeliveryRecording> all, bool replayableOnly)
    {
        _ranks.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var d = all[i];
            bool usable = d.Counted && (!replayableOnly || d.Replayable);
            _ranks.Add(usable ? (d.Points, d.Epic) : (0, false));
        }
        int k = Cricket.BestHit.Pick(_ranks);
        return k >= 0 ? all[k] : null;
    }

    private void Begin()
    {
        var partido = _partido;
        var gi = _gi;
        if (partido == null || gi == null || partido.IsReplaying) return;
        StopInput();
        var score = gi.marcador.Score;
        // A repeated over starts again at a place already recorded (and a new match at the first): what was played
        // from there on no longer counts.
        int place = score.Over * MatchScore.DeliveriesPerOver + score.Delivery;
        _deliveries.RemoveAll(d => d.Over * MatchScore.DeliveriesPerOver + d.Slot >= place);
        if (place == 0) _order = 0;
        var rec = new DeliveryRecording
        {
            Order = _order++,
            Over = score.Over,
            Slot = score.Delivery,
            Random = GameRandom.State,
            Clock = EngineLoop.Clock,
            StartFrame = Time.FrameCount,
            Score = score.Clone(),
            BowlerPosition = gi.lanzadorCharacter.Transform.Position,
            BallRotation = gi.bola.Transform.Rotation,
            Tutorial = gi.tutorial.currentTutorialStage,
            ScreenSize = new Vector2(Screen.Width, Screen.Height),
            Rigs = Rigs(gi),
            Layout = TakeLayout(),
        };
        _deliveries.Add(rec);
        _current = rec;
        Input.Recording = _recordingInto = rec.Inputs;
        WatchHolds();
    }

    /// <summary>Where every moving piece of the screen's layout stands now.</summary>
    internal static List<(IShiftingLayout, float)> TakeLayout()
    {
        var pieces = GameObject.FindObjectsByType<IShiftingLayout>(includeInactive: true);
        var layout = new List<(IShiftingLayout, float)>(pieces.Count);
        foreach (var p in pieces) layout.Add((p, p.LayoutState));
        return layout;
    }

    private static List<(Engine.Animation.Animator, Engine.Animation.AnimatorSnapshot)> Rigs(GameInstances gi)
    {
        var rigs = new List<(Engine.Animation.Animator, Engine.Animation.AnimatorSnapshot)>();
        void Take(Personaje? p)
        {
            if (p?.animator is { } a && !rigs.Exists(r => r.Item1 == a)) rigs.Add((a, a.Snapshot()));
        }
        Take(gi.playerCharacter);
        Take(gi.lanzadorCharacter);
        foreach (var c in gi.team.characters) Take(c);
        return rigs;
    }

    private void Counted(DeliveryScore scored)
    {
        var rec = _current;
        var gi = _gi;
        if (rec == null || gi == null || _partido!.IsReplaying) return;
        var score = gi.marcador.Score;
        int k = scored.End.Slot;
        rec.Points = score.Slot(k) ?? 0;
        rec.Epic = score.Star(k);
        rec.CountedFrame = Time.FrameCount;
        // What follows only skips the aftermath, which a replay shows whole.
        StopInput();
    }

    private void End()
    {
        var rec = _current;
        if (rec == null || _partido!.IsReplaying) return;
        rec.EndFrame = Time.FrameCount;
        _current = null;
        StopInput();
        if (!keepEvery) KeepOversBest(rec.Over);
    }

    /// <summary>Of the over's deliveries, only the best that can be played again stays whole.</summary>
    private void KeepOversBest(int over)
    {
        var inOver = _deliveries.FindAll(d => d.Over == over && d.Ended);
        var best = Best(inOver, replayableOnly: true);
        foreach (var d in inOver)
            if (d != best && !d.Released) d.Release();
    }

    private void OnScripted(BatStrenght strength)
    {
        if (_current != null && !_partido!.IsReplaying) _current.Scripted = (strength, GameRandom.State);
    }

    protected override void Update() => WatchHolds();

    protected override void LateUpdate()
    {
        WatchHolds();
        var rec = _current;
        if (rec != null && _gi != null) rec.BallPath.Add(_gi.bola.Transform.Position);
    }

    /// <summary>What the input alone cannot bring back: a pause, a held game, a lesson, a flood of events.</summary>
    private void WatchHolds()
    {
        var rec = _current;
        var gi = _gi;
        if (rec == null || gi == null || _partido == null || _partido.IsReplaying) return;
        if (_partido.IsGamePaused || Time.GameTimeHeld) rec.Interrupt("the game was paused");
        if (gi.tutorial.shownLesson != TutorialStage.Count) rec.Interrupt("a lesson showed");
        if (rec.Inputs.Count > maxInputs)
        {
            rec.Interrupt("too much input");
            StopInput();
        }
    }

    private void StopInput()
    {
        if (_recordingInto != null && ReferenceEquals(Input.Recording, _recordingInto)) Input.Recording = null;
        _recordingInto = null;
    }
}
