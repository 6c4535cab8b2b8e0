using Engine;
using Engine.Platform;

/// <summary>The one-line device settings the game asks for. A desktop never sleeps on its own and the host
/// syncs to the display, so these are kept for the host and for logs.</summary>
public static class DeviceSettings
{
    public const int NeverSleep = -1;

    /// <summary>Seconds of no input before the screen dims; <see cref="NeverSleep"/> for never.</summary>
    public static int SleepTimeout { get; set; } = 30;

    /// <summary>Frames per second the app asks for; 0 for the host's default.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>Refresh rate of the current display mode.</summary>
    public static int RefreshRate { get; set; } = 60;
}

/// <summary>Keeps the screen awake while the game runs.</summary>
public class NeverSleepPhone : Component
{
    protected override void Start() => DeviceSettings.SleepTimeout = DeviceSettings.NeverSleep;
}

/// <summary>Asks for as many frames per second as the display shows.</summary>
public class TargetFrameRateSetter : Component
{
    protected override void Awake() => DeviceSettings.TargetFrameRate = DeviceSettings.RefreshRate;
}

/// <summary>Shows the app's version on its label.</summary>
public class TextVersion : Component
{
    protected override void Start()
    {
        var label = GetComponent<Engine.UI.Label>();
        if (label != null) label.Value = "v" + Platform.Current.Version;
    }
}
