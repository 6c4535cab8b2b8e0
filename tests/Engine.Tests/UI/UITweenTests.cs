/*
 * Checks that tween shortcuts on UI components reach their end values, and that a tween set to
 * unscaled time runs while the time scale is zero. Tests start tweens, step past their duration
 * and read the properties.
 */
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class UITweenTests : EngineTest
{
    [Fact]
    public void UnscaledFadeRunsWhileGameIsPaused()
    {
        var go = GameObject.CreateUI("panel");
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        group.Alpha = 0f;
        Time.TimeScale = 0f;
        group.DOFade(1f, 0.2f).SetUpdate(true);
        image.DOFade(0.5f, 0.2f);
        StepSeconds(0.5);
        Assert.Equal(1f, group.Alpha, 4);
        // This fade follows scaled time, which stands still, so the alpha keeps its starting value
        // of 1.
        Assert.Equal(1f, image.Color.A, 4);
    }

    [Fact]
    public void AnchorAndFillShortcutsReachTheirEnds()
    {
        var go = GameObject.CreateUI("bar");
        var rt = (RectTransform)go.Transform;
        var image = go.AddComponent<Image>();
        rt.DOAnchorPosY(300f, 0.25f);
        image.DOFillAmount(0.75f, 0.25f);
        image.DOColor(Color.Red, 0.25f);
        StepSeconds(0.5);
        Assert.Equal(300f, rt.AnchoredPosition.Y, 3);
        Assert.Equal(0.75f, image.FillAmount, 4);
        Assert.Equal(Color.Red, image.Color);
        // Finished tweens are no longer registered for the image, so there is nothing left to
        // kill.
        Assert.Equal(0, Tweens.Kill(image));
    }
}
