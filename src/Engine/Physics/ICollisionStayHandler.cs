namespace Engine.Physics;

/// <summary>Called on each physics step after the first while the two keep touching (not while both sleep). Notices reach every component implementing this on the collider's object and on its rigid
/// body's object while that object is active (a disabled component is told too), after the physics step.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
