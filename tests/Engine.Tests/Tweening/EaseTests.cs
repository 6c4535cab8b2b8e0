/*
 * Pins down the curves that EaseFunctions.Evaluate returns: end points, symmetry, overshoot and
 * single known values. Two theories take their rows from members of the class: AllEases walks the
 * enum, so a new ease is picked up by itself, while Families is a hand-written table. The last
 * test instead plays a real tween through EngineLoop, and so resets the engine's shared state
 * before and after itself.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Progress outside 0..1 is held to the nearest end, so -0.5 gives 0 and 1.5 gives 1.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // Continuous at the ends: no jump just inside them (circ curves are steep there, hence the tiny step).
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Each row is In, Out, InOut of one family, in that order; a new family has to be added here
    /// by hand.
    /// </summary>
    public static TheoryData<Ease, Ease, Ease> Families => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void OutMirrorsInAndInOutIsSymmetricAboutTheMiddle(Ease inEase, Ease outEase, Ease inOut)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            // In run backwards and flipped is Out: for quad at t = 0.25, both sides are 1 - 0.75²
            // = 0.4375.
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 1e-4f);
            Assert.Equal(1f - EaseFunctions.Evaluate(inOut, 1f - t), EaseFunctions.Evaluate(inOut, t), 1e-4f);
        }
        Assert.Equal(0.5f, EaseFunctions.Evaluate(inOut, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void BackOvershootsByAboutTenPercent()
    {
        float max = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f) max = MathF.Max(max, EaseFunctions.Evaluate(Ease.OutBack, t));
        Assert.InRange(max, 1.09f, 1.11f);
    }

    [Fact]
    public void DefaultEaseOfTweenersIsOutQuad()
    {
        EngineLoop.Reset(forgetScenes: true);
        float v = 0f;
        Tweens.To(() => v, x => v = x, 1f, 1f);
        // Half of the one-second tween: OutQuad gives 1 - 0.5² = 0.75, where linear would give
        // 0.5.
        EngineLoop.Run(4, 0.125);
        Assert.Equal(0.75f, v, 4);
        EngineLoop.Reset(forgetScenes: true);
    }
}
