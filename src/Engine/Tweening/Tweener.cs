namespace Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter. See <see cref="Tweener{T}"/> for the typed members.</summary>
public abstract class Tweener : Tween
{
    internal bool Snapping;

    private protected Tweener() { }
}
