using Engine;

namespace Brightfold;

/// <summary>Passes the user's data-collection consent to a mediated network; a listener of the ad manager's consent
/// list.</summary>
public sealed class MediatedNetworksUserConsent : Component
{
    /// <summary>With consent the network's data processing is left unrestricted; without it nothing is set.</summary>
    public void CanCollectUserData(bool canCollectUserData)
    {
        if (canCollectUserData) MediatedNetworkOptions.SetDataProcessingOptions();
    }
}
