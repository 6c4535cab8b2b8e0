using Engine.Audio;

/// <summary>What a desktop player sets about the window and the sound: full screen or a window, the display to use,
/// a frame-rate cap, vsync and the master volume. Stored at once; the window host applies the window's part every
/// frame (it knows the displays), the game applies the rest (<see cref="Apply"/>).</summary>
public static class DisplayOptions
{
    public const string PP_FULLSCREEN = "fullscreen";
    public const string PP_DISPLAY = "display";
    public const string PP_FRAME_RATE = "frame_rate_cap";
    public const string PP_VSYNC = "vsync";
    public const string PP_MASTER_VOLUME = "volume_master";

    /// <summary>The frame rate of the display in use.</summary>
    public const int FrameRateOfDisplay = 0;
    /// <summary>No cap beyond vsync.</summary>
    public const int Unlimited = -1;
    /// <summary>The frame-rate caps on offer, in the order the setting steps through them.</summary>
    public static readonly int[] FrameRateCaps = { FrameRateOfDisplay, 30, 60, 120, 144, Unlimited };
    public const int VolumeStep = 10;

    public static bool Fullscreen
    {
        get => StoredChoice.Switch(PP_FULLSCREEN, false);
        set => Store(PP_FULLSCREEN, value ? 1 : 0);
    }

    /// <summary>Index of the display the window stands on (0: the first); one the machine lacks reads as the first.</summary>
    public static int Display
    {
        get => StoredChoice.Within(PP_DISPLAY, 0, 63, 0);
        set => Store(PP_DISPLAY, Math.Clamp(value, 0, 63));
    }

    /// <summary>One of <see cref="FrameRateCaps"/>.</summary>
    public static int FrameRateCap
    {
        get => StoredChoice.OneOf(PP_FRAME_RATE, FrameRateCaps, FrameRateOfDisplay);
        set => Store(PP_FRAME_RATE, Array.IndexOf(FrameRateCaps, value) >= 0 ? value : FrameRateOfDisplay);
    }

    public static bool VSync
    {
        get => StoredChoice.Switch(PP_VSYNC, true);
        set => Store(PP_VSYNC, value ? 1 : 0);
    }

    /// <summary>0 … 100 in steps of <see cref="VolumeStep"/>; scales the music and the effects together.</summary>
    public static int MasterVolume
    {
        get
        {
            int v = StoredChoice.Within(PP_MASTER_VOLUME, 0, 100, 100);
            return v / VolumeStep * VolumeStep;
        }
        set => Store(PP_MASTER_VOLUME, Math.Clamp(value / VolumeStep * VolumeStep, 0, 100));
    }

    /// <summary>Displays the machine has (the window host keeps it current; 1 without one).</summary>
    public static int DisplayCount { get; set; } = 1;

    /// <summary>The display in use: the stored one when the machine has it, else the first.</summary>
    public static int DisplayInUse => Display < DisplayCount ? Display : 0;

    /// <summary>Raised after a setter stored a new choice.</summary>
    public static event Action? Changed;

    /// <summary>Puts the game's share into effect: the master volume, and the frame rate the host is asked for.</summary>
    public static void Apply()
    {
        AudioListener.Volume = MasterVolume / 100f;
        int cap = FrameRateCap;
        DeviceSettings.TargetFrameRate = cap == FrameRateOfDisplay ? DeviceSettings.RefreshRate : cap == Unlimited ? 0 : cap;
    }

    private static void Store(string key, int value)
    {
        StoredChoice.Store(key, value);
        Apply();
        Changed?.Invoke();
    }
}
