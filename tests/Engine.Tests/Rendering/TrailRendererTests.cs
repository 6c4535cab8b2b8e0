/*
 * Drives a moving trail frame by frame and checks which points it keeps, how old they are and what
 * ribbon it draws. MakeTrail builds the object with its settings, MoveFrames shifts it and steps
 * the engine, and the tests then read points by index, where 0 is the oldest. Where the drawing
 * matters, a test also places a camera and inspects the vertices of the draw list.
 */
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

public class TrailRendererTests : EngineTest
{
    /// <summary>
    /// Width falls from 1 to 0 and colour from white to transparent red over a point's life, so the
    /// expected look follows from its age alone.
    /// </summary>
    private static TrailRenderer MakeTrail(float time = 1f, float minDistance = 0.01f)
    {
        var go = new GameObject("ball");
        return go.AddComponent<TrailRenderer>(t =>
        {
            t.Time = time;
            t.MinVertexDistance = minDistance;
            t.StartWidth = 1f;
            t.EndWidth = 0f;
            t.StartColor = Color.White;
            t.EndColor = new Color(1f, 0f, 0f, 0f);
        });
    }

    private static void MoveFrames(TrailRenderer t, int frames, Vector3 perFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            t.Transform.Position += perFrame;
            Step();
        }
    }

    [Fact]
    public void PointsExpireAfterTheirTime()
    {
        var t = MakeTrail(time: 1f);
        MoveFrames(t, 30, new Vector3(0.1f, 0, 0));
        Assert.InRange(t.PositionCount, 29, 31);
        for (int i = 0; i < t.PositionCount; i++) Assert.True(t.GetAge(i) < 1f);

        t.Emitting = false;
        StepSeconds(0.4);
        Assert.True(t.PositionCount > 0, "the newest points are 0.4 s old");
        // Thirty frames last about half a second, so the oldest point was close to 0.5 s old when
        // emitting stopped and is near 0.9 s now.
        Assert.InRange(t.GetAge(0), 0.85f, 0.95f);
        // Even the newest point is now about 0.4 + 0.65 = 1.05 s old, past its limit of 1 s.
        StepSeconds(0.65);
        Assert.Equal(0, t.PositionCount);
    }

    [Fact]
    public void WidthAndColourFollowTheAgeOfEachPoint()
    {
        MainCamera(new Vector3(0, 0, -10));
        var t = MakeTrail(time: 1f);
        MoveFrames(t, 30, new Vector3(0.1f, 0, 0));
        var oldest = t.GetPosition(0);
        float age = t.GetAge(0);
        Assert.InRange(age, 0.45f, 0.55f);

        var list = RenderSystem.BuildDrawList();
        Assert.Single(list.WorldBatches);
        Assert.Same(Texture2D.White, list.WorldBatches[0].Texture);
        // Without these flags the loop would also pass when no vertex matched either position.
        bool sawOldest = false, sawHead = false;
        foreach (var v in list.WorldVertices)
        {
            if (MathF.Abs(v.Position.X - oldest.X) < 1e-4f)
            {
                sawOldest = true;
                // The ribbon lies across the motion, in the plane facing the camera.
                Near(0.5f * (1f - age), MathF.Abs(v.Position.Y), 1e-3f, "half width at the oldest point");
                // With a lifetime of 1 s the age is also the blend factor: at 0.5 the colour is
                // (1, 0.5, 0.5, 0.5).
                Near(new Color(1f, 1f - age, 1f - age, 1f - age), v.Color);
            }
            if (MathF.Abs(v.Position.X - t.Transform.Position.X) < 1e-4f)
            {
                sawHead = true;
                Near(0.5f, MathF.Abs(v.Position.Y), 1e-3f, "half width at the head");
                Assert.Equal(Color.White, v.Color);
            }
        }
        Assert.True(sawOldest && sawHead);
        Assert.Equal(0, list.WorldVertices.Count % 6);
    }

    [Fact]
    public void NewPointsWaitForTheMinimumDistance()
    {
        // At 0.05 per frame, three frames cover 0.15 and four cover 0.20, so every fourth frame
        // adds a point: 40 / 4 = 10, plus the one from standing still. A limit of 0.19 instead of
        // 0.2 leaves room for rounding.
        var t = MakeTrail(time: 10f, minDistance: 0.19f);
        StepSeconds(0.5);
        Assert.Equal(1, t.PositionCount);
        MoveFrames(t, 40, new Vector3(0.05f, 0, 0));
        Assert.Equal(11, t.PositionCount);
        for (int i = 1; i < t.PositionCount; i++)
            Assert.True(Vector3.Distance(t.GetPosition(i - 1), t.GetPosition(i)) >= 0.19f);
    }

    [Fact]
    public void FullRingDropsTheOldestAndClearEmpties()
    {
        var t = MakeTrail(time: 10f);
        t.Capacity = 8;
        MoveFrames(t, 60, new Vector3(0.1f, 0, 0));
        Assert.Equal(8, t.PositionCount);
        Near(t.Transform.Position, t.GetPosition(7));
        // Eight points at 0.1 apart span seven gaps, so the oldest one kept lies 0.7 behind the
        // object.
        Near(t.Transform.Position - new Vector3(0.7f, 0, 0), t.GetPosition(0));

        t.Clear();
        Assert.Equal(0, t.PositionCount);
        MainCamera(new Vector3(0, 0, -10));
        Assert.Empty(RenderSystem.BuildDrawList().WorldVertices);
    }
}
