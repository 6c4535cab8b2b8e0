using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The bowler's logic: the two legs of the run-up, the plan of fast deliveries drawn when a match is set
/// up, and each delivery as a sequence that carries the ball in two arcs, from the release to a bounce in front of
/// the batsman and on, lower, to the chosen side. Scene points are set when the scene is built; a scene box is a
/// point whose x scale is the area's width and z scale its depth.</summary>
public class Lanzador : Component
{
    /// <summary>Seconds of the first leg (the walk back to the mark).</summary>
    internal float _carrerillaDesdeTime = 0.8f;
    /// <summary>Seconds of the second leg (the run in to the release spot).</summary>
    internal float _carrerillaHastaTime = 0.7f;
    internal Transform? _carrerillaDesde;
    internal Transform? _carrerillaHasta;
    internal Transform? _bolaStart;
    /// <summary>Bounce areas of normal deliveries, by <see cref="ZonaType"/>.</summary>
    internal Transform?[] _reboteTargets = new Transform?[2];
    /// <summary>Bounce areas of fast deliveries, by <see cref="ZonaType"/>.</summary>
    internal Transform?[] _reboteRapidaTargets = new Transform?[2];
    /// <summary>World height (min, max) of the first arc's control point.</summary>
    internal Vector2 _primerArcoAlturaRange = new(3.0f, 4.2f);
    /// <summary>Base ball speed, world units per second; above 0.</summary>
    internal float _bolaSpeed = 22f;
    /// <summary>Random speed multiplier (min, max) of normal deliveries; the match record replaces it.</summary>
    internal Vector2 _speedMulRange = new(0.9f, 1.1f);

    /// <summary>End of the delivery on each side of the batsman, by <see cref="ZonaType"/>.</summary>
    public Transform?[] targets = new Transform?[2];
    /// <summary>Speed multiplier of fast deliveries; also divides their arc height. Above 0.</summary>
    public float bolaRapidaSpeedMul = 1.6f;
    /// <summary>Threshold of the fast-delivery draw: 1 or more holds fast balls back until progress × run exceeds it.</summary>
    public float bolaRapidaBaseProb = 1.5f;
    /// <summary>World z at which a delivery's ball is in the batting zone (when <see cref="OnBallAtBatZone"/> is raised).</summary>
    public float batZoneZ = 1f;

    /// <summary>Normal deliveries planned since the last fast one.</summary>
    public int bolasNormalesCount { get; private set; }
    /// <summary>Speed of the latest delivery, world units per second.</summary>
    public float lastBolaSpeed { get; internal set; }
    /// <summary>Shown where the ball leaves the hand, if set.</summary>
    public GameObject? releaseFlash;
    /// <summary>The current delivery; each new one replaces it.</summary>
    public Sequence? bolaTrayectoriaSequence { get; private set; }

    /// <summary>Raised when a delivery's ball reaches the batting zone (the scripted batter listens).</summary>
    public event Action? OnBallAtBatZone;

    private GameInstances? GI;
    private readonly Vector3[] _targetPositions = new Vector3[2];
    private Action? _raiseBallAtBatZone;

    protected override void Awake()
    {
        GI = GameInstances.Instance;
        bolasNormalesCount = 0;
        lastBolaSpeed = _bolaSpeed;
    }

    /// <summary>The match record's speed range; a range the delivery cannot use keeps the current one.</summary>
    public void SetDifficulty(Partido partido)
    {
        var r = partido.speedMulRange;
        if (!(r.X > 0f) || !(r.Y >= r.X) || !float.IsFinite(r.Y))
        {
            Debug.LogWarning($"Lanzador: speed range ({r.X}, {r.Y}) of the match is not usable; kept ({_speedMulRange.X}, {_speedMulRange.Y})");
            return;
        }
        _speedMulRange = r;
    }

    /// <summary>One draw of the fast-delivery plan for the delivery at <paramref name="over"/>, <paramref name="lanzamiento"/>.</summary>
    public TiroType GetRandTiroType(int maxOvers, int over, int lanzamiento)
    {
        // The plan starts fresh for each match: a table is drawn from its first entry, so the run of normal balls
        // left over from the previous match must not make the new match's early balls fast.
        if (over == 0 && lanzamiento == 0) bolasNormalesCount = 0;
        int n = GI?._marcador?.LANZAMIENTOS_POR_OVER ?? Marcador.LANZAMIENTOS_POR_OVER_DEFAULT;
        float r = GameRandom.Value;
        int total = maxOvers * n;
        float progress = total > 0 ? (over * n + lanzamiento) / (float)total : 0f;
        float score = r * progress * bolasNormalesCount;
        if (score > bolaRapidaBaseProb)
        {
            bolasNormalesCount = 0;
            return TiroType.rapido;
        }
        bolasNormalesCount++;
        return TiroType.normal;
    }

    /// <summary>One draw for the scoreboard's current delivery.</summary>
    public TiroType GetRandTiroType()
    {
        var m = GI?._marcador;
        return m == null ? GetRandTiroType(1, 0, 0) : GetRandTiroType(m.maxOvers, m.currentOver, m.currentLanzamiento);
    }

    /// <summary>The bowler walks back to the mark.</summary>
    public Tween GetCarrerilla1() => GetCarrerilla1(BowlerTransform, _carrerillaDesde, _carrerillaDesdeTime);

    /// <summary>The bowler runs in to the release spot.</summary>
    public Tween GetCarrerilla2() => GetCarrerilla2(BowlerTransform, _carrerillaHasta, _carrerillaHastaTime);

    /// <summary>Moves <paramref name="target"/> to <paramref name="desde"/> in <paramref name="desdeTime"/> seconds, InOutQuad.</summary>
    public static Tween GetCarrerilla1(Transform? target, Transform? desde, float desdeTime) =>
        Move(target, desde, desdeTime, Ease.InOutQuad);

    /// <summary>Moves <paramref name="target"/> to <paramref name="hasta"/> in <paramref name="hastaTime"/> seconds, OutQuad.</summary>
    public static Tween GetCarrerilla2(Transform? target, Transform? hasta, float hastaTime) =>
        Move(target, hasta, hastaTime, Ease.OutQuad);

    /// <summary>The second leg's displacement.</summary>
    public Vector3 GetCarrerillaDif() =>
        (_carrerillaHasta?.Position ?? Vector3.Zero) - (_carrerillaDesde?.Position ?? Vector3.Zero);

    private static Tween Move(Transform? target, Transform? to, float seconds, Ease ease)
    {
        // A scene without the run-up still waits the leg's time, so the delivery keeps its rhythm.
        if (target == null || to == null) return Tweens.Sequence().AppendInterval(MathF.Max(0f, seconds));
        return target.DOMove(to.Position, seconds).SetEase(ease);
    }

    private Transform? BowlerTransform => GI?._lanzadorCharacter != null ? GI._lanzadorCharacter.Transform : null;

    /// <summary>The delivery from the release point to <see cref="targets"/>[<paramref name="zona"/>].</summary>
    public Sequence StartLanzamiento(ZonaType zona, TiroType tiro)
    {
        for (int i = 0; i < 2; i++)
            _targetPositions[i] = i < targets.Length && targets[i] != null ? targets[i]!.Position : Transform.Position;
        return StartLanzamiento(zona, tiro, _bolaStart != null ? _bolaStart.Position : Transform.Position, _targetPositions);
    }

    /// <summary>The delivery from <paramref name="bolaStart"/> to <paramref name="targetPositions"/>[<paramref name="zona"/>]
    /// (one entry per side). The caller attaches the completion action (the ball passed the bat).</summary>
    public Sequence StartLanzamiento(ZonaType zona, TiroType tiro, Vector3 bolaStart, Vector3[] targetPositions)
    {
        int side = (int)zona;
        if (side is < 0 or > 1)
        {
            Debug.LogWarning($"Lanzador: delivery to side {zona}; bowled to the left");
            side = 0;
        }
        bool rapido = tiro == TiroType.rapido;
        var areas = rapido ? _reboteRapidaTargets : _reboteTargets;
        var area = side < areas.Length ? areas[side] : null;
        var end = side < targetPositions.Length ? targetPositions[side] : bolaStart;

        Vector3 bounce;
        if (area != null)
        {
            var c = area.Position;
            var size = area.LocalScale;
            float x = c.X + GameRandom.Range(-size.X * 0.5f, size.X * 0.5f);
            float z = c.Z + GameRandom.Range(-size.Z * 0.5f, size.Z * 0.5f);
            bounce = new Vector3(x, c.Y, z);
        }
        else
        {
            // No bounce area in the scene: pitch it two thirds of the way, on the ground.
            var p = Vector3.Lerp(bolaStart, end, 0.66f);
            bounce = new Vector3(p.X, 0f, p.Z);
        }

        float f = rapido ? 1f / SafeRapidaMul : 1f;
        float h = f * GameRandom.Range(_primerArcoAlturaRange.X, _primerArcoAlturaRange.Y);
        float m = rapido ? SafeRapidaMul : GameRandom.Range(_speedMulRange.X, _speedMulRange.Y);
        lastBolaSpeed = (_bolaSpeed > 0f ? _bolaSpeed : 1f) * (m > 0f ? m : 1f);

        var seq = Tweens.Sequence().SetTarget(this);
        bolaTrayectoriaSequence = seq;
        var bola = GI?._bola;
        if (bola != null) seq.AppendCallback(bola.Lanza);
        if (releaseFlash != null)
        {
            var flash = releaseFlash;
            var at = bolaStart;
            seq.AppendCallback(() =>
            {
                flash.Transform.Position = at;
                if (flash.ActiveSelf) flash.SetActive(false);
                flash.SetActive(true);
            });
        }

        var c1 = new Vector3(bolaStart.X + (bounce.X - bolaStart.X) * 0.5f, h, bolaStart.Z + (bounce.Z - bolaStart.Z) * 0.5f);
        float t1 = ArcTime(bolaStart, c1, bounce, lastBolaSpeed);
        var c2 = new Vector3(bounce.X + (end.X - bounce.X) * 0.5f, h * 0.5f, bounce.Z + (end.Z - bounce.Z) * 0.5f);
        float t2 = ArcTime(bounce, c2, end, lastBolaSpeed);
        if (bola != null)
        {
            seq.Append(bola.Trayectoria(bolaStart, c1, bounce, t1));
            seq.Append(bola.Trayectoria(bounce, c2, end, t2));
        }
        else
        {
            seq.AppendInterval(t1 + t2);
        }

        // The second arc runs straight in plan (its control point is the midpoint), so z is linear in its parameter.
        float dz = end.Z - bounce.Z;
        float u = dz != 0f ? Mathf.Clamp01((batZoneZ - bounce.Z) / dz) : 1f;
        seq.InsertCallback(t1 + t2 * u, _raiseBallAtBatZone ??= RaiseBallAtBatZone);
        return seq;
    }

    private float SafeRapidaMul => bolaRapidaSpeedMul > 0f ? bolaRapidaSpeedMul : 1f;

    private void RaiseBallAtBatZone() => OnBallAtBatZone?.Invoke();

    /// <summary>Seconds of an arc: the length of its control polygon (start, control, end) over the speed.</summary>
    public static float ArcTime(Vector3 from, Vector3 mid, Vector3 to, float speed) =>
        (Vector3.Distance(from, mid) + Vector3.Distance(mid, to)) / speed;

    /// <summary>Kills the current delivery without completing it, so its miss never runs (the bat met the ball).</summary>
    public void EndLanzamiento() => bolaTrayectoriaSequence?.Kill();

    /// <summary>Stops the current delivery where it is; the ball hangs until it is resumed or killed.</summary>
    public void PauseLanzamiento() => bolaTrayectoriaSequence?.Pause();

    /// <summary>Speed factor of the current delivery (0 or more).</summary>
    public void SetTrayectoriaTimeScale(float timeScale)
    {
        if (bolaTrayectoriaSequence != null) bolaTrayectoriaSequence.TimeScale = timeScale;
    }

    /// <summary>The point of the quadratic Bézier curve at <paramref name="t"/> (0 to 1).</summary>
    public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }
}
