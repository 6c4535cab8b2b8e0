/*
 * Agarra copies the source's position once, so the ball doesn't follow it afterwards; the other
 * methods are empty hooks for subclasses to override.
 */
using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The ball. Minimal until the ball-flight issue lands.</summary>
public class Bola : Component
{
    public virtual void Agarra(Transform source) => Transform.Position = source.Position;
    public virtual void ApplyGolpeForce(BatStrenght batStrenght, Vector3 forceDir) { }
    public virtual void ApplyMissForce(Vector3 forceDir) { }
    public virtual void ShowBrilloAspect() { }
    public virtual void ShowFireAspect() { }
}
