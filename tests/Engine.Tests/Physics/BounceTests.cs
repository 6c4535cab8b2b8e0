/*
 * Checks solid contacts under gravity: rebound height, rest and sleep, contact data, and when
 * collision messages begin and end. PhysicsFixture supplies the ground, whose surface lies at y =
 * 0, and the balls; logs are attached where messages matter. Most tests let simulated time pass
 * and compare the end state with simple mechanics, while FirstReboundPeak watches frame by frame,
 * because a peak has to be caught in flight.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BounceTests : EngineTest
{
    private const float DropHeight = 5f;

    /// <summary>Drops a ball from <see cref="DropHeight"/> (lowest point) and returns the height of its lowest
    /// point at the top of the first rebound.</summary>
    private static float FirstReboundPeak(Rigidbody ball, float radius)
    {
        bool rising = false;
        float peak = 0f;
        // Gives up after 600 frames, ten seconds; a ball that never rises yields 0.
        for (int frame = 0; frame < 600; frame++)
        {
            Step();
            float vy = ball.Velocity.Y;
            // The ball starts out falling, so upward speed marks the rebound; the small threshold
            // keeps jitter at the contact from counting.
            if (!rising && vy > 0.05f) rising = true;
            if (rising)
            {
                peak = MathF.Max(peak, ball.Transform.Position.Y - radius);
                // Moving down again means the top has passed, and peak already holds the highest
                // sampled point.
                if (vy < 0f) return peak;
            }
        }
        return peak;
    }

    /// <summary>
    /// The last value is the bounciness e that the ball's rule should give: 0.8 and 0.4 average to
    /// 0.6, Maximum picks 0.8 over 0.2, Minimum picks 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, PhysicsMaterialCombine.Average, 0.3f)]
    [InlineData(0.6f, 0.6f, PhysicsMaterialCombine.Average, 0.6f)]
    [InlineData(0.8f, 0.4f, PhysicsMaterialCombine.Average, 0.6f)]
    [InlineData(0.8f, 0.2f, PhysicsMaterialCombine.Maximum, 0.8f)]
    [InlineData(0.8f, 0.5f, PhysicsMaterialCombine.Minimum, 0.5f)]
    public void ReboundPeakFollowsCombinedBounciness(float ballBounce, float groundBounce, PhysicsMaterialCombine ballRule, float e)
    {
        PhysicsFixture.Ground(groundBounce);
        // The added 0.5 is the radius, which puts the lowest point exactly at DropHeight.
        var ball = PhysicsFixture.Ball(new Vector3(0f, DropHeight + 0.5f, 0f), bounciness: ballBounce, combine: ballRule);

        float peak = FirstReboundPeak(ball, 0.5f);

        // The impact scales speed by e, and height goes with the square of speed: e = 0.6 gives
        // 0.36 * 5 = 1.8 m.
        float expected = e * e * DropHeight;
        // Ten percent plus 3 cm: for e = 0.3 the expected 0.45 m may come out between 0.375 and
        // 0.525, so the fixed part matters most for low bounces.
        Assert.InRange(peak, expected * 0.9f - 0.03f, expected * 1.1f + 0.03f);
    }

    [Fact]
    public void BouncingBallComesToRestOnTheGroundAndSleeps()
    {
        PhysicsFixture.Ground(0.5f);
        var ball = PhysicsFixture.Ball(new Vector3(0f, 3.5f, 0f), bounciness: 0.5f);
        var log = ball.Log();

        StepSeconds(8);

        // The resting centre is one radius up; sinking in by 4 mm is allowed, hovering by only 2
        // mm.
        Assert.InRange(ball.Transform.Position.Y, 0.5f - 0.004f, 0.5f + 0.002f);
        Assert.True(ball.Velocity.Length() < 0.05f);
        Assert.True(ball.IsSleeping);
        // Each bounce is one contact; the resting one never ends while the ball sleeps.
        int enters = log.Count("CollisionEnter:Ground");
        Assert.InRange(enters, 2, 12);
        Assert.Equal(enters - 1, log.Count("CollisionExit:Ground"));
    }

    [Fact]
    public void FirstImpactReportsApproachSpeedContactPointAndNormal()
    {
        var ground = PhysicsFixture.Ground();
        var ball = PhysicsFixture.Ball(new Vector3(0f, DropHeight + 0.5f, 0f));
        var ballLog = ball.Log();
        var groundLog = ground.Log();

        // A fall of 5 m takes about 1.01 s, so the first impact lies well inside this time.
        StepSeconds(1.5);

        Assert.Equal("CollisionEnter:Ground", ballLog.Lines[0]);
        Assert.Equal("CollisionEnter:Ball", groundLog.Lines[0]);
        // Speed after a free fall is sqrt(2gh), here about 9.9 m/s.
        float impact = MathF.Sqrt(2f * 9.81f * DropHeight);
        // Seen from the ball the ground comes up at it; seen from the ground the ball goes down.
        Assert.InRange(ballLog.EnterVelocities[0].Y, impact * 0.9f, impact * 1.1f);
        Assert.InRange(groundLog.EnterVelocities[0].Y, -impact * 1.1f, -impact * 0.9f);
        var contact = ballLog.EnterContacts[0];
        // The normal points towards the body that receives the message: up for the ball, down for
        // the ground.
        Assert.True(Vector3.Dot(contact.Normal, Vector3.UnitY) > 0.99f);
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
        Assert.True(Vector3.Dot(groundLog.EnterContacts[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.Same(ball.GameObject, groundLog.EnterContacts[0].OtherCollider.GameObject);
    }

    [Fact]
    public void ThinStumpStandsAndLyingStumpRestsWithLittleSinking()
    {
        PhysicsFixture.Ground();
        // The origin is the centre of the box, so a standing stump rests at 0.35, half its length,
        // and a lying one at 0.02, half its thickness.
        Rigidbody Stump(Vector3 pos, Quaternion rot)
        {
            var go = new GameObject("Stump");
            go.Transform.SetPositionAndRotation(pos, rot);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.04f, 0.7f, 0.04f);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 0.3f;
            return rb;
        }
        var standing = Stump(new Vector3(0f, 0.35f, 0f), Quaternion.Identity);
        // A quarter turn about Z lays the long side along X. The underside starts 3 cm above the
        // ground, and x = 2 keeps it clear of the other stump.
        var lying = Stump(new Vector3(2f, 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        StepSeconds(4);

        // A dot product of 0.999 allows a tilt of about 2.5 degrees.
        Assert.True(Vector3.Dot(standing.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.InRange(standing.Transform.Position.Y, 0.35f - 0.004f, 0.35f + 0.002f);
        // Measured: about 6 mm for a stump dropped flat from 3 cm (9 mm before the contact skin).
        Assert.InRange(lying.Transform.Position.Y, 0.02f - 0.007f, 0.02f + 0.002f);
        Assert.True(lying.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void DestroyingASleepingBallEndsItsContactWithTheGround()
    {
        var groundLog = PhysicsFixture.Ground().Log();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.5f, 0f));
        StepSeconds(3);
        // Sleep is the case under test: a sleeping body's contact must still be ended when the
        // body is destroyed.
        Assert.True(ball.IsSleeping);
        Assert.Equal(new[] { "CollisionEnter:Ball" }, groundLog.Lines);

        GameObject.Destroy(ball.GameObject);
        Step(3);

        Assert.Equal(new[] { "CollisionEnter:Ball", "CollisionExit:Ball" }, groundLog.Lines);
    }

    [Fact]
    public void DisabledComponentStillHearsCollisions()
    {
        PhysicsFixture.Ground();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 1f, 0f));
        var log = ball.Log();
        // Switched off before the impact, which comes after about 0.3 s for a drop of half a
        // metre.
        log.Enabled = false;

        StepSeconds(1);

        Assert.Equal("CollisionEnter:Ground", log.Lines[0]);
    }

    [Fact]
    public void SlowBallKeepsRollingInsteadOfFallingAsleep()
    {
        PhysicsFixture.Ground();
        var ball = PhysicsFixture.Ball(new Vector3(0f, 0.5f, 0f));
        StepSeconds(0.5);
        // The ball has settled by now, so the sideways speed is all it has and friction must turn
        // part of it into spin.
        ball.Velocity = new Vector3(0.25f, 0f, 0f);

        StepSeconds(3);

        // Rolling without slipping keeps 5/7 of the speed: about 0.18 m/s for 3 s.
        Assert.InRange(ball.Transform.Position.X, 0.45f, 0.65f);
        Assert.False(ball.IsSleeping);
    }
}
