using Engine;

namespace Cricket;

/// <summary>Plays the bat from a script: each delivery takes the next strength (a miss lets the ball pass).
/// Used by --autoplay, soak runs and the match scenario tests.</summary>
public class ScriptedBatter : Component
{
    private readonly Queue<BatStrenght> _script = new();
    private Lanzador? _lanzador;

    /// <summary>Strength used when the script runs out; null stops playing.</summary>
    public BatStrenght? fallback = BatStrenght.Medium;
    public int DeliveriesPlayed { get; private set; }

    public void Enqueue(params BatStrenght[] strengths)
    {
        foreach (var s in strengths) _script.Enqueue(s);
    }

    protected override void Start()
    {
        _lanzador = GameInstances.Instance?._lanzador;
        if (_lanzador != null) _lanzador.OnBolaEnZona += Play;
    }

    protected override void OnDestroy()
    {
        if (_lanzador.IsAlive()) _lanzador.OnBolaEnZona -= Play;
    }

    private void Play()
    {
        var gi = GameInstances.Instance;
        if (gi == null) return;
        BatStrenght? s = _script.Count > 0 ? _script.Dequeue() : fallback;
        if (s == null) return;
        DeliveriesPlayed++;
        var strength = s.Value;
        // A fast ball can only be met as an epic hit; anything else against it is a miss.
        if (gi.partido.tiroType == TiroType.rapido && strength > BatStrenght.Miss) strength = BatStrenght.Epic;
        if (strength > BatStrenght.Miss) gi.partido.GolpeaBat(strength);
    }
}
