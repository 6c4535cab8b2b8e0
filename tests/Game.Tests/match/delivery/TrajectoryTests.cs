/*
 * Checks the point arrays that CreateTrajectory returns for each path type, the looping tween that
 * previews a path, and the order in which Randomize draws its values. Preview builds a component
 * on a new object with its own ball, and each test tunes the fields it depends on before asking
 * for points. Expected positions are worked out again in the tests from Trajectory.dt and the
 * tuned values, so a change to a formula, the step or the first index shows up as a mismatch.
 */
using Cricket;
using Engine;

namespace Game.Tests.match;

public class TrajectoryTests : GameTest
{
    private const float Dt = Trajectory.dt;

    /// <summary>
    /// Angles are in degrees. The ball is assigned before tune runs, so a test's own settings come
    /// last and win.
    /// </summary>
    private static Trajectory Preview(Vector3 at, float yaw, Action<Trajectory>? tune = null, float pitch = 0f)
    {
        var go = new GameObject("Preview");
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        var ball = new GameObject("Ball").Transform;
        return go.AddComponent<Trajectory>(t =>
        {
            t.bola = ball;
            tune?.Invoke(t);
        });
    }

    [Fact]
    public void LinearPathStepsAlongTheFacing()
    {
        // A yaw of 90 turns forward from +Z to +X. Ten points include the start, so the last one
        // is nine steps on: 1 + 9 × dt × 6 along X, with Y and Z unchanged.
        var t = Preview(new Vector3(1f, 2f, 3f), 90f, p => { p.steps = 10; p.init_forward_velocity = 6f; });
        var pts = t.CreateTrajectory(TrajectoryType.linear);
        Assert.Equal(10, pts.Length);
        Assert.Equal(new Vector3(1f, 2f, 3f), pts[0]);
        Assert.True(Vector3.Distance(new Vector3(1f + 9 * Dt * 6f, 2f, 3f), pts[9]) < 1e-4f, pts[9].ToString());
    }

    [Fact]
    public void ParabolicPathBouncesLowerEachTimeAndNeverSinksBelowTheFloor()
    {
        var t = Preview(new Vector3(0f, 2f, 0f), 0f, p => { p.steps = 600; p.init_forward_velocity = 5f; p.floor_height = 0.5f; });
        var pts = t.CreateTrajectory(TrajectoryType.parabolic);
        // The first point is already one step on.
        Assert.Equal(5f * Dt, pts[0].Z, 5);
        // The drop of ½ × 9.8 × dt² has no upward term: the path begins as a free fall from height
        // 2.
        Assert.Equal(2f - 0.5f * 9.8f * Dt * Dt, pts[0].Y, 5);

        var peaks = new List<float>();
        int floorPoints = 0;
        for (int i = 1; i < pts.Length; i++)
        {
            Assert.True(pts[i].Y >= 0.5f, $"point {i} under the floor");
            Assert.True(pts[i].Z > pts[i - 1].Z, "always moving forward");
            // The comparison is exact, so a landing has to be set to floor_height itself; a point
            // merely close to it would not be counted.
            if (pts[i].Y == 0.5f)
            {
                floorPoints++;
                float gap = pts[i].Z - pts[i - 1].Z;
                // Landing takes a step of dt; the bounce that follows takes tau.
                Assert.True(MathF.Abs(gap - 5f * Dt) < 1e-4f || MathF.Abs(gap - 5f * 0.1f) < 1e-4f, $"gap {gap} at {i}");
            }
            // Using > on the left and >= on the right counts a flat top of two equal points once.
            // Heights are taken from the floor at 0.5, or the ratios below would be wrong.
            if (i + 1 < pts.Length && pts[i].Y > pts[i - 1].Y && pts[i].Y >= pts[i + 1].Y) peaks.Add(pts[i].Y - 0.5f);
        }
        Assert.True(floorPoints >= 4, "it bounced");
        // With fewer than two peaks the loop below would compare nothing and pass.
        Assert.True(peaks.Count >= 2);
        // Each bounce keeps rho of the speed, so about rho² of the height.
        for (int i = 1; i < peaks.Count && peaks[i] > 0.05f; i++)
            Assert.InRange(peaks[i] / peaks[i - 1], 0.75f * 0.75f * 0.8f, 0.75f * 0.75f * 1.2f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-30f)]
    public void CorkscrewOpensToItsRadiusHalfWayAndTurnsWithTheYaw(float yaw)
    {
        var p0 = new Vector3(2f, 1f, -1f);
        var t = Preview(p0, yaw, p => { p.steps = 100; p.radius = 0.8f; p.frequency = 7f; p.offset = 0.3f; p.init_forward_velocity = 4f; });
        var pts = t.CreateTrajectory(TrajectoryType.helicoidal);
        // Undoing the yaw brings points back to the path's own axes, so one set of expectations
        // serves all three angles.
        var back = Mathf.Euler(0f, -yaw, 0f);
        var local0 = Vector3.Transform(pts[0] - p0, back);
        Assert.True(local0.Length() < 1e-5f, "starts on the axis");
        var mid = Vector3.Transform(pts[50] - p0, back);
        // Only X and Y count towards the radius, as Z carries the forward travel.
        Assert.Equal(0.8f, MathF.Sqrt(mid.X * mid.X + mid.Y * mid.Y), 4);
        Assert.Equal(50 * Dt * 4f, mid.Z, 4);
        // Elapsed time × frequency + offset, in radians: frequency is an angular speed, not a
        // number of turns.
        float a = 50 * Dt * 7f + 0.3f;
        Assert.Equal(MathF.Cos(a) * 0.8f, mid.X, 4);
        Assert.Equal(MathF.Sin(a) * 0.8f, mid.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void CurlingPathTakesTheDriftButKeepsTheBounce(float lerp)
    {
        void Tune(Trajectory p) { p.steps = 90; p.radius = 1f; p.frequency = 5f; p.init_forward_velocity = 8f; p.lerp = lerp; }
        var t = Preview(new Vector3(0f, 1.5f, 0f), 20f, Tune);
        // Cloned so that the comparison holds even if a later call writes into the same array.
        var parabolic = (Vector3[])t.CreateTrajectory(TrajectoryType.parabolic).Clone();
        var helix = (Vector3[])t.CreateTrajectory(TrajectoryType.helicoidal).Clone();
        var curl = t.CreateTrajectory(TrajectoryType.efecto);
        // A lerp of 3 must act as 1. At 0.4, a parabolic X of 1 and a helix X of 2 would give 1.4.
        float w = Math.Clamp(lerp, 0f, 1f);
        for (int i = 0; i < curl.Length; i++)
        {
            Assert.Equal(parabolic[i].Y, curl[i].Y);
            Assert.Equal(parabolic[i].X + w * (helix[i].X - parabolic[i].X), curl[i].X, 4);
            Assert.Equal(parabolic[i].Z + w * (helix[i].Z - parabolic[i].Z), curl[i].Z, 4);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void PreviewLoopsForeverAndWaitsPaused(float timeScale, float usedScale)
    {
        var t = Preview(Vector3.Zero, 0f, p => { p.steps = 30; p.timeScale = timeScale; p.type = TrajectoryType.linear; p.init_forward_velocity = 3f; });
        Step(2);
        var seq = t.sequence!;
        Assert.Equal(-1, seq.Loops);
        Assert.False(seq.IsPlaying);
        // One pass lasts 30 × dt divided by the scale: 0.5 doubles it, while 0 is replaced by 1
        // and logged instead of dividing by zero.
        Assert.Equal(30 * Dt / usedScale, seq.Duration(includeLoops: false), 4);
        Assert.Equal(timeScale <= 0f, Log.Contains("time scale"));
        var ball = t.bola!;
        Assert.Equal(Vector3.Zero, ball.Position);
        seq.Play();
        // The first point is the start itself.
        Step(4);
        Assert.True(ball.Position.Z > 0f, "plays once resumed");
    }

    [Fact]
    public void RandomizeDrawsInItsOrder()
    {
        var t = Preview(Vector3.Zero, 0f, p => { p.rInitVelocity = new(1f, 2f); p.rRadius = new(3f, 4f); p.rOffset = new(5f, 6f); p.rLerp = new(7f, 8f); });
        GameRandom.InitState(11);
        t.Randomize();
        // The same seed replays the same numbers, so drawing the fields in another order would
        // give each a different fraction of its range.
        GameRandom.InitState(11);
        Assert.Equal(GameRandom.Range(1f, 2f), t.init_forward_velocity);
        Assert.Equal(GameRandom.Range(3f, 4f), t.radius);
        Assert.Equal(GameRandom.Range(5f, 6f), t.offset);
        Assert.Equal(GameRandom.Range(7f, 8f), t.lerp);
    }
}
