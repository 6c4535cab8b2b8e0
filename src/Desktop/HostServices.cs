namespace Desktop;

/// <summary>The host's services that are not components: saved on pause and quit.</summary>
internal static class HostServices
{
    public static void OnPause(bool paused) { }
    public static void OnQuit() { }
}
