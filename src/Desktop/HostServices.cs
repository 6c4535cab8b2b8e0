using Engine.Storage;

namespace Desktop;

/// <summary>The host's duties that are not components: the store is written when the app goes to the
/// background and when it closes, so a killed process loses at most what happened since.</summary>
internal static class HostServices
{
    public static void OnPause(bool paused)
    {
        if (paused) Prefs.Save();
    }

    public static void OnQuit() => Prefs.Save();
}
