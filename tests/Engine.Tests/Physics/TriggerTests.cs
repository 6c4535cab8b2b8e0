/*
 * Checks which trigger notices are sent, to whom and how often, by moving balls through a 1 m box
 * at the origin. ContactLog components on both sides record the notices, and the tests compare
 * whole lists, so a doubled or missing notice fails as well as a wrong one. LaunchThrough sets up
 * the standard flight, driven by velocity or, through Carrier, by moving a kinematic ball in each
 * fixed step.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests : EngineTest
{
    /// <summary>
    /// Three ways to move a ball, which must all lead to the same notices.
    /// </summary>
    public enum Drive { DynamicVelocity, KinematicTransform, KinematicMovePosition }

    /// <summary>Carries or throws a ball along +X through a 1 m box at the origin.</summary>
    private sealed class Carrier : Component
    {
        public Rigidbody Ball = null!;
        public Drive Drive;
        public float Speed = 6f;

        protected internal override void FixedUpdate()
        {
            // At 6 m/s this is 0.12 m per fixed step, small against the 1 m box, so the ball is
            // seen inside it on several steps.
            var next = Ball.Transform.Position + new Vector3(Speed * Time.DeltaTime, 0f, 0f);
            // With DynamicVelocity neither branch runs and the ball flies by its own speed.
            if (Drive == Drive.KinematicTransform) Ball.Transform.Position = next;
            else if (Drive == Drive.KinematicMovePosition) Ball.MovePosition(next);
        }
    }

    private static Rigidbody LaunchThrough(Drive drive)
    {
        var ball = PhysicsFixture.Ball(new Vector3(-3f, 0f, 0f), radius: 0.1f);
        ball.UseGravity = false;
        if (drive == Drive.DynamicVelocity) ball.Velocity = new Vector3(6f, 0f, 0f);
        else ball.IsKinematic = true;
        new GameObject("Carrier").AddComponent<Carrier>(c => { c.Ball = ball; c.Drive = drive; });
        return ball;
    }

    [Theory]
    [InlineData(Drive.DynamicVelocity)]
    [InlineData(Drive.KinematicTransform)]
    [InlineData(Drive.KinematicMovePosition)]
    public void BallThroughTriggerEntersOnceAndExitsOnceOnBothSides(Drive drive)
    {
        var zone = PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One);
        var zoneLog = zone.Log();
        var ball = LaunchThrough(drive);
        var ballLog = ball.Log();

        // With its 0.1 m radius the ball overlaps the box from x = -0.6 to 0.6, that is from 0.4 s
        // to 0.6 s after the start at -3. After 0.5 s it is in the middle: entered, not yet out.
        StepSeconds(0.5);
        Assert.Equal(new[] { "TriggerEnter:Ball" }, zoneLog.Lines);
        StepSeconds(1.0);

        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerExit:Ball" }, zoneLog.Lines);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, ballLog.Lines);
        Assert.True(ball.Transform.Position.X > 2f);
        // A trigger reports but doesn't push, so the speed is unchanged after the passage.
        if (drive == Drive.DynamicVelocity) Assert.Equal(6f, ball.Velocity.X, 4);
    }

    [Fact]
    public void TriggerOnIgnoredLayerStaysSilent()
    {
        const int batLayer = 8, ballLayer = 9;
        LayerMask.SetName(batLayer, "Bat");
        Engine.Physics.Physics.IgnoreLayerCollision(batLayer, ballLayer);
        // Looks the layer up by the name just given to it, so SetName has to come first.
        var zone = PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One, layer: LayerMask.NameToLayer("Bat"));
        var zoneLog = zone.Log();
        var ball = LaunchThrough(Drive.DynamicVelocity);
        // The layer changes after the ball's components exist but before the first step, and the
        // ignored pair must still apply.
        ball.GameObject.Layer = ballLayer;

        // Long enough for the whole flight, which would otherwise log an enter and an exit.
        StepSeconds(1.5);

        Assert.Empty(zoneLog.Lines);
        Assert.Empty(ball.Log().Lines);
    }

    [Fact]
    public void DestroyedBallExitsTheTriggerAndLeavesNoBodyBehind()
    {
        var zone = PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One);
        var zoneLog = zone.Log();
        var ball = PhysicsFixture.Ball(Vector3.Zero, radius: 0.1f);
        ball.UseGravity = false;
        Step(3);
        Assert.Equal(new[] { "TriggerEnter:Ball" }, zoneLog.Lines);
        // Counted while the ball is still in the world, so the later count must be exactly one
        // lower.
        int bodiesWithBall = PhysicsWorld.World.RigidBodies.Count;

        GameObject.Destroy(ball.GameObject);
        Step(3);

        // The exit still carries the name of the destroyed ball.
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerExit:Ball" }, zoneLog.Lines);
        Assert.Equal(bodiesWithBall - 1, PhysicsWorld.World.RigidBodies.Count);
        Assert.Null(ball.Body);
    }

    [Fact]
    public void DisabledTriggerReportsExitAndReenteringReportsEnterAgain()
    {
        var zone = PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One);
        var zoneLog = zone.Log();
        var ball = PhysicsFixture.Ball(Vector3.Zero, radius: 0.1f);
        ball.UseGravity = false;
        var ballLog = ball.Log();
        Step(3);

        // The ball rests at the centre throughout, so only switching the collider off and on can
        // cause the exit and the second enter.
        zone.Enabled = false;
        Step(3);
        zone.Enabled = true;
        Step(3);

        // The disabled collider's object is still active, so it hears its own exit too.
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerExit:Ball", "TriggerEnter:Ball" }, zoneLog.Lines);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone", "TriggerEnter:Zone" }, ballLog.Lines);
    }

    [Fact]
    public void TwoStaticVolumesNeverReportEachOther()
    {
        var zoneLog = PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One).Log();
        // Wall and zone overlap at the origin, but neither has a Rigidbody, and such a pair sends
        // no notice.
        var wallLog = new GameObject("Wall").AddComponent<BoxCollider>().Log();
        Step(5);
        Assert.Empty(zoneLog.Lines);
        Assert.Empty(wallLog.Lines);
    }

    [Fact]
    public void RigidbodyObjectHearsTriggersOfItsChildColliders()
    {
        var zone = PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One);
        var zoneLog = zone.Log();
        var root = new GameObject("Player");
        root.Transform.Position = new Vector3(-3f, 0f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var hand = new GameObject("Hand", root.Transform);
        // Half a metre up, the hand passes level with the box's top face, so the lower half of its
        // sphere goes through the zone.
        hand.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var handCollider = hand.AddComponent<SphereCollider>();
        handCollider.Radius = 0.1f;
        var rootLog = root.AddComponent<ContactLog>();
        rb.Velocity = new Vector3(6f, 0f, 0f);

        StepSeconds(0.6);

        Assert.Same(rb, handCollider.AttachedRigidbody);
        // The collider sits on Hand, yet the log on the root with the Rigidbody hears the zone.
        // The zone in turn is told of Hand, the collider's own object, not of Player.
        Assert.Equal(new[] { "TriggerEnter:Zone" }, rootLog.Lines);
        Assert.Equal(new[] { "TriggerEnter:Hand" }, zoneLog.Lines);
    }

    /// <summary>
    /// Pushes its body upwards on entry with as many newtons as it had metres per second, and keeps
    /// that speed so the test can work out the result.
    /// </summary>
    private sealed class Booster : Component, ITriggerEnterHandler
    {
        public Rigidbody Body = null!;
        public float SpeedAtEntry;
        public void OnTriggerEnter(Collider other)
        {
            SpeedAtEntry = Body.Velocity.Length();
            Body.AddForce(Vector3.UnitY * SpeedAtEntry, ForceMode.Force);
        }
    }

    [Fact]
    public void ForceAddedInATriggerNoticeActsOverTheNextStep()
    {
        PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One, name: "Boundary");
        var ball = PhysicsFixture.Ball(new Vector3(-0.8f, 0f, 0f), radius: 0.1f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(5f, 0f, 0f);
        var booster = ball.GameObject.AddComponent<Booster>(b => b.Body = ball);

        // The ball's front has 0.2 m to go, two steps at 5 m/s, and after 0.1 s the ball is still
        // inside.
        StepSeconds(0.1);
        Assert.True(booster.SpeedAtEntry > 0f);

        // One step of the force gives 5 / 0.16 × 0.02 = 0.625 m/s. A lost force would leave 0, and
        // one kept for two steps would give twice as much.
        Assert.Equal(booster.SpeedAtEntry / ball.Mass * 0.02f, ball.Velocity.Y, 4);
    }
}
