using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Steps that end exactly where their sequence ends must finish even when the float sum of the
/// sequence's intervals rounds the child's local time a hair short of its length.</summary>
public class NestedEndTests : EngineTest
{
    [Theory]
    [InlineData(0.3f, 0.1f)]
    [InlineData(0.7f, 0.1f)]
    [InlineData(1.1f, 0.3f)]
    public void CallbacksAtTheEndOfANestedSequenceRun(float lead, float inner)
    {
        int calls = 0;
        var child = Tweens.Sequence().AppendInterval(inner).AppendCallback(() => calls++).AppendCallback(() => calls++);
        Tweens.Sequence().AppendInterval(lead).Append(child);
        StepSeconds(lead + inner + 0.5f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void NestedTweenEndsOnItsExactValue()
    {
        float v = 0f;
        var slow = Tweens.Sequence().AppendInterval(0.3f).Append(Tweens.To(() => v, x => v = x, 1f, 0.2f).SetEase(Ease.InQuad));
        Tweens.Sequence().AppendInterval(0.1f).Append(slow);
        StepSeconds(1);
        Assert.Equal(1f, v);
    }
}
