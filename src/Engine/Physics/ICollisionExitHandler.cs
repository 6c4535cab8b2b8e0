namespace Engine.Physics;

/// <summary>Called once when the two stop touching, or when one of them is disabled or destroyed. Notices reach every component implementing this on the collider's object and on its rigid
/// body's object while that object is active (a disabled component is told too), after the physics step.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
