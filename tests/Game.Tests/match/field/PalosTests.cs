/*
 * Checks the wicket of the loaded match scene: it keeps its built poses while kinematic, comes
 * apart under Tirar, returns exactly under Levantar, and moves between the two ends of the pitch.
 * Bodies are compared by index with the built local positions, so both lists must keep the same
 * order.
 */
using Cricket;
using Engine;
using Engine.Physics;

namespace Game.Tests.match;

public class PalosTests : GameTest
{
    // Three stumps 11 cm apart, 72 cm tall, and two bails resting across their tops, as the scene builds them.
    private static readonly Vector3[] Built =
    {
        new(-0.11f, 0.36f, 0f), new(0f, 0.36f, 0f), new(0.11f, 0.36f, 0f), new(-0.055f, 0.732f, 0f), new(0.055f, 0.732f, 0f),
    };

    /// <summary>
    /// Stumps first, then bails, to match the order of Built.
    /// </summary>
    private static Rigidbody[] All(Palos p) => p.bodies.Concat(p.bails).ToArray();

    [Fact]
    public void TheWicketStandsStillUntilKnockedAndFallsWhenKnocked()
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        var palos = f.GI.palos;
        MatchFixture.Seconds(2f);
        var bodies = All(palos);
        for (int i = 0; i < bodies.Length; i++)
        {
            Assert.True(bodies[i].IsKinematic);
            Assert.Equal(Built[i], bodies[i].Transform.LocalPosition);
        }

        palos.Tirar(-Vector3.UnitZ * 22f);
        MatchFixture.Seconds(1.5f);
        Assert.True(palos.isDown);
        // One body more than 10 cm from its own built place is enough; which one depends on the
        // collision.
        Assert.Contains(bodies, b => Vector3.Distance(b.Transform.LocalPosition, Built[Array.IndexOf(bodies, b)]) > 0.1f);
        // The bail over the stump that was struck comes off (the other may stay on two stumps left standing).
        Assert.Contains(palos.bails, b => b.Transform.LocalPosition.Y < 0.7f);
    }

    [Fact]
    public void LevantarGivesBackTheExactPosesWithNoMotionLeft()
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        var palos = f.GI.palos;
        var bodies = All(palos);
        var rotations = bodies.Select(b => b.Transform.LocalRotation).ToArray();
        palos.Tirar(-Vector3.UnitZ * 30f);
        MatchFixture.Seconds(0.4f); // still flying
        // Called in mid-flight, so there is real motion to cancel; the second that follows would
        // reveal any left over.
        palos.Levantar();
        MatchFixture.Seconds(1f);
        for (int i = 0; i < bodies.Length; i++)
        {
            Assert.True(bodies[i].IsKinematic);
            // Equality is exact, so the poses must be put back as they were, not merely
            // approached.
            Assert.Equal(Built[i], bodies[i].Transform.LocalPosition);
            Assert.Equal(rotations[i], bodies[i].Transform.LocalRotation);
            Assert.Equal(Vector3.Zero, bodies[i].Velocity);
            Assert.Equal(Vector3.Zero, bodies[i].AngularVelocity);
        }
        Assert.False(palos.isDown);
    }

    [Fact]
    public void TheWicketMovesToTheOtherEndAndBack()
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        var palos = f.GI.palos;
        palos.SetAtOpponentPos();
        // Only Z differs between the two ends, by 21.2 units.
        Assert.Equal(new Vector3(0f, 0f, 20.6f), palos.Transform.Position);
        palos.SetAtOriginalPos();
        Assert.Equal(new Vector3(0f, 0f, -0.6f), palos.Transform.Position);
    }
}
