using Engine;

/// <summary>The option for players who cannot flick: holding the tap (finger, key or button) before letting go makes the
/// swing a swipe, the longer the hold the faster, up to <see cref="FullSeconds"/>; a quick press is still a tap. Off
/// by default, stored under <see cref="PP_HOLD_TO_SWIPE"/>.</summary>
public static class HoldToSwipe
{
    public const string PP_HOLD_TO_SWIPE = "hold_to_swipe";

    /// <summary>The shortest hold that swings as a swipe (the slowest one), in seconds.</summary>
    public const float MinSeconds = 0.25f;
    /// <summary>A hold this long or longer swings as the fastest swipe.</summary>
    public const float FullSeconds = 0.8f;

    /// <summary>Whether the option is on; a stored value that is neither 0 nor 1 reads as off, with one line.</summary>
    public static bool Enabled => StoredChoice.Switch(PP_HOLD_TO_SWIPE, false);

    /// <summary>Turns the option on or off and stores it at once (the accessibility settings' switch).</summary>
    public static void Set(bool on)
    {
        if (Enabled == on) return;
        StoredChoice.SetSwitch(PP_HOLD_TO_SWIPE, on);
        Debug.Log("Hold to swipe: " + (on ? "on" : "off"));
        Changed?.Invoke();
    }

    /// <summary>Raised after <see cref="Set"/> stored a new choice.</summary>
    public static event Action? Changed;

    /// <summary>Where a hold of <paramref name="seconds"/> lands from the slowest swipe (0) to the fastest (1), or -1
    /// when it is too short to be one (or the option is off).</summary>
    public static float Strength(float seconds)
    {
        if (!Enabled || !(seconds >= MinSeconds)) return -1f;
        return Mathf.Clamp01((seconds - MinSeconds) / (FullSeconds - MinSeconds));
    }
}
