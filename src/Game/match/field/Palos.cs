using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Cricket;

/// <summary>The wicket: three stumps and the bails as physics bodies. They stand still (kinematic) until a missed
/// delivery knocks them over, and <see cref="Levantar"/> stands them up exactly where they were built. The whole
/// wicket can move to the other end of the pitch for the reward mini-game.</summary>
public class Palos : Component
{
    /// <summary>The stumps' bodies.</summary>
    public Rigidbody[] bodies = Array.Empty<Rigidbody>();
    /// <summary>One collider per stump, in the order of <see cref="bodies"/>.</summary>
    public Collider[] colliders = Array.Empty<Collider>();
    /// <summary>Force magnitude (min, max) multiplying the knock's direction.</summary>
    public Vector2 forceMagRange = new(4f, 7f);
    public Rigidbody[] bails = Array.Empty<Rigidbody>();
    /// <summary>Splinters at the point of impact.</summary>
    public ParticleSystem? particulas;
    /// <summary>Where the wicket stands for the reward mini-game, at the other end of the pitch.</summary>
    public Transform? opponentPosRef;
    /// <summary>Turn of the knock about the vertical, degrees: the stumps fly a little to the side, not straight back.</summary>
    public const float KnockTurnDegrees = 15f;

    private Vector3[] _localPositions = Array.Empty<Vector3>();
    private Vector3[] _localEulers = Array.Empty<Vector3>();
    // The exact rotations as built: Euler angles read back from a quaternion do not always give the same one.
    private Quaternion[] _localRotations = Array.Empty<Quaternion>();
    private Vector3 _originalPos, _opponentPos;

    /// <summary>Whether the wicket has been knocked over since it last stood up.</summary>
    public bool isDown { get; private set; }

    protected override void Awake()
    {
        int n = bodies.Length + bails.Length;
        _localPositions = new Vector3[n];
        _localEulers = new Vector3[n];
        _localRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var t = Body(i).Transform;
            _localPositions[i] = t.LocalPosition;
            _localEulers[i] = t.LocalEulerAngles;
            _localRotations[i] = t.LocalRotation;
            Body(i).IsKinematic = true;
        }
        _originalPos = Transform.Position;
        _opponentPos = opponentPosRef != null ? opponentPosRef.Position : _originalPos;
    }

    private Rigidbody Body(int i) => i < bodies.Length ? bodies[i] : bails[i - bodies.Length];

    /// <summary>Knocks the wicket over: every stump and bail goes free, and one stump, drawn at random, is pushed at a
    /// random height along <paramref name="forceDir"/> turned by <see cref="KnockTurnDegrees"/>, scaled by a random magnitude.</summary>
    public virtual void Tirar(Vector3 forceDir)
    {
        if (bodies.Length == 0) return;
        for (int i = 0; i < bodies.Length + bails.Length; i++) Body(i).IsKinematic = false;
        isDown = true;
        float m = GameRandom.Range(forceMagRange.X, forceMagRange.Y);
        var dir = Vector3.Transform(forceDir, Mathf.Euler(0f, KnockTurnDegrees, 0f));
        int hit = GameRandom.Range(0, bodies.Length);
        float half = hit < colliders.Length && colliders[hit] != null ? colliders[hit].Bounds.Extents.Y : 0f;
        var point = bodies[hit].Position + Vector3.UnitY * GameRandom.Range(0f, half);
        bodies[hit].AddForceAtPosition(dir * m, point, ForceMode.Force);
        if (particulas != null)
        {
            particulas.Transform.Position = point;
            particulas.GameObject.SetActive(true);
            particulas.Play();
        }
        AudioSystem.PlaySound(GameAudio.wicket);
    }

    /// <summary>Stands the wicket up: every stump and bail still, at its recorded local pose, kinematic again.</summary>
    public virtual void Levantar()
    {
        for (int i = 0; i < _localPositions.Length; i++)
        {
            var b = Body(i);
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            b.Transform.LocalPosition = _localPositions[i];
            b.Transform.LocalRotation = _localRotations[i];
            // Already kinematic (never knocked): the body follows the transform just set. Otherwise this re-reads it.
            b.IsKinematic = true;
        }
        isDown = false;
    }

    /// <summary>Local Euler angles of stump or bail <paramref name="i"/> (stumps first) as built.</summary>
    public Vector3 RecordedLocalEuler(int i) => _localEulers[i];

    public virtual void SetAtOpponentPos() => Transform.Position = _opponentPos;

    public virtual void SetAtOriginalPos() => Transform.Position = _originalPos;
}
