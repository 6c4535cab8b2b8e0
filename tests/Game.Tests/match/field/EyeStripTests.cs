using Cricket;
using Engine;

namespace Game.Tests.match;

/// <summary>The fast-ball warning in a real match: the strip opens when the bowler pauses in his run-up, scaling in
/// from nothing with its sound, and is gone before the release.</summary>
public class EyeStripTests : GameTest
{
    [Fact]
    public void TheWarningScalesInWithItsSoundOnceTheFirstStridesAreRun()
    {
        AudioSystem.ClearEvents();
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1, tune: p => GameInstances.Instance!.lanzador.bolaRapidaBaseProb = -1f);
        var strip = f.GI.eyeStrip;
        int heardAt = -1, shownAt = -1, goneAt = -1, releasedAt = -1;
        float firstScale = -1f;
        AudioSystem.OnFxCued += s => { if (s == GameAudio.eyeStrip && heardAt < 0) heardAt = Time.FrameCount; };
        f.Start();
        int runUpAt = -1;
        MatchFixture.StepUntil(() =>
        {
            int frame = Time.FrameCount;
            if (f.Partido.deliveryStage == DeliveryStage.RunUp && runUpAt < 0) runUpAt = frame;
            bool shown = strip.GameObject.ActiveInHierarchy;
            if (shown && shownAt < 0) { shownAt = frame; firstScale = strip.eyeStrip!.LocalScale.X; }
            if (!shown && shownAt >= 0 && goneAt < 0) goneAt = frame;
            if (f.Partido.deliveryStage >= DeliveryStage.Release && releasedAt < 0) releasedAt = frame;
            return releasedAt >= 0;
        }, 60 * 60);

        Assert.True(runUpAt > 0 && shownAt > 0, "the strip showed");
        // Not from the run-up's first frame: the bowler runs his first strides (half a second), then pauses for it.
        Assert.True(shownAt - runUpAt >= 25, $"the strip showed {shownAt - runUpAt} frames into the run-up");
        Assert.Equal(0f, firstScale);
        Assert.InRange(heardAt, shownAt, shownAt + 1);
        Assert.True(goneAt > 0 && goneAt <= releasedAt, "the strip is gone by the release");
    }
}
