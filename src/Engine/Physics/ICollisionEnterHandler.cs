namespace Engine.Physics;

/// <summary>Called once when this object's collider starts touching another, after the physics step. Notices reach every component implementing this on the collider's object and on its rigid
/// body's object while that object is active (a disabled component is told too), after the physics step.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
