using Engine;
using Engine.Storage;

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

    public static bool Enabled => Prefs.GetInt(PP_HOLD_TO_SWIPE, 0) == 1;

    /// <summary>Turns the option on or off and stores it at once.</summary>
    public static void Set(bool on)
    {
        if (Enabled == on) return;
        Prefs.SetInt(PP_HOLD_TO_SWIPE, on ? 1 : 0);
        Prefs.Save();
        Debug.Log("Hold to swipe: " + (on ? "on" : "off"));
    }

    /// <summary>Where a hold of <paramref name="seconds"/> lands from the slowest swipe (0) to the fastest (1), or -1
    /// when it is too short to be one (or the option is off).</summary>
    public static float Strength(float seconds)
    {
        if (!Enabled || !(seconds >= MinSeconds)) return -1f;
        return Mathf.Clamp01((seconds - MinSeconds) / (FullSeconds - MinSeconds));
    }
}
