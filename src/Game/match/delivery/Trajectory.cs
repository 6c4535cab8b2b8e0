using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>A preview of sample ball paths (straight, bouncing, corkscrew, and a bouncing path with the
/// corkscrew's sideways drift), computed from this object's position and facing at a fixed step of one
/// sixtieth of a second and played on <see cref="bola"/> as an endless, paused sequence. The match does not use it.</summary>
public class Trajectory : Component
{
    /// <summary>The fixed step between two points, seconds.</summary>
    public const float dt = 0.016666668f;

    /// <summary>The object the preview moves.</summary>
    public Transform? bola;
    /// <summary>World height of the floor the parabolic path bounces on.</summary>
    public float floor_height;
    /// <summary>Number of points, 0 or more.</summary>
    public int steps = 120;
    /// <summary>Launch speed along the facing, world units per second.</summary>
    public float init_forward_velocity = 10f;
    /// <summary>Playback speed of the preview; above 0.</summary>
    public float timeScale = 1f;
    public TrajectoryType type = TrajectoryType.parabolic;
    /// <summary>Share of the bounce speed kept at each bounce.</summary>
    public float rho = 0.75f;
    /// <summary>Seconds a bounce takes.</summary>
    public float tau = 0.1f;
    /// <summary>Downward acceleration, world units per second squared.</summary>
    public float gravity = 9.8f;
    /// <summary>Widest radius of the corkscrew, reached halfway, world units.</summary>
    public float radius = 0.5f;
    /// <summary>Turn rate of the corkscrew, radians per second.</summary>
    public float frequency = 10f;
    /// <summary>Starting angle of the corkscrew, radians.</summary>
    public float offset;
    /// <summary>How much of the corkscrew's drift the curling path takes, 0 to 1.</summary>
    public float lerp = 0.5f;
    /// <summary>Ranges (min, max) that <see cref="Randomize"/> draws from.</summary>
    public Vector2 rInitVelocity = new(6f, 14f);
    public Vector2 rRadius = new(0.2f, 1f);
    public Vector2 rOffset = new(0f, MathF.Tau);
    public Vector2 rLerp = new(0f, 1f);

    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3[] _scratch = Array.Empty<Vector3>();

    /// <summary>The points of the last path computed.</summary>
    public Vector3[] points => _points;
    /// <summary>The preview's sequence: endless and paused until played.</summary>
    public Sequence? sequence { get; private set; }

    protected override void Start()
    {
        CreateTrajectory(type);
        BuildSequence();
    }

    protected override void OnDestroy() => sequence?.Kill();

    /// <summary>Draws the launch speed, radius, offset and lerp from their ranges, in that order.</summary>
    public void Randomize()
    {
        init_forward_velocity = GameRandom.Range(rInitVelocity.X, rInitVelocity.Y);
        radius = GameRandom.Range(rRadius.X, rRadius.Y);
        offset = GameRandom.Range(rOffset.X, rOffset.Y);
        lerp = GameRandom.Range(rLerp.X, rLerp.Y);
    }

    /// <summary>Fills <see cref="points"/> with <see cref="steps"/> points of a path of <paramref name="kind"/>; the
    /// first point lies one step from this object's position. <see cref="TrajectoryType.none"/> leaves every point there.</summary>
    public Vector3[] CreateTrajectory(TrajectoryType kind)
    {
        int n = Math.Max(0, steps);
        if (_points.Length != n) _points = new Vector3[n];
        var p0 = Transform.Position;
        var forward = Transform.Forward;
        float yaw = Transform.EulerAngles.Y;
        switch (kind)
        {
            case TrajectoryType.linear:
                for (int i = 0; i < n; i++) _points[i] = p0 + forward * (dt * init_forward_velocity * i);
                break;
            case TrajectoryType.parabolic:
                Parabolic(_points, p0, forward);
                break;
            case TrajectoryType.helicoidal:
                Helicoidal(_points, p0, yaw);
                break;
            case TrajectoryType.efecto:
                if (_scratch.Length != n) _scratch = new Vector3[n];
                Parabolic(_points, p0, forward);
                Helicoidal(_scratch, p0, yaw);
                float w = Mathf.Clamp01(lerp);
                for (int i = 0; i < n; i++)
                {
                    var pp = _points[i];
                    var ph = _scratch[i];
                    _points[i] = new Vector3(pp.X + w * (ph.X - pp.X), pp.Y, pp.Z + w * (ph.Z - pp.Z));
                }
                break;
            default:
                Array.Fill(_points, p0);
                break;
        }
        return _points;
    }

    private void Parabolic(Vector3[] into, Vector3 p0, Vector3 forward)
    {
        float v = init_forward_velocity, g = gravity;
        float vx = forward.X * v, vz = forward.Z * v;
        float vy = forward.Y * v;
        float bounce = MathF.Sqrt(2f * MathF.Max(0f, p0.Y) * g);
        float elapsed = 0f, y = p0.Y;
        bool airborne = true;
        for (int i = 0; i < into.Length; i++)
        {
            float step;
            if (airborne)
            {
                float c = y + vy * dt - 0.5f * g * dt * dt;
                if (c < floor_height)
                {
                    y = floor_height;
                    airborne = false;
                }
                else
                {
                    y = c;
                    vy -= g * dt;
                }
                step = dt;
            }
            else
            {
                // One point on the floor per bounce: the bounce itself lasts tau and leaves with a weaker speed.
                bounce *= rho;
                y = floor_height;
                vy = bounce;
                airborne = true;
                step = tau;
            }
            elapsed += step;
            into[i] = new Vector3(p0.X + vx * elapsed, y, p0.Z + vz * elapsed);
        }
    }

    private void Helicoidal(Vector3[] into, Vector3 p0, float yaw)
    {
        var turn = Mathf.Euler(0f, yaw, 0f);
        int n = into.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            float d = i / (float)n;
            float r = radius * 4f * d * (1f - d);
            float a = t * frequency + offset;
            into[i] = p0 + Vector3.Transform(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, t * init_forward_velocity), turn);
        }
    }

    private void BuildSequence()
    {
        sequence?.Kill();
        float scale = timeScale;
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            Debug.LogWarning($"Trajectory '{Name}': time scale {timeScale} is not above 0; 1 used");
            scale = 1f;
        }
        var seq = Tweens.Sequence().SetTarget(this);
        if (bola != null)
            for (int i = 0; i < _points.Length; i++) seq.Append(bola.DOMove(_points[i], dt / scale).SetEase(Ease.Linear));
        seq.SetLoops(-1);
        seq.Pause();
        sequence = seq;
    }
}
