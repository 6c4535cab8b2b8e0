/*
 * Checks how a Rigidbody answers to forces, drag, constraints, teleports and switches between
 * kinematic and dynamic, and how colliders attach to it. Most scenes start from FreeBall, set
 * properties, run frames of 1/60 s and compare the pose with hand arithmetic on fixed steps of
 * 0.02 s. Frames and fixed steps don't line up, so where the exact distance matters the tests take
 * the number of steps from PhysicsWorld.StepCount.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests : EngineTest
{
    /// <summary>
    /// Mass 2 makes a missing division by mass show up in the results, and without gravity only the
    /// test's own pushes move the ball.
    /// </summary>
    private static Rigidbody FreeBall(Vector3 at = default)
    {
        var rb = PhysicsFixture.Ball(at, radius: 0.1f);
        rb.Mass = 2f;
        rb.UseGravity = false;
        return rb;
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndFallsOnceMadeDynamic()
    {
        var rb = FreeBall(new Vector3(0f, 10f, 0f));
        rb.UseGravity = true;
        rb.IsKinematic = true;

        StepSeconds(0.5);
        Assert.Equal(10f, rb.Transform.Position.Y, 5);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // A tween moved it while it was carried: it falls from there, starting at rest.
        rb.Transform.Position = new Vector3(1f, 8f, 0f);
        rb.IsKinematic = false;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // The body already has the new pose before a step has run.
        Assert.Equal(8f, rb.Position.Y, 5);
        int before = PhysicsWorld.StepCount;
        Step(3);
        int n = PhysicsWorld.StepCount - before;

        // Three frames are 50 ms, which holds two whole steps of 20 ms.
        Assert.Equal(2, n);
        Assert.Equal(-9.81f * 0.02f * n, rb.Velocity.Y, 4);
        // Velocity is updated before position, so step k moves the body by g·h²·k. Two steps give
        // 1 + 2 = 3 parts of 0.003924 m, about 0.0118 m in all.
        float expected = 8f - 9.81f * 0.02f * 0.02f * n * (n + 1) / 2f;   // semi-implicit Euler
        Assert.Equal(expected, rb.Transform.Position.Y, 4);
        Assert.Equal(1f, rb.Transform.Position.X, 5);
    }

    [Fact]
    public void BecomingKinematicStopsTheBodyWhereItIs()
    {
        var rb = FreeBall();
        rb.Velocity = new Vector3(3f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 5f, 0f);
        StepSeconds(0.5);
        var where = rb.Transform.Position;

        rb.IsKinematic = true;
        rb.Velocity = new Vector3(9f, 0f, 0f);   // ignored while kinematic
        StepSeconds(0.5);

        // Compared without tolerance: a kinematic body must not creep at all, neither from its old
        // speed nor from the one just refused.
        Assert.Equal(where, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    /// <summary>
    /// In numbers the four rows expect 0.1, 0.2, 5 and 10 m/s. Only Force and Impulse divide by the
    /// mass, and only Force and Acceleration multiply by the step length.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // mode, push along X, expected velocity after one 20 ms step (mass 2 kg)
        { ForceMode.Force, 10f, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f, 10f * 0.02f },
        { ForceMode.Impulse, 10f, 10f / 2f },
        { ForceMode.VelocityChange, 10f, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float push, float expected)
    {
        var rb = FreeBall();
        rb.AddForce(new Vector3(push, 0f, 0f), mode);
        Step(2);   // 33 ms: exactly one fixed step

        Assert.Equal(1, PhysicsWorld.StepCount);
        Assert.Equal(expected, rb.Velocity.X, 4);
        // Five frames are 83 ms, so three more steps run. A force that was not cleared after its
        // step would add its share again in each of them.
        Step(3);   // continuous modes act for one step only
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void ForceAtAPointAboveTheCentreAlsoTurnsTheBody()
    {
        var rb = FreeBall();
        // The point is the top of the ball, 0.1 m above its centre. An impulse changes the
        // velocities at once, so they are read without stepping: 5 / 2 kg = 2.5 m/s along Z.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 5f), new Vector3(0f, 0.1f, 0f), ForceMode.Impulse);
        // r × F = (0, 0.1, 0) × (0, 0, 5) points along +X.
        Assert.True(rb.AngularVelocity.X > 1f);
        Assert.Equal(2.5f, rb.Velocity.Z, 4);
        Assert.Equal(0f, rb.AngularVelocity.Y, 4);
    }

    [Fact]
    public void ForcesOnAKinematicBodyAreIgnored()
    {
        var rb = FreeBall();
        rb.IsKinematic = true;
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        rb.AddForce(Vector3.UnitX * 100f);
        // Steps are needed here, because a continuous force would show only once a step has
        // applied it.
        StepSeconds(0.2);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Fact]
    public void FrozenRotationKeepsTheBodyUpright()
    {
        var rb = FreeBall();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.AddTorque(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        StepSeconds(0.5);
        // The dot product is the cosine of half the angle turned, so this allows about half a
        // degree.
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.99999f);
    }

    [Fact]
    public void DragSlowsTheBodyAndZeroDragKeepsItsSpeed()
    {
        var free = FreeBall(new Vector3(0f, 0f, 0f));
        // Five metres apart and moving in parallel, the two balls can't touch and disturb each
        // other's speed.
        var dragged = FreeBall(new Vector3(0f, 0f, 5f));
        dragged.Drag = 1f;
        free.Velocity = dragged.Velocity = new Vector3(10f, 0f, 0f);

        StepSeconds(1);

        // Without drag the speed must survive unchanged, while the other ball ends near 10 /
        // 1.02^50 = 3.7 m/s; its range leaves room for one step more or less.
        Assert.Equal(10f, free.Velocity.X, 4);
        // 50 steps of 1/(1 + 0.02): about e^-1 of the speed is left.
        Assert.InRange(dragged.Velocity.X, 3.5f, 3.9f);
    }

    [Fact]
    public void BadValuesAreRejectedWithOneLine()
    {
        var rb = FreeBall();
        rb.Mass = -1f;
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        // A rejected value leaves the old one in place: the mass from FreeBall and the initial
        // zero velocity.
        Assert.Equal(2f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(Log.Contains("mass -1 rejected"));
        Assert.True(Log.Contains("velocity"));
    }

    [Fact]
    public void TeleportedDynamicBodyKeepsItsVelocity()
    {
        var rb = FreeBall();
        rb.Velocity = new Vector3(0f, 0f, 2f);
        Step(2);
        rb.Transform.Position = new Vector3(5f, 5f, 5f);
        int before = PhysicsWorld.StepCount;
        Step(2);
        // Z grows from the teleport target by 0.04 m per step, while X, which has no speed, must
        // stay on the target.
        Assert.Equal(5f + 2f * 0.02f * (PhysicsWorld.StepCount - before), rb.Transform.Position.Z, 4);
        Assert.Equal(5f, rb.Transform.Position.X, 5);
    }

    [Fact]
    public void ChildColliderMovesWithItsParentBodyAndScaleSizesIt()
    {
        PhysicsFixture.Ground();
        var root = new GameObject("Crate");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var rb = root.AddComponent<Rigidbody>();
        var child = new GameObject("Hull", root.Transform);
        var sphere = child.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;   // 0.5 m once scaled

        StepSeconds(3);

        Assert.Same(rb, sphere.AttachedRigidbody);
        // The scaled radius is 0.5 m, so the root rests with its centre at that height. The
        // collider sits on the child, but it is the root that is held up.
        Assert.InRange(root.Transform.Position.Y, 0.495f, 0.502f);
        Assert.Equal(1f, sphere.Bounds.Size.Y, 2);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsColliderStatic()
    {
        var rb = FreeBall(new Vector3(0f, 2f, 0f));
        var sphere = rb.GetComponent<SphereCollider>()!;
        // Gravity is on so that a body left behind would show itself by falling.
        rb.UseGravity = true;
        GameObject.Destroy(rb);
        StepSeconds(1);
        Assert.Null(sphere.AttachedRigidbody);
        Assert.Equal(2f, sphere.Transform.Position.Y, 5);
        // The collider must still be in the world, not merely keep its place in the scene, so a
        // ray has to find it.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(sphere, hit.Collider);
    }

    private sealed class Pusher : Component
    {
        public Rigidbody Body = null!;
        /// <summary>
        /// Aims one step ahead of the body at 2 m/s, which is 0.04 m per fixed step.
        /// </summary>
        protected internal override void FixedUpdate() =>
            Body.MovePosition(Body.Position + new Vector3(2f * Time.DeltaTime, 0f, 0f));
    }

    [Fact]
    public void KinematicMovePositionPushesADynamicBodyAndLandsOnTarget()
    {
        PhysicsFixture.Ground();
        var paddle = new GameObject("Paddle");
        paddle.Transform.Position = new Vector3(-1f, 0.5f, 0f);
        paddle.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 1f);
        var prb = paddle.AddComponent<Rigidbody>();
        prb.IsKinematic = true;
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.25f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>();
        paddle.AddComponent<Pusher>(p => p.Body = prb);

        int before = PhysicsWorld.StepCount;
        StepSeconds(1);
        int steps = PhysicsWorld.StepCount - before;

        // Fifty steps carry the paddle from -1 to about 1.
        Assert.Equal(-1f + 2f * 0.02f * steps, paddle.Transform.Position.X, 3);
        // The paddle's front starts 0.65 m from the crate and ends near x = 1.1, so a crate that
        // is truly pushed lies well beyond 0.5.
        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
        // Being carried by MovePosition does not count as velocity.
        Assert.Equal(Vector3.Zero, prb.Velocity);
    }

    [Fact]
    public void ColliderMovedUnderABodyJoinsItAndLeavesItAgain()
    {
        var rb = FreeBall(new Vector3(0f, 5f, 0f));
        var loose = new GameObject("Loose");
        loose.Transform.Position = new Vector3(3f, 5f, 0f);
        var box = loose.AddComponent<BoxCollider>();
        Step(2);
        Assert.Null(box.AttachedRigidbody);

        loose.Transform.SetParent(rb.Transform);
        // The change of parent is picked up while stepping, so attachment is read only after some
        // frames.
        Step(2);
        Assert.Same(rb, box.AttachedRigidbody);
        rb.Velocity = new Vector3(0f, 0f, 1f);
        StepSeconds(0.5);
        // Both objects started at z = 0, so their Z must stay equal while the body carries the
        // box.
        Assert.Equal(rb.Transform.Position.Z, box.Bounds.Center.Z, 3);

        loose.Transform.SetParent(null);
        Step(2);
        Assert.Null(box.AttachedRigidbody);
    }
}
