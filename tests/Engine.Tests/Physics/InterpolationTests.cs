using Engine.Physics;

namespace Engine.Tests.Physics;

public class InterpolationTests : EngineTest
{
    /// <summary>A ball at 30 m/s with steps of 1/50 s drawn at 60 fps: without interpolation it jumps 0.6 m and
    /// stands still every sixth frame; interpolated it moves every frame by a step's share of the frame.</summary>
    [Theory]
    [InlineData(RigidbodyInterpolation.None)]
    [InlineData(RigidbodyInterpolation.Interpolate)]
    public void InterpolatedBallMovesEveryFrame(RigidbodyInterpolation mode)
    {
        var rb = PhysicsFixture.Ball(Vector3.Zero, radius: 0.1f);
        rb.UseGravity = false;
        rb.Interpolation = mode;
        rb.Velocity = new Vector3(30f, 0f, 0f);
        Step(3);

        var moves = new List<float>();
        float last = rb.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            Step();
            float x = rb.Transform.Position.X;
            moves.Add(x - last);
            last = x;
        }

        int still = moves.Count(d => d < 1e-4f);
        if (mode == RigidbodyInterpolation.None) Assert.Equal(5, still); // every sixth frame of thirty
        else
        {
            Assert.Equal(0, still);
            Assert.All(moves, d => Assert.Equal(0.5f, d, 2)); // 30 m/s × 1/60 s
        }
    }

    [Fact]
    public void StepScriptsSeeTheSimulatedPoseAndATeleportWins()
    {
        var rb = PhysicsFixture.Ball(Vector3.Zero, radius: 0.1f);
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        var probe = rb.GameObject.AddComponent<StepProbe>();
        Step(7);
        // Each fixed step starts from where the body really is: a whole number of steps at 10 m/s.
        Assert.All(probe.Seen, x => Assert.Equal(0f, (x / 0.2f) - MathF.Round(x / 0.2f), 3));

        rb.Transform.Position = new Vector3(-5f, 0f, 0f);
        Step();
        Assert.True(rb.Transform.Position.X < -4.5f, $"teleport kept: {rb.Transform.Position.X}");
    }

    private sealed class StepProbe : Component
    {
        public readonly List<float> Seen = new();
        protected internal override void FixedUpdate() => Seen.Add(Transform.Position.X);
    }
}
