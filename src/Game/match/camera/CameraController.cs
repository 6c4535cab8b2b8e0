using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Cricket;

/// <summary>The camera rig: jumps or glides between the framings of <see cref="cameraSetups"/> and, while enabled,
/// turns its child camera towards the ball. The rig keeps the framing; only the child turns, so a reset has to
/// bring the child's own rotation back to none.</summary>
public partial class CameraController : Component
{
    /// <summary>The scene camera, a child of the rig.</summary>
    public Camera? camera;
    /// <summary>Seconds of the glide back to the <c>normal</c> framing.</summary>
    internal float _resetTime = 0.5f;
    /// <summary>Fraction per second of the remaining turn towards the ball (a fixed step turns by this × its length).</summary>
    internal float _lookAtSpeed = 5f;
    /// <summary>While following: world height kept in view around the ball (metres at its distance), so the ball, its
    /// trail and the ground under it stay framed as it flies off; the lens narrows to hold it. 0 leaves the lens alone.</summary>
    internal float _followViewHeight = 16f;
    /// <summary>Narrowest lens of the following, degrees.</summary>
    internal float _followMinFov = 12f;
    /// <summary>The framings, indexed by <see cref="CameraSetupType"/>, one per value from <c>normal</c> to <c>run</c>.</summary>
    public CameraSetup[] cameraSetups = new CameraSetup[(int)CameraSetupType.Count];

    public Bola? bola { get; private set; }
    /// <summary>The framing sequence built last.</summary>
    public Sequence? cameraSequence { get; private set; }

    private Action? _stopFollowing;

    protected override void Awake()
    {
        bola = GameInstances.Instance?._bola;
        if (camera == null)
        {
            camera = GetComponentInChildren<Camera>(includeInactive: true);
            Debug.LogWarning($"CameraController '{Name}': no camera set; using {(camera == null ? "none" : "'" + camera.Name + "'")}");
        }
        if (cameraSetups == null || cameraSetups.Length < (int)CameraSetupType.Count)
        {
            // A short table would index past its end on the first framing: pad it with the rig's pose.
            var padded = new CameraSetup[(int)CameraSetupType.Count];
            int have = cameraSetups?.Length ?? 0;
            for (int i = 0; i < padded.Length; i++)
                padded[i] = i < have ? cameraSetups![i] : new CameraSetup(Transform.Position, Transform.Rotation, camera?.FieldOfView ?? 60f);
            Debug.LogWarning($"CameraController '{Name}': {have} framings for {(int)CameraSetupType.Count}; the missing ones keep the rig's pose");
            cameraSetups = padded;
        }
        _stopFollowing = () => Enabled = false;
    }

    /// <summary>Puts the rig and the camera's field of view at a framing at once.</summary>
    public void SetupCamera(CameraSetupType type)
    {
        if (!TryGetSetup(type, out var s)) return;
        Transform.SetPositionAndRotation(s.position, s.rotation);
        if (camera != null) camera.FieldOfView = s.fov;
    }

    /// <summary>Same as <see cref="SequenceSetup"/>.</summary>
    public Sequence SetupCamera(CameraSetupType type, float time) => SequenceSetup(type, time);

    /// <summary>A sequence that moves the rig to a framing, turns it and changes the field of view, all together in
    /// <paramref name="time"/> seconds. It plays by itself unless the caller appends it to its own sequence.</summary>
    public Sequence SequenceSetup(CameraSetupType type, float time)
    {
        var seq = Tweens.Sequence().SetTarget(this);
        if (TryGetSetup(type, out var s))
        {
            seq.Append(Transform.DOMove(s.position, time));
            seq.Join(Transform.DORotateQuaternion(s.rotation, time));
            if (camera != null)
            {
                var cam = camera;
                seq.Join(Tweens.To(() => cam.FieldOfView, v => cam.FieldOfView = v, s.fov, time).SetTarget(cam));
            }
        }
        else seq.AppendInterval(time);
        cameraSequence = seq;
        return seq;
    }

    /// <summary>The glide back to the <c>normal</c> framing, with the camera's own turn undone; the ball following
    /// stops when the glide starts playing.</summary>
    public Sequence ResetCamera()
    {
        var seq = SequenceSetup(CameraSetupType.normal, _resetTime);
        if (camera != null) seq.Join(camera.Transform.DOLocalRotateQuaternion(Quaternion.Identity, _resetTime));
        seq.OnStart(_stopFollowing ??= () => Enabled = false);
        return seq;
    }

    /// <summary>Starts turning the camera towards the ball each physics step, until the next reset starts.</summary>
    public void FollowBall() => Enabled = true;

    protected override void FixedUpdate()
    {
        if (camera == null || bola == null || bola.IsDestroyed) return;
        var cam = camera.Transform;
        var ball = bola.Transform.Position;
        // Aim just under the ball and open the lens down to the ground under it: the ball stays in the middle of the
        // view, clear of the scoreboard, the field in its lower part, and the spot where the ball lands (or the rope
        // it clears) comes into it, instead of a speck in an empty sky.
        var aim = _followViewHeight > 0f ? new Vector3(ball.X, ball.Y * 0.9f, ball.Z) : ball;
        var toAim = aim - cam.Position;
        if (toAim.LengthSquared() < 1e-8f) return;
        // Turn at the rate of real time: in slow motion the ball is slow, but the eye must still keep up.
        float k = Mathf.Clamp01(_lookAtSpeed * Time.DeltaTime / MathF.Max(Time.TimeScale, 0.05f));
        var look = Mathf.LookRotation(toAim, Vector3.UnitY);
        cam.Rotation = Quaternion.Slerp(cam.Rotation, look, k);
        if (_followViewHeight <= 0f) return;
        float distance = toAim.Length();
        float height = MathF.Max(_followViewHeight, ball.Y * 2.2f + 8f);
        float fov = 2f * MathF.Atan(height * 0.5f / distance) * Mathf.Rad2Deg;
        fov = Math.Clamp(fov, _followMinFov, _followMaxFov);
        camera.FieldOfView += (fov - camera.FieldOfView) * k;
    }

    // The widest lens the following may use: the framing's own, taken when the following starts.
    private float _followMaxFov = 60f;

    protected override void OnEnable()
    {
        if (camera != null) _followMaxFov = MathF.Max(camera.FieldOfView, TryGetSetup(CameraSetupType.bat, out var s) ? s.fov : camera.FieldOfView);
    }

    private bool TryGetSetup(CameraSetupType type, out CameraSetup setup)
    {
        int i = (int)type;
        if (i < 0 || i >= (int)CameraSetupType.Count || i >= cameraSetups.Length)
        {
            Debug.LogWarning($"CameraController: no framing {type}; the camera stays where it is");
            setup = default;
            return false;
        }
        setup = cameraSetups[i];
        return true;
    }
}
