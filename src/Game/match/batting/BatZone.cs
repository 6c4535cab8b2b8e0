using Engine;
using Engine.Physics;

namespace Cricket;

/// <summary>The bat zone's trigger box in front of the batsman; passes what enters it to the bat.</summary>
public class BatZone : Component, ITriggerEnterHandler
{
    public PlayerController? playerController;

    public void OnTriggerEnter(Collider other)
    {
        // Notices reach a disabled zone too (it still hears its own exit); a zone switched off judges nothing.
        if (playerController == null || !playerController.IsZoneEnabled) return;
        playerController.OnBatZoneEnter(other);
    }
}
