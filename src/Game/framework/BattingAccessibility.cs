/// <summary>Batting aids chosen in the settings and read by the batting input. Stored at once.</summary>
public static class BattingAccessibility
{
    public const string PP_HOLD_TO_SWIPE = "hold_to_swipe";

    /// <summary>Holding the press swings as a swipe does, for players who cannot flick.</summary>
    public static bool HoldToSwipe
    {
        get => StoredChoice.Switch(PP_HOLD_TO_SWIPE, false);
        set
        {
            StoredChoice.SetSwitch(PP_HOLD_TO_SWIPE, value);
            Changed?.Invoke();
        }
    }

    /// <summary>Raised after a setter stored a new choice.</summary>
    public static event Action? Changed;
}
