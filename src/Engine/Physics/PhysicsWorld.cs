/*
 * Ties Rigidbody and Collider components to Jitter bodies and shapes and drives the fixed step.
 * AddBody and AddCollider register components; Attach hangs a collider's shape on the nearest live
 * body up the hierarchy, or on a static body of its own, and Detach undoes that. Step syncs moved
 * transforms in, runs the Jitter pieces, writes poses back in FinishStep, and only then looks for
 * triggers and calls handlers. Transform version numbers show what the game moved, so code that
 * writes a transform here must store the new version in SyncedVersion.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The physics world, stepped once per fixed step: poses go from the transforms into Jitter, the world
/// steps (split into pieces of at most <see cref="MaxStepLength"/>), poses come back to the transforms, and
/// collision and trigger notices go out in a stable order.</summary>
public static partial class PhysicsWorld
{
    /// <summary>Longest single Jitter step in seconds; a longer fixed step is split into equal pieces.</summary>
    public const float MaxStepLength = 1f / 50f;

    private const float SleepLinearSpeed = 0.05f, SleepAngularSpeed = 0.1f;

    private static World? _world;
    private static readonly ContactFilter Filter = new();
    private static readonly List<Rigidbody> Bodies = new(32);
    private static readonly List<Collider> Colliders = new(64);
    /// <summary>
    /// Shared by AddBody and RemoveBody, so neither may run inside the other's loop.
    /// </summary>
    private static readonly List<Collider> ScratchColliders = new(16);
    /// <summary>
    /// Ids start at 1, because 0 marks a collider that is not registered. They are not reused
    /// before Reset, which keeps pair keys unique.
    /// </summary>
    private static int _nextColliderId;
    /// <summary>
    /// Lets only the first failure reach the log until Reset, so a broken scene does not log on
    /// each step.
    /// </summary>
    private static bool _stepFailed;

    /// <summary>Number of fixed steps run since the last reset.</summary>
    public static int StepCount { get; private set; }

    /// <summary>Number of Jitter steps run since the last reset (more than <see cref="StepCount"/> when steps are split).</summary>
    public static int SubstepCount { get; private set; }

    /// <summary>
    /// For callers that must not bring a world into being, as the World property does.
    /// </summary>
    internal static World? WorldIfAny => _world;

    internal static World World => _world ??= CreateWorld();

    private static World CreateWorld()
    {
        var w = new World
        {
            NarrowPhaseFilter = Filter,
            BroadPhaseFilter = Filter,
            // Same order of solving whatever the ids of earlier worlds were.
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
        };
        Filter.World = w;
        w.PreSubStep += OnPreSubStep;
        return w;
    }

    internal static void Step(float dt)
    {
        // The negated test also turns away NaN, for which each comparison is false. A refused step
        // leaves StepCount unchanged and sends no notices.
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        StepCount++;
        if (_world != null)
        {
            SyncFromScene();
            // Subtracting 1e-4 keeps rounding from adding a piece: 0.02 s gives 0.9999, so one
            // piece, and 1/30 s gives about 1.667, so two of 0.0167 s. A tiny dt would round to
            // zero, hence the Max.
            int pieces = Math.Max(1, (int)MathF.Ceiling(dt / MaxStepLength - 1e-4f));
            float h = dt / pieces;
            _world.Gravity = Physics.Gravity.ToJ();
            for (int i = 0; i < pieces; i++)
            {
                PrepareSubstep(h);
                // Must be set before the Jitter step, because OnPreSubStep reads it from inside
                // that step.
                _substepLength = h;
                try { _world.Step(h, multiThread: false); }
                catch (Exception e)
                {
                    // The failure is not passed on: the remaining pieces, the write-back and the
                    // notices still run.
                    if (!_stepFailed) Debug.LogError($"Physics step failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    _stepFailed = true;
                }
                SubstepCount++;
                NoteQueuedGravity();
            }
            FinishStep();
            // Comes after FinishStep, so that overlaps are tested with kinematic bodies already on
            // their targets.
            DetectTriggers();
            CollectContactEvents();
        }
        DeliverEvents();
        // 2D areas do not use the Jitter world, so they are stepped even when none was created.
        StepAreas2D();
    }

    internal static void Reset()
    {
        _world?.Dispose();
        _world = null;
        Filter.World = null;
        // The world is already disposed, so the components only drop their references; nothing is
        // removed from Jitter one by one. With Body null and Id 0 they can be registered again.
        for (int i = 0; i < Bodies.Count; i++) ClearBody(Bodies[i]);
        for (int i = 0; i < Colliders.Count; i++) ClearCollider(Colliders[i]);
        Bodies.Clear();
        Colliders.Clear();
        ScratchColliders.Clear();
        _nextColliderId = 0;
        _stepFailed = false;
        StepCount = SubstepCount = 0;
        ResetContacts();
        ResetAreas2D();
        Physics.ResetSettings();
    }

    private static void ClearBody(Rigidbody rb)
    {
        rb.Body = null;
        rb.OwnedColliders.Clear();
    }

    private static void ClearCollider(Collider c)
    {
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
        c.Id = 0;
    }

    internal static void AddBody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var body = World.CreateRigidBody();
        body.Tag = rb;
        // Jitter's default puts a body to sleep while it still rolls at 0.3 m/s: a slow ball would stop dead.
        body.DeactivationThreshold = (SleepAngularSpeed, SleepLinearSpeed);
        rb.Body = body;
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        // Marks the pose as already known, or the next sync would take it for a move by the game.
        rb.SyncedVersion = t.Version;
        rb.ApplyStoredState(body);
        RefreshMass(rb);
        Bodies.Add(rb);

        // Colliders already live below this body (or on it) now move with it.
        ScratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(ScratchColliders);
        for (int i = 0; i < ScratchColliders.Count; i++)
        {
            var c = ScratchColliders[i];
            // FindOwner only accepts a body whose Body is set, which was done above. A collider
            // with a closer body keeps it, and one with id 0 is attached later by AddCollider.
            if (c.Id != 0 && FindOwner(c) != c.Owner) Rebuild(c);
        }
        ScratchColliders.Clear();
    }

    internal static void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // Has to read the Jitter body before it is removed; AddBody gives the state back through
        // ApplyStoredState.
        rb.StoreState(body);
        ScratchColliders.Clear();
        // A copy is needed because Detach takes each collider out of OwnedColliders during the
        // loop.
        ScratchColliders.AddRange(rb.OwnedColliders);
        for (int i = 0; i < ScratchColliders.Count; i++) Detach(ScratchColliders[i]);
        if (_world != null && body.IsValid) _world.Remove(body);
        // Must be null before the colliders are attached again, or FindOwner would pick this body
        // once more.
        rb.Body = null;
        rb.OwnedColliders.Clear();
        Bodies.Remove(rb);
        // Colliders that stay live fall back to a body further up, or become static.
        for (int i = 0; i < ScratchColliders.Count; i++)
        {
            var c = ScratchColliders[i];
            if (c.Id != 0 && c.Live && c.GameObject.ActiveInHierarchy) Attach(c);
        }
        ScratchColliders.Clear();
    }

    /// <summary>
    /// Shapes are added and removed with Preserve, which leaves mass and inertia alone, so Attach
    /// and Detach call this afterwards to work out the inertia of the present shapes for rb.Mass.
    /// </summary>
    internal static void RefreshMass(Rigidbody rb)
    {
        if (rb.Body == null) return;
        try { rb.Body.SetMassInertia(rb.Mass); }
        catch (ArgumentException)
        {
            // A degenerate shape set: fall back to a unit inertia so the body still moves.
            var inertia = JSymmetricMatrix.Identity;
            rb.Body.SetMassInertia(in inertia, rb.Mass);
        }
    }

    /// <summary>Moves the Jitter body to its transform at once (teleports, kinematic switches).</summary>
    internal static void SyncPoseFromTransform(Rigidbody rb)
    {
        if (rb.Body == null) return;
        var t = rb.Transform;
        rb.Body.Position = t.Position.ToJ();
        rb.Body.Orientation = t.Rotation.ToJ();
        rb.SyncedVersion = t.Version;
    }

    internal static void AddCollider(Collider c)
    {
        if (c.Id != 0) return;
        c.Id = ++_nextColliderId;
        Colliders.Add(c);
        Attach(c);
    }

    internal static void RemoveCollider(Collider c)
    {
        if (c.Id == 0) return;
        Detach(c);
        Colliders.Remove(c);
        EndPairsOf(c);
        // From here on contacts and trigger tests ignore the collider, and AddCollider will accept
        // it again.
        c.Id = 0;
    }

    /// <summary>
    /// Starts at the collider's own object and climbs, so the nearest live body wins. Returns null
    /// when there is none, which makes the collider static.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Live && rb.Body != null) return rb;
        }
        return null;
    }

    private static void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var primitive = c.CreatePrimitive(scale, out var axis);
        var owner = FindOwner(c);
        Vector3 translation;
        Quaternion rotation;
        if (owner != null && owner.Transform != t)
        {
            var bt = owner.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            // The offset in the body's own frame, in world units since a Jitter pose has no scale.
            // With the body at (10, 0, 0) turned 180 degrees about Y and the collider's centre at
            // (12, 0, 0), the difference (2, 0, 0) becomes (-2, 0, 0).
            translation = Vector3.Transform(t.TransformPoint(c.Center) - bt.Position, inv);
            rotation = Quaternion.Normalize(inv * t.Rotation);
        }
        else
        {
            // The body sits on this very transform, so only the scaled centre is left: (0, 1, 0)
            // at scale 2 gives (0, 2, 0).
            translation = c.Center * scale;
            rotation = Quaternion.Identity;
        }
        c.LocalTranslation = translation;
        c.LocalRotation = rotation;
        // The primitive's own axis turn is applied first, then the local rotation. LocalRotation
        // is stored without it, so SyncFromScene can compare it directly with the transforms.
        var matrix = JMatrix.CreateFromQuaternion((rotation * axis).ToJ());
        var shape = new ColliderShape(c, primitive, translation.ToJ(), matrix);
        c.Shape = shape;
        c.ShapeDirty = false;
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        if (owner != null)
        {
            c.Owner = owner;
            owner.OwnedColliders.Add(c);
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            RefreshMass(owner);
        }
        else
        {
            // A static collider gets a body to itself; its Tag is the collider, where a moving
            // body's Tag is the Rigidbody.
            var body = World.CreateRigidBody();
            body.Tag = c;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
        }
    }

    private static void Detach(Collider c)
    {
        var shape = c.Shape;
        if (c.Owner != null)
        {
            var owner = c.Owner;
            owner.OwnedColliders.Remove(c);
            // The shape is only taken off the body it is really on, and the mass is worked out
            // again for the shapes that remain.
            if (shape != null && owner.Body != null && shape.RigidBody == owner.Body)
            {
                owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                RefreshMass(owner);
            }
        }
        else if (c.StaticBody != null && _world != null && c.StaticBody.IsValid)
        {
            // The static body carries just this collider, so the whole body goes.
            _world.Remove(c.StaticBody);
        }
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
    }

    /// <summary>
    /// The collider keeps its id, so its pairs live on: a contact found again in the next step goes
    /// on as Stay, not as Exit and Enter.
    /// </summary>
    private static void Rebuild(Collider c)
    {
        Detach(c);
        Attach(c);
    }

    /// <summary>Queries between steps see transforms the game moved since the last step.</summary>
    internal static void SyncForQuery()
    {
        if (_world != null) SyncFromScene();
    }

    private static void SyncFromScene()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            // Poses written by FinishStep or by interpolation have their version recorded, so a
            // difference means a change from elsewhere.
            if (rb.Transform.Version != rb.SyncedVersion) SyncPoseFromTransform(rb);
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            // Checked before the version, because a shape setting can change while the transform
            // stands still.
            if (c.ShapeDirty) { Rebuild(c); continue; }
            var t = c.Transform;
            int v = t.Version;
            if (v == c.SyncedVersion) continue;
            c.SyncedVersion = v;
            // The scale is built into the shape and the owner decides which body holds it, so a
            // change of either needs a new shape.
            if (FindOwner(c) != c.Owner || !Near(t.LossyScale, c.SyncedScale)) { Rebuild(c); continue; }
            if (c.Owner == null)
            {
                var body = c.StaticBody!;
                var p = t.Position;
                var q = t.Rotation;
                // A new version does not prove that the pose differs, so a static body is only
                // touched when it really moved.
                if (!Near(p, body.Position.ToV()) || !Near(q, body.Orientation.ToQ()))
                {
                    body.Position = p.ToJ();
                    body.Orientation = q.ToJ();
                }
            }
            else if (c.Owner.Transform != t)
            {
                var bt = c.Owner.Transform;
                var inv = Quaternion.Inverse(bt.Rotation);
                var rel = Vector3.Transform(t.TransformPoint(c.Center) - bt.Position, inv);
                var relRot = Quaternion.Normalize(inv * t.Rotation);
                // A child carried along by its body gets new versions but keeps the same relative
                // pose, so its shape stays. Only a move relative to the body leads to a rebuild.
                if (!Near(rel, c.LocalTranslation) || !Near(relRot, c.LocalRotation)) Rebuild(c);
            }
        }
    }

    /// <summary>
    /// The limit is a squared distance: 1e-10 means 1e-5 units apart.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f;

    /// <summary>
    /// q and -q are the same rotation, hence the Abs. For unit quaternions the limit allows a turn
    /// of about 0.001 radians.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - 1e-7f;

    private static void PrepareSubstep(float h)
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb.Body!;
            rb.ApplyDamping(h);
            if (rb.IsKinematic)
            {
                // The speed that covers the remaining distance in this piece: 0.1 units in 0.02 s
                // gives 5 units per second. Once the target is reached, later pieces get a speed
                // near zero.
                if (rb.HasMovePosition) body.Velocity = ((rb.MoveTargetPosition - body.Position.ToV()) / h).ToJ();
                if (rb.HasMoveRotation) body.AngularVelocity = AngularVelocityTo(body.Orientation.ToQ(), rb.MoveTargetRotation, h).ToJ();
                continue;
            }
            // Pending forces act in each piece and are cleared only in FinishStep. A force of 10
            // on mass 2 over 0.04 s adds 5 * 0.02 = 0.1 in each of two pieces, 0.2 in all.
            if (rb.PendingForce != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero)
                body.Velocity = (body.Velocity.ToV() + (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * h).ToJ();
            if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
            {
                var torque = rb.PendingTorque.ToJ();
                var inv = body.Data.InverseInertiaWorld;
                // The inverse inertia in world space turns the torque into an angular
                // acceleration; multiplying by h below makes it a change of speed.
                JVector.Transform(in torque, in inv, out var dw);
                body.AngularVelocity = (body.AngularVelocity.ToV() + (dw.ToV() + rb.PendingAngularAcceleration) * h).ToJ();
            }
        }
    }

    private static float _substepLength;

    /// <summary>Length in seconds of the Jitter step under way (or the last one).</summary>
    internal static float SubstepLength => _substepLength;

    /// <summary>Jitter's substep start: bodies now awake that had no gravity queued get it here.</summary>
    private static void OnPreSubStep(TimeStep step)
    {
        var g = Physics.Gravity * _substepLength;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb.Body!;
            if (rb.GravityQueued || rb.IsKinematic || !rb.UseGravity || !body.IsActive) continue;
            body.Velocity = (body.Velocity.ToV() + g).ToJ();
        }
    }

    /// <summary>
    /// Runs after each piece. Bodies awake now are taken to have gravity queued for the next Jitter
    /// step, so OnPreSubStep skips them; without the flag they would get it twice, and a body woken
    /// in between would miss it.
    /// </summary>
    private static void NoteQueuedGravity()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            rb.GravityQueued = !rb.IsKinematic && rb.UseGravity && rb.Body!.IsActive;
        }
    }

    /// <summary>
    /// The constant angular velocity that turns from into to within h seconds. A quarter turn about
    /// Y in 0.02 s has an angle of 1.5708, which gives 78.54 radians per second about Y.
    /// </summary>
    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float h)
    {
        var d = to * Quaternion.Inverse(from);
        // A negative W stands for more than half a turn; negating takes the short way, so 270
        // degrees becomes 90 the other way.
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        // With almost no turn there is no usable axis, and dividing by s would give NaN or noise.
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / h);
    }

    private static void FinishStep()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb.Body!;
            rb.PendingForce = rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
            if (rb.IsKinematic)
            {
                rb.HasStepPoses = false;
                // A kinematic body without a move target is led by its transform, so nothing is
                // written back.
                if (!rb.HasMovePosition && !rb.HasMoveRotation) continue;
                // Land exactly on the target; the solver only got there within rounding.
                if (rb.HasMovePosition) body.Position = rb.MoveTargetPosition.ToJ();
                if (rb.HasMoveRotation) body.Orientation = rb.MoveTargetRotation.ToJ();
                // The speed was only a means to reach the target; left in place, it would carry
                // the body on in the next step.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.HasMovePosition = rb.HasMoveRotation = false;
            }
            else if (!body.IsActive) { if (rb.HasStepPoses) NoteStepPose(rb, rb.StepPosition, rb.StepRotation); continue; }
            // A sleeping dynamic body does not get this far, so its transform is not written. Its
            // last pose is noted again instead, which makes both step poses equal and lets the
            // interpolated picture come to rest.
            var t = rb.Transform;
            var pose = body.Position.ToV();
            var turn = body.Orientation.ToQ();
            t.SetPositionAndRotation(pose, turn);
            rb.SyncedVersion = t.Version;
            if (!rb.IsKinematic) NoteStepPose(rb, pose, turn);
        }
    }
}
