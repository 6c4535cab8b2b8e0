using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>Puts its object under physics. Dynamic bodies fall, collide and write their pose back to the
/// transform after each step; kinematic bodies follow their transform (or <see cref="MovePosition"/>) and push
/// dynamic ones. Colliders on the object and on children without a nearer rigid body belong to it.
/// Switching <see cref="IsKinematic"/> either way keeps the pose and leaves the body at rest: set
/// <see cref="Velocity"/> after making it dynamic.</summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity, _angularVelocity;

    // Owned by PhysicsWorld.
    internal JBody? Body;
    internal readonly List<Collider> OwnedColliders = new(2);
    internal int SyncedVersion;
    internal float DampingStep = -1f;
    internal Vector3 PendingForce, PendingAcceleration, PendingTorque, PendingAngularAcceleration;
    internal bool HasMovePosition, HasMoveRotation;
    /// <summary>Jitter turns gravity into a velocity change one step ahead, only for bodies awake and under
    /// gravity at the end of a step. A body that was not (new, just dynamic, just woken) gets its first step's
    /// gravity from us, so a drop matches the textbook.</summary>
    internal bool GravityQueued;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    // Interpolation: the last two simulated poses, and whether the transform shows one between them now.
    internal Vector3 PreviousStepPosition, StepPosition;
    internal Quaternion PreviousStepRotation = Quaternion.Identity, StepRotation = Quaternion.Identity;
    internal bool HasStepPoses, ShowsInterpolatedPose;

    /// <summary>Whether the transform is drawn between steps (<see cref="RigidbodyInterpolation.None"/> by default).</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Mass in kilograms, greater than 0 (default 1). Inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Debug.LogWarning($"Rigidbody '{Name}': mass {value} rejected; kept {_mass}");
                return;
            }
            _mass = value;
            if (Body != null) PhysicsWorld.RefreshMass(this);
        }
    }

    /// <summary>Linear drag per second, 0 (none, the default) upwards. Velocity shrinks by 1/(1 + drag × step) each step.</summary>
    public float Drag { get => _drag; set { _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; DampingStep = -1f; } }

    /// <summary>Angular drag per second, 0 upwards (default 0.05).</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; DampingStep = -1f; } }

    /// <summary>Kinematic bodies ignore forces and gravity and follow their transform. Switching keeps the pose and stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            HasMovePosition = HasMoveRotation = false;
            if (Body == null) return;
            PhysicsWorld.SyncPoseFromTransform(this);
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            GravityQueued = false;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> pulls this body (default true).</summary>
    public bool UseGravity { get => _useGravity; set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; } }

    /// <summary>Sweeps fast motion so thin colliders are not skipped between steps; costs more per step.</summary>
    public bool ContinuousCollision { get => _continuous; set { _continuous = value; if (Body != null) Body.EnableCcd = value; } }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints { get => _constraints; set { _constraints = value; if (Body != null) Body.AllowedMotion = ToMotionAxes(value); } }

    /// <summary>World velocity in m/s. Ignored while kinematic (reads zero then, except during a <see cref="MovePosition"/>).</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Debug.LogWarning($"Rigidbody '{Name}': velocity {value} rejected"); return; }
            if (_isKinematic) return;
            _velocity = value;
            if (Body == null) return;
            Body.Velocity = value.ToJ();
            // A sleeping body given a velocity would stay asleep and hang where it is.
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second. Ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Debug.LogWarning($"Rigidbody '{Name}': angular velocity {value} rejected"); return; }
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>World position of the body; setting it moves the transform too (a teleport, velocity kept).
    /// After the game moved the transform it reads the transform, which the body follows at the next step.</summary>
    public Vector3 Position
    {
        get => Body != null && Transform.Version == SyncedVersion ? Body.Position.ToV() : Transform.Position;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            Transform.Position = value;
            PhysicsWorld.SyncPoseFromTransform(this);
        }
    }

    /// <summary>World rotation of the body; setting it turns the transform too.</summary>
    public Quaternion Rotation
    {
        get => Body != null && Transform.Version == SyncedVersion ? Body.Orientation.ToQ() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            PhysicsWorld.SyncPoseFromTransform(this);
        }
    }

    /// <summary>The body's centre of mass in world space (its origin).</summary>
    public Vector3 WorldCenterOfMass => Position;

    /// <summary>True while the body rests and the solver skips it. A resting body wakes when touched, pushed or moved.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body at its centre. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/>
    /// act over the next step; impulses and velocity changes apply at once. Ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Check(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        Body?.SetActivationState(true);
    }

    /// <summary>Pushes the body at a world point, which also turns it. Modes as in <see cref="AddForce(Vector3, ForceMode)"/>.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Check(force) || !JitterMath.IsFinite(position)) return;
        var arm = position - Position;
        var torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                PendingTorque += torque * _mass;
                break;
            case ForceMode.Impulse:
                ApplyImpulseNow(force, torque);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulseNow(force * _mass, torque * _mass);
                break;
        }
        Body?.SetActivationState(true);
    }

    /// <summary>Turns the body about a world axis: torque in N·m (or angular acceleration, angular impulse, or rad/s by mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Check(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: ApplyImpulseNow(Vector3.Zero, torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Body?.SetActivationState(true);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.
    /// On a dynamic body it is a teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        if (!_isKinematic || Body == null) { Position = position; return; }
        MoveTargetPosition = position;
        HasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step; on a dynamic body it is a teleport.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Body == null) { Rotation = rotation; return; }
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    private void ApplyImpulseNow(Vector3 impulse, Vector3 angularImpulse)
    {
        if (Body == null)
        {
            _velocity += impulse / _mass;
            return;
        }
        var v = Body.Velocity.ToV() + impulse / _mass;
        Body.Velocity = v.ToJ();
        var ang = angularImpulse.ToJ();
        var inv = Body.Data.InverseInertiaWorld;
        JVector.Transform(in ang, in inv, out var dw);
        Body.AngularVelocity = (Body.AngularVelocity.ToV() + dw.ToV()).ToJ();
    }

    private bool Check(Vector3 v)
    {
        if (JitterMath.IsFinite(v)) return true;
        Debug.LogWarning($"Rigidbody '{Name}': force {v} rejected");
        return false;
    }

    internal void ApplyStoredState(JBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuous;
        body.AllowedMotion = ToMotionAxes(_constraints);
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
        DampingStep = -1f;
        GravityQueued = false;
    }

    /// <summary>Keeps the last velocities so a body that is disabled and enabled again carries on.</summary>
    internal void StoreState(JBody body)
    {
        _velocity = body.Velocity.ToV();
        _angularVelocity = body.AngularVelocity.ToV();
    }

    internal void ApplyDamping(float step)
    {
        if (Body == null || step == DampingStep) return;
        DampingStep = step;
        float lin = 1f - 1f / (1f + _drag * step);
        float ang = 1f - 1f / (1f + _angularDrag * step);
        Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    protected internal override void OnEnable()
    {
        HasStepPoses = ShowsInterpolatedPose = false;
        PhysicsWorld.AddBody(this);
    }
    protected internal override void OnDisable() => PhysicsWorld.RemoveBody(this);
}
