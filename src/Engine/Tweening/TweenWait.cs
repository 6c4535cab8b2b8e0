namespace Engine.Tweening;

/// <summary>What <see cref="Tween.WaitForCompletion"/> hands to a routine: waits while the tween is alive and not complete.</summary>
internal sealed class TweenWait(Tween tween) : IYieldCondition
{
    public bool KeepWaiting => tween.Alive && !tween.Done;
}
