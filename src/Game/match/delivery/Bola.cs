using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Cricket;

/// <summary>The ball. Held (it follows a hand), tweened along a Bézier arc (a delivery or a throw), or free (the
/// physics moves it after a hit or a miss). While free it notes whether it has touched a solid surface
/// (<see cref="rebote"/>) and whether it has left the field through a boundary trigger (<see cref="fuera"/>).
/// It also carries its look: a trail, fire or glow, a shadow that shrinks with height and an outline that
/// turns along the motion. Arrays by strength are indexed by the <see cref="BatStrenght"/> value itself.</summary>
public class Bola : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    /// <summary>Layer name of the bat zone, whose trigger the ball passes through without leaving the field.</summary>
    public const string BatLayerName = GameLayers.Bat;

    internal Rigidbody? _rigidbody;
    internal TrailRenderer? _trail;
    /// <summary>The shadow: a flat sprite kept on the ground under the ball.</summary>
    internal Transform? sombra;
    /// <summary>Height of the shadow above the ground, so it does not flicker with the grass.</summary>
    internal float sombraAltura = 0.015f;
    /// <summary>Keeps the picture readable from afar; the shadow grows with it.</summary>
    internal BallScreenSize? screenSize;
    /// <summary>Pivot of the outline sprite; it looks along the motion.</summary>
    internal Transform? spriteContornoPivot;

    /// <summary>Launch speed per strength, world units per second; entry 0 (miss) multiplies the miss direction.</summary>
    public float[] batStrenghts = { 0.25f, 12f, 17f, 27f, 44f, 46f };
    /// <summary>Elevation range (min, max) per strength, degrees. A six and an epic hit are struck hard and flat
    /// enough to clear the rope in about a second and a half of game time, low enough that the camera keeps the ball, the ground under it
    /// and the stands it lands in all in view.</summary>
    public Vector2[] strenghtYAngleRanges = { new(0f, 0f), new(6f, 14f), new(12f, 24f), new(10f, 16f), new(15f, 21f), new(20f, 26f) };
    /// <summary>Half-width of the random horizontal spread, degrees: big hits reach either side of the ground, not
    /// only the stands behind the bowler.</summary>
    public float xAngleRange = 28f;
    /// <summary>Trail start width per strength, world units.</summary>
    public float[] trailWidths = { 0.05f, 0.07f, 0.09f, 0.12f, 0.15f, 0.22f };
    /// <summary>Trail colours (head, tail) of an epic hit.</summary>
    public (Color start, Color end) epicTrailGradient = (Palette.FireYellow, Palette.FireRed.WithAlpha(0f));
    /// <summary>Trail colours (head, tail) of every other launch.</summary>
    public (Color start, Color end) normalTrailGradient = (Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f));
    /// <summary>Fire effect (epic hit).</summary>
    public GameObject? fireObject;
    /// <summary>Glow effect (strong hit).</summary>
    public GameObject? brilloObject;

    /// <summary>The point the ball follows while held, or null.</summary>
    public Transform? fakeParent { get; private set; }
    /// <summary>Parameter of the current arc, 0 to 1.</summary>
    public float bezierTime { get; private set; }
    /// <summary>Position at the previous physics step.</summary>
    public Vector3 prevPosition { get; private set; }
    /// <summary>The ball has hit a solid surface since it was last taken in hand.</summary>
    public bool rebote { get; private set; }
    /// <summary>The ball has entered a boundary trigger since it was last taken in hand.</summary>
    public bool fuera { get; private set; }
    /// <summary>Shown from a launch until the ball is next taken in hand.</summary>
    public TrailRenderer? trail => _trail;

    private Func<float>? _getBezier;
    private Action<float>? _setBezier;
    // The arc being flown and when its parameter was last written, so the moment the ball crosses a plane can be
    // told exactly rather than to the frame or the physics step.
    private Vector3 _arcFrom, _arcMid, _arcTo;
    private float _arcSeconds;
    private bool _onArc;
    private float _lastBezierTime, _lastBezierSetAt, _prevBezierTime, _prevBezierSetAt;

    protected override void Awake()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        prevPosition = Transform.Position;
        ShowNormalAspect();
        HideTrail();
    }

    /// <summary>Held by <paramref name="source"/>: jumps there, follows it, and the last throw is forgotten.</summary>
    public void Agarra(Transform source)
    {
        _onArc = false;
        fakeParent = source;
        Transform.Position = source.Position;
        ResetThrow();
    }

    /// <summary>Follows <paramref name="source"/> from where the ball is, keeping its state.</summary>
    public void Parent(Transform source) => fakeParent = source;

    /// <summary>Released from the hand (the first step of every arc).</summary>
    public void Lanza() => fakeParent = null;

    /// <summary>Physics moves the ball when on; kinematic when off.</summary>
    public void SetPhysics(bool on)
    {
        if (_rigidbody != null) _rigidbody.IsKinematic = !on;
    }

    public void ShowNormalAspect() => SetAspect(fire: false, glow: false, normalTrailGradient);

    public void ShowBrilloAspect() => SetAspect(fire: false, glow: true, normalTrailGradient);

    public void ShowFireAspect() => SetAspect(fire: true, glow: false, epicTrailGradient);

    private void SetAspect(bool fire, bool glow, (Color start, Color end) colors)
    {
        if (fireObject != null && fireObject.ActiveSelf != fire) fireObject.SetActive(fire);
        if (brilloObject != null && brilloObject.ActiveSelf != glow) brilloObject.SetActive(glow);
        if (screenSize != null) screenSize.bigHit = fire || glow;
        if (_trail != null)
        {
            _trail.StartColor = colors.start;
            _trail.EndColor = colors.end;
        }
    }

    /// <summary>Launch after a hit of <paramref name="batStrenght"/> along <paramref name="forceDir"/>: raised by a random
    /// elevation of the strength (about the world's left axis), turned by a random spread about the vertical.</summary>
    public void ApplyGolpeForce(BatStrenght batStrenght, Vector3 forceDir)
    {
        int s = (int)batStrenght;
        if (s < 0 || s >= batStrenghts.Length || s >= strenghtYAngleRanges.Length)
        {
            Debug.LogWarning($"Bola: no launch for strength {batStrenght}; the ball is launched as a miss");
            s = 0;
        }
        Release(s);
        float speed = batStrenghts[s];
        var range = strenghtYAngleRanges[s];
        float e = GameRandom.Range(range.X, range.Y);
        var dir = Vector3.Transform(forceDir, Quaternion.CreateFromAxisAngle(-Vector3.UnitX, e * Mathf.Deg2Rad));
        float h = GameRandom.Range(-xAngleRange, xAngleRange);
        dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, h * Mathf.Deg2Rad));
        if (_rigidbody != null) _rigidbody.Velocity = dir * speed;
    }

    /// <summary>Launch after a miss: <paramref name="forceDir"/> (already scaled by the delivery's speed) times entry 0 of the strengths.</summary>
    public void ApplyMissForce(Vector3 forceDir)
    {
        Release(0);
        if (_rigidbody != null) _rigidbody.Velocity = forceDir * (batStrenghts.Length > 0 ? batStrenghts[0] : 0f);
    }

    private void Release(int strength)
    {
        // A launched ball flies free: nothing it followed (the bat during the epic hit) moves it any more.
        fakeParent = null;
        _onArc = false;
        if (_rigidbody != null)
        {
            // A carried ball left still for about a second (the epic hit waits that long) can be made dynamic in the
            // very step the physics puts it to sleep, and it then hangs in the air whatever its velocity. A fresh body
            // cannot be caught like that.
            _rigidbody.Enabled = false;
            _rigidbody.Enabled = true;
            _rigidbody.IsKinematic = false;
        }
        if (_trail == null) return;
        _trail.StartWidth = strength < trailWidths.Length ? trailWidths[strength] : _trail.StartWidth;
        _trail.Clear();
        _trail.Emitting = true;
        _trail.Enabled = true;
    }

    private void ResetThrow()
    {
        // Switching to kinematic also stops the body.
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        HideTrail();
        rebote = false;
        fuera = false;
        ShowNormalAspect();
    }

    private void HideTrail()
    {
        if (_trail == null) return;
        _trail.Clear();
        _trail.Emitting = false;
        _trail.Enabled = false;
    }

    /// <summary>A tween sequence that moves the ball along the quadratic Bézier arc from <paramref name="from"/>
    /// over <paramref name="mid"/> to <paramref name="to"/> in <paramref name="totalTime"/> seconds, linearly in the parameter.</summary>
    public Sequence Trayectoria(Vector3 from, Vector3 mid, Vector3 to, float totalTime)
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => BeginArc(from, mid, to, totalTime));
        seq.Append(Tweens.To(_getBezier ??= GetBezier, _setBezier ??= SetBezier, 1f, totalTime).SetEase(Ease.Linear));
        // One closure per arc, built with it; the frames of the flight allocate nothing.
        seq.OnUpdate(() => Transform.Position = Lanzador.BezierPoint(from, mid, to, bezierTime));
        return seq;
    }

    private void BeginArc(Vector3 from, Vector3 mid, Vector3 to, float seconds)
    {
        _arcFrom = from; _arcMid = mid; _arcTo = to;
        _arcSeconds = seconds;
        _onArc = true;
        bezierTime = 0f;
        _lastBezierTime = _prevBezierTime = 0f;
        _lastBezierSetAt = _prevBezierSetAt = Time.GameTime;
    }

    private float GetBezier() => bezierTime;

    private void SetBezier(float v)
    {
        bezierTime = v;
        if (Time.GameTime > _lastBezierSetAt)
        {
            _prevBezierTime = _lastBezierTime;
            _prevBezierSetAt = _lastBezierSetAt;
        }
        _lastBezierTime = v;
        _lastBezierSetAt = Time.GameTime;
    }

    /// <summary>The game time at which the arc being flown crosses the plane z = <paramref name="z"/> (past or
    /// future), or false when the ball is not on an arc or this arc never reaches that plane.</summary>
    internal bool TryArcTimeAtZ(float z, out float gameTime)
    {
        gameTime = 0f;
        if (!_onArc || fakeParent != null) return false;
        if (!SolveQuadratic(_arcFrom.Z, _arcMid.Z, _arcTo.Z, z, out float u)) return false;
        // Seconds per unit of the parameter as the tween actually runs (its own time factor included).
        float du = _lastBezierTime - _prevBezierTime, dt = _lastBezierSetAt - _prevBezierSetAt;
        float perUnit = du > 1e-5f && dt > 0f ? dt / du : _arcSeconds;
        gameTime = _lastBezierSetAt + (u - _lastBezierTime) * perUnit;
        return true;
    }

    /// <summary>Seconds until the free ball comes down to the ground or crosses the circle of <paramref name="radius"/>
    /// about <paramref name="center"/> (in plan), from its current position and velocity under gravity and the body's
    /// drag, at most <paramref name="maxSeconds"/>.</summary>
    internal float SecondsToGroundOrRope(Vector3 center, float radius, float maxSeconds)
    {
        if (_rigidbody == null) return 0f;
        const float dt = 0.02f;
        var p = Transform.Position;
        var v = _rigidbody.Velocity;
        var g = Physics.Gravity;
        // The physics damps the velocity by this much each step of its length.
        float damping = 1f / (1f + _rigidbody.Drag * dt);
        float r2 = radius * radius;
        for (float t = 0f; t < maxSeconds; t += dt)
        {
            v = (v + g * dt) * damping;
            p += v * dt;
            float dx = p.X - center.X, dz = p.Z - center.Z;
            if (p.Y <= 0f || dx * dx + dz * dz >= r2) return t + dt;
        }
        return maxSeconds;
    }

    /// <summary>The parameter u in [0, 1] where the quadratic Bézier of a, b, c takes the value v.</summary>
    internal static bool SolveQuadratic(float a, float b, float c, float v, out float u)
    {
        u = 0f;
        float qa = a - 2f * b + c, qb = 2f * (b - a), qc = a - v;
        if (MathF.Abs(qa) < 1e-6f)
        {
            if (MathF.Abs(qb) < 1e-9f) return false;
            u = -qc / qb;
            return u is >= 0f and <= 1f;
        }
        float disc = qb * qb - 4f * qa * qc;
        if (disc < 0f) return false;
        float r = MathF.Sqrt(disc);
        float u1 = (-qb - r) / (2f * qa), u2 = (-qb + r) / (2f * qa);
        if (u1 > u2) (u1, u2) = (u2, u1);
        if (u1 is >= 0f and <= 1f) { u = u1; return true; }
        if (u2 is >= 0f and <= 1f) { u = u2; return true; }
        return false;
    }

    protected override void FixedUpdate()
    {
        var t = Transform;
        var pos = t.Position;
        if (sombra != null)
        {
            float k = MathF.Min(1f / MathF.Exp(pos.Y) + 0.3f, 1f);
            sombra.LocalScale = t.LocalScale * (k * (screenSize?.Factor ?? 1f));
            sombra.Position = new Vector3(pos.X, sombraAltura, pos.Z);
        }
        if (fakeParent != null)
        {
            t.Position = fakeParent.Position;
            pos = t.Position;
        }
        var d = pos - prevPosition;
        if (spriteContornoPivot != null)
        {
            bool moving = d != Vector3.Zero;
            var go = spriteContornoPivot.GameObject;
            if (go.ActiveSelf != moving) go.SetActive(moving);
            if (moving) spriteContornoPivot.Rotation = Mathf.LookRotation(d);
        }
        prevPosition = pos;
    }

    protected override void LateUpdate()
    {
        // The hand moves every frame and the physics step is coarser: follow it here too so a held ball does not judder.
        if (fakeParent != null) Transform.Position = fakeParent.Position;
    }

    public void OnCollisionEnter(Collision collision)
    {
        ShowNormalAspect();
        rebote = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        // Only the boundary: the bat zone and the tutorial's stopper are triggers inside the field.
        if (fuera || other.GameObject.Layer != GameLayers.Get(GameLayers.Boundary)) return;
        fuera = true;
        if (_rigidbody != null) _rigidbody.AddForce(Vector3.UnitY * _rigidbody.Velocity.Length(), ForceMode.Force);
        // Looked up here, not at wake: the ball is built, and wakes, before the registry; and a ball built alone has none.
        GameInstances.Instance?._playerRun?.EndRun();
    }
}
