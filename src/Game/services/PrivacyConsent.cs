using Engine.Storage;

namespace Cricket.Services;

/// <summary>The player's answer to the privacy-policy popup, for the services that collect data. Until it has been
/// accepted, analytics and attribution keep their records in memory and send none.</summary>
public static class PrivacyConsent
{
    /// <summary>1 once the policy has been accepted; written by the popup.</summary>
    public const string PP_POLICY_ACCEPTED = "gWNXkvwHoiJPqy7T";

    /// <summary>Whether the player may be counted: the policy was accepted, now or on an earlier start.</summary>
    public static bool Granted => Prefs.GetInt(PP_POLICY_ACCEPTED, 0) != 0;

    /// <summary>Raised with the new answer when it changes during the run.</summary>
    public static event Action<bool>? Changed;

    /// <summary>The popup has stored the acceptance: the services may send from now on.</summary>
    public static void NotifyAccepted() => Changed?.Invoke(true);
}
