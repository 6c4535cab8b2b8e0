namespace Engine.Physics;

/// <summary>Called once when another 2D collider starts overlapping this object's 2D trigger area (or this collider enters another's). Notices reach every
/// component implementing this on the 2D collider's object while it is active, after the fixed step.</summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
