/*
 * Checks how the progress of an asynchronous scene load moves while its textures are made.
 * RegisterSceneWithArt registers a scene whose sprites draw their pixels from one GatedSource, and
 * the test releases permits to decide when textures may finish. StepWhile runs frames and collects
 * progress values, which the tests compare with the journal filled by the Recorder and the
 * SceneLoaded handler.
 */
using Engine.Rendering;

namespace Engine.Tests.Core;

/// <summary>An asynchronous load counts real work: building the scene, then making the art it can show.</summary>
public class SceneLoadProgressTests : EngineTest
{
    /// <summary>Pixels that arrive only when the test lets them through, one texture at a time.</summary>
    private sealed class GatedSource : IPixelSource
    {
        /// <summary>
        /// Starts with no permits, so Produce blocks until the test releases one, and one permit
        /// lets one call through.
        /// </summary>
        public readonly SemaphoreSlim Gate = new(0);

        public byte[] Produce(int width, int height)
        {
            // The time limit turns a forgotten release into an exception instead of a thread that
            // blocks for ever.
            if (!Gate.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the test never let the pixels through");
            return new byte[width * height * 4];
        }
    }

    private readonly List<string> _journal = new();

    /// <summary>
    /// The base constructor has already reset the engine when this runs, so the setting holds for
    /// the test.
    /// </summary>
    public SceneLoadProgressTests() => SceneManager.LoadsWaitForArt = true;

    private GatedSource RegisterSceneWithArt(string name, int parts)
    {
        var source = new GatedSource();
        SceneManager.Register(name, _ =>
        {
            var root = new GameObject(name);
            for (int i = 0; i < parts; i++)
            {
                var part = new GameObject("part" + i, root.Transform);
                // Half of them hidden: a pose or screen that shows later is made with the rest.
                if (i % 2 == 1) part.SetActive(false);
                // The textures share one source, so a single gate holds back the art of the whole
                // scene.
                part.AddComponent<SpriteRenderer>().Sprite = new Sprite("p" + i, new Texture2D("p" + i, 4, 4, source));
            }
            root.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = name; });
        });
        SceneManager.SceneLoaded += (s, _) => _journal.Add("loaded:" + s.Name);
        return source;
    }

    /// <summary>
    /// Tests the condition before a frame and records progress after it, so the last value is the
    /// one seen when the condition turned false. Reaching the limit ends the loop without failing;
    /// callers must assert the outcome themselves.
    /// </summary>
    private static List<float> StepWhile(AsyncOperation op, Func<bool> condition, int limit = 400)
    {
        var seen = new List<float>();
        for (int i = 0; i < limit && condition(); i++)
        {
            Step();
            seen.Add(op.Progress);
            // Pixels are made on another thread, and stepped frames take almost no real time, so
            // this pause lets that thread get on.
            Thread.Sleep(1);
        }
        return seen;
    }

    [Fact]
    public void ProgressStartsAtZeroFollowsTheArtAndIsFullBeforeTheSceneCounts()
    {
        var gate = RegisterSceneWithArt("Art", 4);
        var op = SceneManager.LoadSceneAsync("Art")!;
        Assert.Equal(0f, op.Progress);

        var seen = StepWhile(op, () => op.Progress < 0.39f, 5);
        // The scene's objects are already live and have had Start, although the load is not
        // announced until the art is ready.
        Assert.Contains("Art:Start", _journal);
        Assert.DoesNotContain("loaded:Art", _journal);
        // No art has arrived: the bar holds between the build and the art.
        Step(10);
        float waiting = op.Progress;
        Assert.InRange(waiting, 0.3f, 0.5f);
        Assert.False(op.IsDone);

        var marks = new List<float> { waiting };
        for (int part = 0; part < 4; part++)
        {
            gate.Gate.Release();
            // The bar must pass this value after a single permit, which ties the movement to one
            // texture.
            float before = op.Progress;
            seen.AddRange(StepWhile(op, () => op.Progress <= before && !op.IsDone, 200));
            marks.Add(op.Progress);
        }
        // Each part moves the bar; it is full for a frame while the load is not yet done.
        Assert.Equal(marks.OrderBy(p => p), marks);
        // Sorted order alone would accept equal neighbours; five distinct marks show that all four
        // parts moved the bar.
        Assert.Equal(marks.Count, marks.Distinct().Count());
        Assert.Equal(1f, op.Progress);
        Assert.False(op.IsDone);
        Assert.DoesNotContain("loaded:Art", _journal);
        Step();
        Assert.True(op.IsDone);
        Assert.Contains("loaded:Art", _journal);
        Assert.Equal(seen.OrderBy(p => p), seen);
    }

    [Fact]
    public void AReloadStartsFromZero()
    {
        var gate = RegisterSceneWithArt("Art", 2);
        // More permits than the two loads can use, so no texture waits here.
        gate.Gate.Release(100);
        var first = SceneManager.LoadSceneAsync("Art")!;
        StepWhile(first, () => !first.IsDone);
        Assert.True(first.IsDone);

        var again = SceneManager.LoadSceneAsync("Art")!;
        Assert.Equal(0f, again.Progress);
        Assert.False(again.IsDone);
        var seen = StepWhile(again, () => !again.IsDone);
        Assert.True(again.IsDone);
        // The last value comes from the frame that finished the load, so the one before it shows
        // the bar full while the load was still open.
        Assert.Equal(1f, seen[^2]);
        Assert.Equal(seen.OrderBy(p => p), seen);
    }

    [Fact]
    public void WithoutADrawingHostTheLoadDoesNotWaitForArt()
    {
        // Undoes the constructor's setting. No permit is released, so finishing within four frames
        // shows that the load did not wait for the pixels.
        SceneManager.LoadsWaitForArt = false;
        RegisterSceneWithArt("Art", 2);
        var op = SceneManager.LoadSceneAsync("Art")!;
        Step(4);
        Assert.True(op.IsDone);
        Assert.Contains("loaded:Art", _journal);
    }

    [Fact]
    public void HeldActivationStaysBelowNinetyUntilAllowed()
    {
        var gate = RegisterSceneWithArt("Art", 2);
        gate.Gate.Release(100);
        var op = SceneManager.LoadSceneAsync("Art")!;
        op.AllowSceneActivation = false;
        // The art is free to finish during these frames, so it is the activation flag that keeps
        // the load open.
        Step(30);
        Assert.False(op.IsDone);
        Assert.True(op.Progress <= 0.9f);
        op.AllowSceneActivation = true;
        StepWhile(op, () => !op.IsDone);
        Assert.True(op.IsDone);
        Assert.Contains("loaded:Art", _journal);
    }
}
