/*
 * Checks how layers decide which colliders meet and what rays and overlap queries find, with
 * scenes built by PhysicsFixture. The ignore matrix is shared by the whole engine: a pair switched
 * off stays off until it is switched on again or EngineLoop.Reset clears it. The queries run
 * straight after colliders are built or moved, with no step in between.
 */
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class LayerTests : EngineTest
{
    [Fact]
    public void BallOnIgnoredLayerFallsThroughTheGroundUntilTheLayersMeetAgain()
    {
        const int ballLayer = 10;
        var groundLog = PhysicsFixture.Ground().Log();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 2f, 0f), layer: ballLayer);
        PhysicsApi.IgnoreLayerCollision(0, ballLayer);

        StepSeconds(1.2);
        // In 1.2 s the ball falls about 7 m, to near y = -5, well below the slab's underside at
        // -1.
        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.Empty(groundLog.Lines);

        PhysicsApi.IgnoreLayerCollision(ballLayer, 0, false);
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        // A teleport keeps the velocity, so the speed of the first fall has to be cleared by hand.
        ball.Velocity = Vector3.Zero;
        StepSeconds(1.5);
        Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.51f);
        Assert.Equal("CollisionEnter:Ball", groundLog.Lines[0]);
    }

    [Fact]
    public void MatrixIsSymmetricAndResetBetweenEngines()
    {
        PhysicsApi.IgnoreLayerCollision(3, 7);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(7, 3));
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(3, 3));

        EngineLoop.Reset(forgetScenes: true);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(3, 7));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void OutOfRangeLayerIsReportedAndIgnored(int a, int b)
    {
        PhysicsApi.IgnoreLayerCollision(a, b);
        Assert.True(Log.Contains("must be 0..31"));
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(a, b));
    }

    [Fact]
    public void RaycastFindsTheNearestColliderOnTheMaskAndSkipsTriggersWhenAsked()
    {
        PhysicsFixture.Ground();
        var near = PhysicsFixture.TriggerBox(new Vector3(0f, 3f, 0f), Vector3.One, layer: 4, name: "Near");
        var origin = new Vector3(0f, 10f, 0f);

        Assert.True(PhysicsApi.Raycast(origin, -Vector3.UnitY, out var hit));
        Assert.Same(near, hit.Collider);
        // The box's top face is at 3 + 0.5 = 3.5, and 10 - 3.5 = 6.5.
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(3.5f, hit.Point.Y, 3);

        // Only bit 4 is cleared in the mask, so the ray passes the box and goes on to the slab.
        Assert.True(PhysicsApi.Raycast(origin, -Vector3.UnitY, out hit, 100f, ~(1 << 4)));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f);

        PhysicsApi.QueriesHitTriggers = false;
        Assert.True(PhysicsApi.Raycast(origin, -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        // Five metres down from y = 10 ends at y = 5, short of both colliders.
        Assert.False(PhysicsApi.Raycast(origin, -Vector3.UnitY, 5f));
    }

    [Fact]
    public void OverlapSphereSeesCollidersWhereTheGameMovedThem()
    {
        var ball = PhysicsFixture.Ball(new Vector3(5f, 0f, 0f), radius: 0.2f);
        ball.IsKinematic = true;
        Step();
        ball.Transform.Position = Vector3.Zero;

        // The sphere reaches from 0.3 down to 0.15, inside the ball's radius of 0.2, though no
        // step has run since the move.
        var hits = PhysicsApi.OverlapSphere(new Vector3(0.3f, 0f, 0f), 0.15f);
        var buffer = new Collider[4];
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(5f, 0f, 0f), 0.5f, buffer);

        Assert.Single(hits);
        Assert.Same(ball.GameObject, hits[0].GameObject);
        Assert.Equal(0, n);
    }
}
