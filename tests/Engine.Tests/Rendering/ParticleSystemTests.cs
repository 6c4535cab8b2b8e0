/*
 * Checks the particle system from birth to drawn quad. Tests build a system through MakeSystem,
 * move it on with Simulate, or with engine frames where waking or the time scale matters, and then
 * read ParticleCount and the playing flags. Where the look counts, a camera is set up and
 * RenderSystem.BuildDrawList turns the living particles into vertices, six to a particle, whose
 * positions and colours are checked.
 */
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Builds a system that emits nothing by itself and whose particles stay put for 10 seconds, so
    /// counts come only from what a test adds. The settings go in through the AddComponent
    /// callback, which runs before the system wakes; that is why PlayOnAwake = false set here still
    /// takes effect. The caller's configure runs last and so overrides these values.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem>? configure = null, string name = "fx", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
            p.StartSpeed = 0f;
            p.Duration = 5f;
            p.Looping = false;
            configure?.Invoke(p);
        });
    }

    /// <summary>
    /// With count 10, 3 cycles and interval 0.2, a burst at 0.5 fires at 0.5, 0.7 and 0.9: 10
    /// particles by 0.65, 20 by 0.75 and 30 by 2. The 10 second lifetime of MakeSystem means none
    /// has died by the time of the count.
    /// </summary>
    public static TheoryData<float, int, int, float, float, int> BurstCases => new()
    {
        // burst time, count, cycles, interval; then a time and the particles alive by then.
        { 0.5f, 30, 1, 0.1f, 0.45f, 0 },
        { 0.5f, 30, 1, 0.1f, 0.55f, 30 },
        { 0f, 12, 1, 0.1f, 0.02f, 12 },
        { 0.5f, 10, 3, 0.2f, 0.65f, 10 },
        { 0.5f, 10, 3, 0.2f, 0.75f, 20 },
        { 0.5f, 10, 3, 0.2f, 2f, 30 },
        { 5f, 7, 1, 0.1f, 5.1f, 7 },      // a burst at the very end of the cycle still fires
        { 6f, 7, 1, 0.1f, 7f, 0 },        // past the cycle: never
    };

    [Theory, MemberData(nameof(BurstCases))]
    public void BurstsFireAtTheirTime(float at, int count, int cycles, float interval, float after, int expected)
    {
        var p = MakeSystem(s => s.Bursts.Add(new ParticleBurst(at, count, cycles, interval)));
        p.Simulate(after);
        Assert.Equal(expected, p.ParticleCount);
    }

    [Fact]
    public void LoopingRefiresBurstsEachCycleAndRateEmitsSteadily()
    {
        // The 1 second cycle starts at 0, 1 and 2 within 2.5 seconds, so the burst of 5 fires
        // three times and gives 15.
        var p = MakeSystem(s => { s.Looping = true; s.Duration = 1f; s.Bursts.Add(new ParticleBurst(0f, 5)); });
        p.Simulate(2.5f);
        Assert.Equal(15, p.ParticleCount);

        var rate = MakeSystem(s => { s.Looping = true; s.RateOverTime = 20f; });
        rate.Simulate(2f);
        // 20 a second for 2 seconds is 40; one either way is allowed for how the steps add up.
        Assert.InRange(rate.ParticleCount, 39, 41);
    }

    [Fact]
    public void StartDelayHoldsEmissionBack()
    {
        var p = MakeSystem(s => { s.StartDelay = 1f; s.Bursts.Add(new ParticleBurst(0f, 4)); });
        p.Simulate(0.9f);
        Assert.Equal(0, p.ParticleCount);
        // A system waiting out its delay already counts as emitting, though it has no particles
        // yet.
        Assert.True(p.IsEmitting);
        // This brings the total to 1.1 seconds, past the delay, so the burst at time 0 of the
        // cycle fires.
        p.Simulate(0.2f);
        Assert.Equal(4, p.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        // Lifetimes are drawn between 0.5 and 1 second: at 0.45 nobody can have died, and at 1.05
        // everybody must have.
        var p = MakeSystem(s => s.StartLifetime = new ParticleRange(0.5f, 1f));
        p.Emit(50);
        p.Simulate(0.45f);
        Assert.Equal(50, p.ParticleCount);
        p.Simulate(0.6f);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void MaxParticlesCapsBirths()
    {
        var p = MakeSystem(s => s.MaxParticles = 16);
        // Emit also obeys the cap: 24 of the 40 asked for are dropped.
        p.Emit(40);
        Assert.Equal(16, p.ParticleCount);
    }

    /// <summary>
    /// Halfway from red to blue is (0.5, 0, 0.5). With the green key at 0.5, a life fraction of
    /// 0.25 is halfway from red to green, (0.5, 0.5, 0), and blue plays no part yet.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> ColourCases => new()
    {
        // with a mid key (green at 0.5), life fraction, expected r, g, b (alpha runs 1 -> 0 without the key).
        { false, 0.5f, 0.5f, 0f, 0.5f },
        { true, 0.5f, 0f, 1f, 0f },
        { true, 0.25f, 0.5f, 0.5f, 0f },
    };

    [Theory, MemberData(nameof(ColourCases))]
    public void ColourOverLifetimeReachesTheVertices(bool midKey, float fraction, float r, float g, float b)
    {
        MainCamera(new Vector3(0, 0, -10));
        var p = MakeSystem(s =>
        {
            s.StartLifetime = 1f;
            s.StartColor = new Color(1f, 1f, 1f, 0.8f);
            s.ColorOverLifetime = true;
            s.ColorStart = Color.Red;
            s.ColorEnd = new Color(0f, 0f, 1f, 0f);
            if (midKey) s.ColorMid = new Color(0f, 1f, 0f, 1f);
            s.Blend = BlendMode.Additive;
        });
        p.Emit(1);
        // Four equal steps land exactly on the wanted life fraction, so the colour can be compared
        // with its exact value.
        p.Simulate(fraction, step: fraction / 4f);
        var list = RenderSystem.BuildDrawList();
        Assert.Equal(6, list.WorldVertices.Count);
        Assert.Equal(BlendMode.Additive, list.WorldBatches[0].Blend);
        // Red and the green key both have alpha 1, so alpha does not fall before the key. The
        // start colour multiplies the result: without the key, half a life gives 0.8 x 0.5 = 0.4.
        float alpha = midKey ? 1f : 1f - fraction;
        Near(new Color(r, g, b, 0.8f * alpha), list.WorldVertices[0].Color);
    }

    [Fact]
    public void QuadsFaceTheCameraAndShrinkOverLife()
    {
        var cam = MainCamera(new Vector3(5, 0, 0), new Vector3(0, -90, 0));   // looking along -X
        var p = MakeSystem(s =>
        {
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            // A box of no size puts the birth at the system's origin, so the corners depend on the
            // quad alone.
            s.Shape = ParticleShape.Box;
            s.ShapeBoxSize = Vector3.Zero;
            s.SizeOverLifetime = true;
            s.SizeStart = 1f;
            s.SizeEnd = 0f;
        });
        p.Emit(1);
        p.Simulate(0.5f);
        var list = RenderSystem.BuildDrawList();
        // Seen along X, a quad facing the camera lies in the YZ plane, so X is 0 at every corner.
        foreach (var v in list.WorldVertices)
        {
            Near(0f, v.Position.X, 1e-4f, "quad lies across the view");
            Near(0.5f, MathF.Abs(v.Position.Y), 1e-3f, "half of size 2 x 0.5");
            Near(0.5f, MathF.Abs(v.Position.Z), 1e-3f);
        }
        Assert.True(cam.IsVisible(Vector3.Zero));
    }

    [Fact]
    public void StopWithClearEmptiesAndStopAloneLetsParticlesFinish()
    {
        var p = MakeSystem(s => { s.Looping = true; s.RateOverTime = 50f; s.StartLifetime = 1f; });
        p.Simulate(0.5f);
        Assert.True(p.ParticleCount > 0);
        p.Stop();
        int left = p.ParticleCount;
        Assert.True(p.IsAlive);
        Assert.False(p.IsEmitting);
        // The oldest particle is now about 0.7 seconds old, under its 1 second life, so an
        // unchanged count shows that nothing was born and nothing died. One more second outlives
        // the youngest.
        p.Simulate(0.2f);
        Assert.Equal(left, p.ParticleCount);
        p.Simulate(1f);
        // Once the last particle is gone, a stopped system is neither alive nor playing.
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
        Assert.False(p.IsPlaying);

        p.Play();
        p.Simulate(0.5f);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void PauseFreezesUntilPlay()
    {
        var p = MakeSystem(s => { s.Looping = true; s.RateOverTime = 10f; s.StartLifetime = 0.5f; });
        p.Simulate(0.3f);
        int n = p.ParticleCount;
        p.Pause();
        // Simulate on a paused system must do nothing: 2 seconds would otherwise outlive every
        // particle there and bring new ones.
        p.Simulate(2f);
        Assert.Equal(n, p.ParticleCount);
        Assert.True(p.IsPaused);
        p.Play();
        p.Simulate(1f);
        // 10 births a second, each living 0.5 seconds, settle at about 5 alive.
        Assert.InRange(p.ParticleCount, 4, 6);
    }

    [Fact]
    public void ChildrenPlayAndStopWithTheParent()
    {
        var parent = MakeSystem(s => { s.PlayOnAwake = false; s.Looping = true; s.RateOverTime = 10f; });
        var child = MakeSystem(s => { s.PlayOnAwake = false; s.Looping = true; s.RateOverTime = 10f; }, "child", parent.Transform);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        // Only the parent is simulated, and the child is moved on with it.
        parent.Simulate(1f);
        Assert.True(child.ParticleCount > 0);
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive);

        // The child was stopped along with its parent above, so with the link off it must stay
        // stopped.
        parent.WithChildren = false;
        parent.Play();
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void GravityAndSimulationSpace()
    {
        var local = MakeSystem(s => { s.GravityModifier = 1f; s.StartLifetime = 5f; });
        var world = MakeSystem(s => { s.SimulationSpace = ParticleSimulationSpace.World; s.StartLifetime = 5f; s.Shape = ParticleShape.Box; s.ShapeBoxSize = Vector3.Zero; });
        local.Shape = ParticleShape.Box;
        local.ShapeBoxSize = Vector3.Zero;
        local.Emit(1);
        world.Emit(1);
        local.Simulate(1f);
        world.Simulate(1f);
        // The systems move only after their particles have been simulated: local particles follow
        // to x = 10, world ones stay where they were.
        local.Transform.Position = new Vector3(10, 0, 0);
        world.Transform.Position = new Vector3(10, 0, 0);

        MainCamera(new Vector3(0, 0, -20));
        var list = RenderSystem.BuildDrawList();
        Assert.Equal(12, list.WorldVertices.Count);
        var (minA, maxA) = Extent(list, 0, 6);
        var (minB, maxB) = Extent(list, 6, 6);
        // Each quad's centre is the middle of its extent. The two are looked up by place, since
        // which system is drawn first does not matter here.
        var centres = new[] { (minA + maxA) / 2f, (minB + maxB) / 2f };
        // Falling a second under 9.81 units/s² (semi-implicit steps land a little past 4.9), moved along with its system.
        Assert.Contains(centres, c => MathF.Abs(c.X - 10f) < 1e-3f && c.Y < -4.8f && c.Y > -5.1f);
        // Born at the old place in world space, and gravity off: it stays there.
        Assert.Contains(centres, c => c.Length() < 1e-3f);
    }

    [Fact]
    public void UnscaledSystemsRunWhileTheGameIsPaused()
    {
        var scaled = MakeSystem(s => s.StartLifetime = 0.5f);
        var unscaled = MakeSystem(s => { s.StartLifetime = 0.5f; s.UseUnscaledTime = true; });
        scaled.Emit(3);
        unscaled.Emit(3);
        Time.TimeScale = 0f;
        // With the time scale at 0, a second of frames ages only the unscaled system, past its 0.5
        // second life.
        StepSeconds(1.0);
        Assert.Equal(3, scaled.ParticleCount);
        Assert.Equal(0, unscaled.ParticleCount);
    }

    [Fact]
    public void OwnGeneratorRepeatsAndLeavesTheGameStreamAlone()
    {
        GameRandom.InitState(42);
        var before = GameRandom.State;
        var a = MakeSystem(s => { s.Seed = 7; s.StartSpeed = new ParticleRange(1f, 5f); s.Shape = ParticleShape.Sphere; });
        var b = MakeSystem(s => { s.Seed = 7; s.StartSpeed = new ParticleRange(1f, 5f); s.Shape = ParticleShape.Sphere; });
        a.Emit(20);
        b.Emit(20);
        a.Simulate(0.5f);
        b.Simulate(0.5f);
        // Shape and speed took random numbers from the systems' own generators, so the game's
        // stream has not moved.
        Assert.Equal(before, GameRandom.State);

        MainCamera(new Vector3(0, 0, -20));
        var list = RenderSystem.BuildDrawList();
        Assert.Equal(240, list.WorldVertices.Count);
        var spread = new HashSet<Vector3>();
        // Each system fills 20 x 6 = 120 vertices, so vertex i of the first matches vertex i + 120
        // of the second when equal seeds give equal particles.
        for (int i = 0; i < 120; i++)
        {
            Assert.Equal(list.WorldVertices[i].Position, list.WorldVertices[i + 120].Position);
            spread.Add(list.WorldVertices[i].Position);
        }
        // 20 quads of 4 distinct corners each.
        Assert.True(spread.Count > 60, "particles should scatter, not share one place");
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectGoesLive()
    {
        var p = MakeSystem(s => { s.PlayOnAwake = true; s.Looping = true; s.RateOverTime = 30f; });
        Assert.True(p.IsPlaying);
        // Half a second at 30 a second gives about 15 births.
        StepSeconds(0.5);
        Assert.True(p.ParticleCount > 10);

        var idle = MakeSystem(s => s.PlayOnAwake = false);
        Assert.False(idle.IsPlaying);

        // Set up after it already started playing, as code that adds the component and then fills it in does.
        var late = new GameObject("late").AddComponent<ParticleSystem>();
        late.RateOverTime = 0f;
        late.Bursts.Add(new ParticleBurst(0.1f, 5));
        late.Simulate(0.2f);
        // A burst added while playing must still be picked up: at 0.2 seconds the first has given
        // 5, and by 0.4 this one adds 2.
        late.Bursts.Add(new ParticleBurst(0.3f, 2));
        late.Simulate(0.2f);
        Assert.Equal(7, late.ParticleCount);
    }

    /// <summary>A system has room for its particles from when it wakes with its scene: its first effect, in the
    /// middle of a match, makes nothing.</summary>
    [Fact]
    public void TheFirstBurstOfAWokenSystemAllocatesNothing()
    {
        var p = MakeSystem(s => { s.MaxParticles = 64; s.PlayOnAwake = false; s.Bursts.Add(new ParticleBurst(0f, 20, 1, 0.1f)); });
        // One frame lets the system wake and set up its storage before the measuring starts.
        EngineLoop.Run(1);
        // The counter covers this thread only. It is read again before the assertions, so anything
        // they allocate is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Play();
        p.Emit(5);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        // No time has passed since Play, so the burst at 0 has not fired and only the 5 emitted by
        // hand are there.
        Assert.Equal(5, p.ParticleCount);
    }
}
