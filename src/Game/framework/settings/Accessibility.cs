/// <summary>The accessibility settings: a colour-blind-safe look for the timing cues and the board's marks, the size
/// of the dialogs and of the match's words, reduced motion (no camera shake, flash or slow motion) and captions for
/// the key sounds. Read from the store when asked, so a reload or a reset is seen at once; stored when set.</summary>
public static class Accessibility
{
    public const string PP_COLOUR_BLIND = "colour_blind";
    public const string PP_UI_SCALE = "ui_scale";
    public const string PP_REDUCED_MOTION = "reduced_motion";
    public const string PP_CAPTIONS = "captions";

    /// <summary>The UI sizes on offer, in percent.</summary>
    public static readonly int[] UiScales = { 100, 115, 130 };

    public static bool ColourBlind
    {
        get => StoredChoice.Switch(PP_COLOUR_BLIND, false);
        set => Set(PP_COLOUR_BLIND, value);
    }

    public static bool ReducedMotion
    {
        get => StoredChoice.Switch(PP_REDUCED_MOTION, false);
        set => Set(PP_REDUCED_MOTION, value);
    }

    public static bool Captions
    {
        get => StoredChoice.Switch(PP_CAPTIONS, false);
        set => Set(PP_CAPTIONS, value);
    }

    /// <summary>The size of dialogs and of the match's words, in percent (one of <see cref="UiScales"/>).</summary>
    public static int UiScale
    {
        get => StoredChoice.OneOf(PP_UI_SCALE, UiScales, 100);
        set
        {
            StoredChoice.Store(PP_UI_SCALE, Array.IndexOf(UiScales, value) >= 0 ? value : 100);
            Changed?.Invoke();
        }
    }

    public static float UiScaleFactor => UiScale / 100f;

    /// <summary>Raised after any of the settings changed.</summary>
    public static event Action? Changed;

    private static void Set(string key, bool on)
    {
        StoredChoice.SetSwitch(key, on);
        Changed?.Invoke();
    }
}
