using Engine;

namespace Cricket;

/// <summary>Plays the bat from a script: each delivery takes the next strength (a miss lets the ball pass).
/// Used by --autoplay, soak runs and the match scenario tests. With a skill it swings through the real input
/// instead, as a person of that skill would (.Skill).</summary>
public partial class ScriptedBatter : Component
{
    private readonly Queue<BatStrenght> _script = new();
    private Lanzador? _lanzador;
    private GameInstances? GI;

    /// <summary>Strength used when the script runs out; null stops playing.</summary>
    public BatStrenght? fallback = BatStrenght.Medium;
    /// <summary>Bats every delivery by the autoplay mix (or <see cref="autoplaySkill"/>), logs each finished match and
    /// quits after <see cref="matchesToPlay"/>; the screens between are the <see cref="AutoplayDriver"/>'s.</summary>
    public bool autoplay;
    /// <summary>Off when another bot swings the bat: only the matches are counted here.</summary>
    public bool scriptsStrengths = true;
    /// <summary>With a value (0 poor … 1 sharp), autoplay swings through the real input like a player of that skill
    /// (<see cref="BotSkill"/>) instead of following the scripted mix: the bat worn, the match's windows and the
    /// judging are the game's own.</summary>
    public float? autoplaySkill;
    /// <summary>Matches to finish before the bot quits the app; 0 plays on.</summary>
    public int matchesToPlay;
    private bool _wonPaid, _lostPaid;
    private double _matchStart;
    public int DeliveriesPlayed { get; private set; }
    public int MatchesFinished { get; private set; }
    /// <summary>Raised when a match ends: (the match, won, points).</summary>
    public event Action<Partido, bool, int>? MatchEnded;
    /// <summary>Raised when a delivery takes its strength from here, right after it was drawn (what a recording keeps
    /// to play it again: the strength, and the shared random stream as the draw left it).</summary>
    public event Action<BatStrenght>? Played;
    /// <summary>While a delivery is played again: the strength this batter gave it (null when it gave none) and the
    /// random stream as its draw left it.</summary>
    public (BatStrenght strength, (uint, uint, uint, uint) random)? replay;

    public void Enqueue(params BatStrenght[] strengths)
    {
        foreach (var s in strengths) _script.Enqueue(s);
    }

    protected override void Start()
    {
        _matchStart = Time.RealtimeSinceStartup;
        GI = GameInstances.Instance;
        _lanzador = GI?._lanzador;
        if (_lanzador != null) _lanzador.OnBallAtBatZone += Play;
        if (autoplay && autoplaySkill is { } skill) player ??= new BotSkill(skill, GameRandom.Range(0, int.MaxValue));
    }

    protected override void OnDestroy()
    {
        if (_lanzador.IsAlive()) _lanzador.OnBallAtBatZone -= Play;
    }

    /// <summary>A match ends when its end screen pays (whoever pressed it: a player, a test or the autoplay driver).</summary>
    protected override void Update()
    {
        if (!autoplay) return;
        if (Swings) SwingAsPlayer();
        var gi = GI;
        if (gi == null) return;
        // Each screen on its own: one stays paid after it has closed, until it opens again.
        bool won = gi.winScreen is { IsPaid: true }, lost = gi.loseScreen is { IsPaid: true };
        if (won && !_wonPaid) EndMatch(gi.partido, true);
        if (lost && !_lostPaid) EndMatch(gi.partido, false);
        _wonPaid = won;
        _lostPaid = lost;
    }

    private void EndMatch(PartidoManager p, bool won)
    {
        MatchesFinished++;
        // One line per match, for soak runs and the headless benchmark.
        var m = GI?.marcador;
        double seconds = Time.RealtimeSinceStartup - _matchStart;
        _matchStart = Time.RealtimeSinceStartup;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Match {MatchesFinished}: {(won ? "won" : "lost")} {m?.currentPoints ?? 0}/{m?.targetPoints ?? 0} against {p.currentPartido?.team.ToString() ?? "?"} in {m?.maxOvers ?? 0} overs; {seconds:0.0} s game time"));
        if (p.currentPartido != null) MatchEnded?.Invoke(p.currentPartido, won, GI?.marcador.currentPoints ?? 0);
        if (matchesToPlay > 0 && MatchesFinished >= matchesToPlay)
        {
            Debug.Log($"Autoplay finished {MatchesFinished} matches");
            Application.Quit();
        }
    }

    /// <summary>The scripted mix of an autoplay run: mostly runs, some boundaries, a few misses.</summary>
    private static readonly BatStrenght[] AutoMix =
        { BatStrenght.Medium, BatStrenght.High, BatStrenght.Low, BatStrenght.Wow, BatStrenght.Miss, BatStrenght.Medium, BatStrenght.Miss_early };

    private void Play()
    {
        var gi = GI;
        // Only the match's own deliveries: the end screens' skill game bowls too.
        if (gi == null || !scriptsStrengths || gi.partido.currentGameStage != GameStage.bat) return;
        bool again = gi.partido.IsReplaying;
        if (again && replay is { } r) GameRandom.State = r.random;
        // A player of some skill swings through the input (.Skill): nothing is scripted at the zone.
        if (!again && _script.Count == 0 && Swings) return;
        BatStrenght? s = again ? replay?.strength
            : _script.Count > 0 ? _script.Dequeue()
            : autoplay ? AutoMix[DeliveriesPlayed % AutoMix.Length] : fallback;
        if (s == null) return;
        if (!again) DeliveriesPlayed++;
        var strength = s.Value;
        if (!again) Played?.Invoke(strength);
        // A fast ball can only be met as an epic hit; anything else against it is a miss.
        if (gi.partido.tiroType == TiroType.rapido && strength > BatStrenght.Miss) strength = BatStrenght.Epic;
        // Recorded on the bat as if judged there, so the window closes and a scripted miss shows its own feedback.
        gi._playerController?.RecordScripted(strength);
        if (strength > BatStrenght.Miss) gi.partido.GolpeaBat(strength);
    }
}
