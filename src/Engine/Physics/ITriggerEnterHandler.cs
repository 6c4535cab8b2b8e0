namespace Engine.Physics;

/// <summary>Called once when a collider starts overlapping a trigger; both sides are told. Notices reach every component implementing this on the collider's object and on its rigid
/// body's object while that object is active (a disabled component is told too), after the physics step.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
