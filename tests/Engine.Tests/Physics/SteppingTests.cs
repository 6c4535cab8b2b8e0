/*
 * Checks how frame time turns into fixed steps and substeps, and that a run can be repeated and
 * cleared. Each test sets up its scene, advances frames through Step or StepSeconds and reads the
 * counters of PhysicsWorld. StepCount counts whole fixed steps, SubstepCount the pieces a long
 * step is cut into. Settings such as Time.FixedDeltaTime are global and are set before the first
 * frame.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SteppingTests : EngineTest
{
    [Theory]
    [InlineData(0.02f, 0)]     // a 1/60 s frame is shorter than the step
    [InlineData(0.005f, 3)]    // slow motion: shorter steps, more of them
    [InlineData(0.0025f, 6)]
    public void FixedStepLengthSetsHowFarABodyMovesPerFrame(float fixedStep, int stepsInFirstFrame)
    {
        Time.FixedDeltaTime = fixedStep;
        var rb = PhysicsFixture.Ball(Vector3.Zero, radius: 0.1f);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3f, 0f, 0f);

        Step();

        Assert.Equal(stepsInFirstFrame, PhysicsWorld.StepCount);
        // Both slow-motion rows give 0.045 m, since 3 × 5 ms and 6 × 2.5 ms cover the same 15 ms;
        // with no step the ball stays at 0.
        Assert.Equal(3f * fixedStep * stepsInFirstFrame, rb.Transform.Position.X, 4);
    }

    [Fact]
    public void StepLongerThanAFiftiethIsSplit()
    {
        Time.FixedDeltaTime = 0.05f;
        var rb = PhysicsFixture.Ball(new Vector3(0f, 10f, 0f), radius: 0.1f);

        Step(1, 0.05);

        Assert.Equal(1, PhysicsWorld.StepCount);
        // Two pieces of 25 ms would still be longer than a fiftieth, so three of 16.7 ms are
        // needed.
        Assert.Equal(3, PhysicsWorld.SubstepCount);
        float h = 0.05f / 3f;
        Assert.Equal(10f - 9.81f * h * h * 6f, rb.Transform.Position.Y, 4);   // three pieces: h²g(1 + 2 + 3)
        Assert.Equal(-9.81f * 0.05f, rb.Velocity.Y, 4);
    }

    /// <summary>
    /// The states a body can be in just before it starts to fall; NewBody needs no preparation and
    /// so has no case in the switch.
    /// </summary>
    public enum FallStart { NewBody, FromKinematic, WokenFromSleep, GravitySwitchedOn }

    [Theory]
    [InlineData(FallStart.NewBody)]
    [InlineData(FallStart.FromKinematic)]
    [InlineData(FallStart.WokenFromSleep)]
    [InlineData(FallStart.GravitySwitchedOn)]
    public void FallPicksUpGravityFromItsFirstStep(FallStart start)
    {
        var rb = PhysicsFixture.Ball(new Vector3(0f, 10f, 0f), radius: 0.1f);
        switch (start)
        {
            case FallStart.FromKinematic:
                rb.IsKinematic = true;
                // Waits of 0.5 s and 3 s are whole numbers of steps, so no time is carried over
                // and the three frames below hold exactly two steps.
                StepSeconds(0.5);
                rb.IsKinematic = false;
                break;
            case FallStart.WokenFromSleep:
                rb.UseGravity = false;
                StepSeconds(3);
                Assert.True(rb.IsSleeping);
                rb.UseGravity = true;
                rb.WakeUp();
                break;
            case FallStart.GravitySwitchedOn:
                rb.UseGravity = false;
                // Sideways motion means gravity is switched on for a moving body, unlike the
                // sleeping case, and leaves the vertical speed at zero.
                rb.Velocity = new Vector3(1f, 0f, 0f);
                StepSeconds(0.5);
                rb.UseGravity = true;
                break;
        }
        int before = PhysicsWorld.StepCount;

        Step(3);

        int n = PhysicsWorld.StepCount - before;
        Assert.Equal(2, n);
        // A first step without gravity would give half of the expected -0.3924 m/s.
        Assert.Equal(-9.81f * 0.02f * n, rb.Velocity.Y, 4);
    }

    [Fact]
    public void NoFixedStepsWhileTimeIsStopped()
    {
        var rb = PhysicsFixture.Ball(new Vector3(0f, 10f, 0f), radius: 0.1f);
        Time.TimeScale = 0f;
        StepSeconds(1);
        Assert.Equal(0, PhysicsWorld.StepCount);
        Assert.Equal(10f, rb.Transform.Position.Y);
    }

    /// <summary>
    /// Drops six balls and a tilted crate and returns position and velocity of each in turn, 14
    /// vectors in all. The balls are 0.9 m apart in height, more than their 0.6 m diameter, so none
    /// overlap at the start, and the small side offsets make them strike off centre.
    /// </summary>
    private static List<Vector3> RunPile()
    {
        PhysicsFixture.Ground(0.3f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var rb = PhysicsFixture.Ball(new Vector3(0.13f * i, 1f + 0.9f * i, 0.07f * i), radius: 0.3f, bounciness: 0.4f);
            rb.AngularDrag = 0.05f;
            bodies.Add(rb);
        }
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0.2f, 7f, 0f);
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 1f, 0f)), 0.7f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.4f, 0.6f);
        bodies.Add(crate.AddComponent<Rigidbody>());
        // Hits the lowest ball 0.2 m above its centre, so it spins as well as flies off.
        bodies[0].AddForceAtPosition(new Vector3(30f, 0f, 10f), new Vector3(0f, 1.2f, 0f), ForceMode.Impulse);

        StepSeconds(4);

        var poses = new List<Vector3>();
        foreach (var rb in bodies) { poses.Add(rb.Transform.Position); poses.Add(rb.Velocity); }
        return poses;
    }

    [Fact]
    public void SameSetupAndStepsGiveTheSameResult()
    {
        var first = RunPile();
        // The second run must start from an empty world, or the first pile would still be in its
        // way.
        EngineLoop.Reset(forgetScenes: true);
        var second = RunPile();

        // Exact equality: the smallest difference in order or rounding would grow over four
        // seconds of contacts.
        Assert.Equal(first, second);
    }

    [Fact]
    public void ResetRemovesEveryBody()
    {
        int empty = PhysicsWorld.World.RigidBodies.Count;   // Jitter's own anchor body
        PhysicsFixture.Ground();
        PhysicsFixture.Ball(Vector3.One);
        PhysicsFixture.TriggerBox(Vector3.Zero, Vector3.One);
        Step(2);
        // A collider without a Rigidbody has a body in the world too, so slab, ball and trigger
        // make three.
        Assert.Equal(empty + 3, PhysicsWorld.World.RigidBodies.Count);

        EngineLoop.Reset(forgetScenes: true);

        // Read before the next ball is built, because building it brings a world back.
        Assert.Null(PhysicsWorld.WorldIfAny);
        Assert.Equal(0, PhysicsWorld.StepCount);
        var ball = PhysicsFixture.Ball(Vector3.One);
        Assert.Equal(empty + 1, PhysicsWorld.World.RigidBodies.Count);
        Assert.NotNull(ball.Body);
    }
}
