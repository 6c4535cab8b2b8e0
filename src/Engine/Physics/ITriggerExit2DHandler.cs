namespace Engine.Physics;

/// <summary>Called once when the 2D overlap ends, or when one of the two is disabled or destroyed. Notices reach every
/// component implementing this on the 2D collider's object while it is active, after the fixed step.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
