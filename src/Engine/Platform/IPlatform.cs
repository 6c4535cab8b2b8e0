namespace Engine.Platform;

/// <summary>What the device tells the game and does for it. Reached through <see cref="Platform.Current"/>.</summary>
public interface IPlatform
{
    /// <summary>Drawable area in pixels (width, height).</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Part of the screen no notch or bar covers, in pixels, origin lower-left.</summary>
    Rect SafeArea { get; }

    /// <summary>English name of the system language: "English", "Spanish", "Portuguese", "Hindi"...</summary>
    string SystemLanguage { get; }

    /// <summary>Country of the device locale, ISO 3166 alpha-2 upper case ("US", "IN", "RU").</summary>
    string CountryCode { get; }

    /// <summary>Physical memory in megabytes.</summary>
    int SystemMemoryMB { get; }

    string ProductName { get; }

    string Version { get; }

    /// <summary>Opens an absolute http or https address in the user's browser. Anything else
    /// (see <see cref="UrlPolicy"/>) is refused with one log line. Returns whether it was handed on.</summary>
    bool OpenUrl(string url);

    /// <summary>Plays a haptic pattern where the device has a motor; elsewhere it is logged.</summary>
    void PlayHaptic(HapticPreset preset);
}
