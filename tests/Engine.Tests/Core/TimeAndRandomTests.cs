/*
 * Pins down how the engine clock and the seeded random generator behave. The time tests set the
 * static Time properties, run frames and compare the scaled, unscaled and real clocks, with
 * FixedCounter counting the fixed steps that game time pays for. The random tests seed GameRandom
 * first, because its state is shared and each draw moves it on.
 */
namespace Engine.Tests.Core;

public class TimeAndRandomTests : EngineTest
{
    [Fact]
    public void FrameDeltaIsClampedAndScaled()
    {
        Time.TimeScale = 0.5f;
        // One frame of two seconds: the clamp comes first and the scale second, while the
        // real-time clock still gets the full 2.0.
        Step(1, 2.0);
        Assert.Equal(Time.MaximumDeltaTime, Time.UnscaledDeltaTime, 5);
        Assert.Equal(Time.MaximumDeltaTime * 0.5f, Time.DeltaTime, 5);
        Assert.Equal(2.0, Time.RealtimeSinceStartup, 5);
    }

    /// <summary>
    /// Keeps the delta read inside FixedUpdate, where Time.DeltaTime must give the fixed step and
    /// not the frame's delta.
    /// </summary>
    private sealed class FixedCounter : Component
    {
        public int Count;
        public float SeenDelta;
        protected internal override void FixedUpdate() { Count++; SeenDelta = Time.DeltaTime; }
    }

    /// <summary>
    /// Steps per real second are scale divided by step: 0.2 / 0.004 gives 50, and a scale of 0
    /// gives none. The count may be one off, as rounding can push a step over the end of the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(0.2f, 0.004f, 50)]
    [InlineData(0f, 0.02f, 0)]
    public void FixedStepsFollowGameTime(float scale, float step, int expectedPerSecond)
    {
        Time.TimeScale = scale;
        Time.FixedDeltaTime = step;
        var c = new GameObject("c").AddComponent<FixedCounter>();
        StepSeconds(1.0);
        Assert.InRange(c.Count, expectedPerSecond - 1, expectedPerSecond + 1);
        if (expectedPerSecond > 0) Assert.Equal(step, c.SeenDelta, 6);
    }

    /// <summary>
    /// A rejected value leaves the earlier 0.5 in place and logs a line. NaN has its own row
    /// because it compares false with everything, so a plain "less than zero" test would not catch
    /// it.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void BadTimeScaleIsRejected(float value)
    {
        Time.TimeScale = 0.5f;
        Time.TimeScale = value;
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(Log.Contains("rejected"));
    }

    [Fact]
    public void HeldGameTimeStandsStillWhateverTheScaleSays()
    {
        var c = new GameObject("c").AddComponent<FixedCounter>();
        Time.GameTimeHeld = true;
        // A slow motion ending under the hold writes the scale back: the game stays still all the same.
        Time.TimeScale = 1f;
        // Under the hold only the unscaled clock moves; once released, game time counts from where
        // it stood, so it reads 1 and not 2.
        StepSeconds(1.0);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(0, c.Count);
        Assert.Equal(1f, Time.UnscaledTime, 3);
        Time.GameTimeHeld = false;
        StepSeconds(1.0);
        Assert.Equal(1f, Time.GameTime, 3);
        Assert.InRange(c.Count, 49, 51);
    }

    [Fact]
    public void SameSeedSameDraws()
    {
        // Each entry sums an int draw, a float draw and a plain value, so a difference in any of
        // the three shows up.
        static List<float> Draw()
        {
            var list = new List<float>();
            for (int i = 0; i < 50; i++) list.Add(GameRandom.Range(0, 1000) + GameRandom.Range(-1f, 1f) + GameRandom.Value);
            return list;
        }
        GameRandom.InitState(1234);
        var a = Draw();
        GameRandom.InitState(1234);
        var b = Draw();
        GameRandom.InitState(1235);
        var c = Draw();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void KnownSeedGivesFixedSequence()
    {
        // Pinned values, worked out from xorshift128 and the seeding rule by hand: a change here means
        // saved seeds would replay differently.
        GameRandom.InitState(42);
        Assert.Equal(new[] { 83, 62, 95, 47, 94 }, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)).ToArray());
        GameRandom.InitState(42);
        Assert.Equal(0.000858f, GameRandom.Value, 5);
        Assert.Equal(0.417754f, GameRandom.Value, 5);
        Assert.Equal(0.676343f, GameRandom.Value, 5);
        // Seeding again rewinds the sequence, and the state is read before any draw moves it. The
        // float range stretches the same values as above: 0.417754 becomes -1 + 2 × 0.417754,
        // about -0.1645.
        GameRandom.InitState(42);
        Assert.Equal((42u, 3107752595u, 1225807616u, 4076950273u), GameRandom.State);
        Assert.Equal(-0.998285f, GameRandom.Range(-1f, 1f), 5);
        Assert.Equal(-0.164491f, GameRandom.Range(-1f, 1f), 5);
    }

    [Fact]
    public void RangesRespectTheirBounds()
    {
        GameRandom.InitState(7);
        for (int i = 0; i < 20000; i++)
        {
            // The int range leaves out its upper bound, so 6 must not appear; the float check
            // accepts both ends.
            int n = GameRandom.Range(3, 6);
            Assert.InRange(n, 3, 5);
            float f = GameRandom.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            Assert.True(GameRandom.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.True(GameRandom.InsideUnitCircle.LengthSquared() <= 1f);
        }
        // An empty range gives back its lower bound.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }
}
