using Engine;
using Engine.Storage;
using Engine.UI;
using Texts;

namespace Cricket;

/// <summary>The settings beyond sound and language, each group a dialog of its own opened from the settings popup:
/// the display (window or whole screen, monitor, frame rate, vsync, UI size), accessibility (colour-blind-safe cues,
/// less motion, captions, hold to swipe), the controls (the bindings, <see cref="ControlsScreen"/>) and the game (the
/// tutorial again, a reset of progress that asks twice). Every choice is stored as it is made.</summary>
public static class SettingsScreens
{
    private const float RowLabelX = -195f, RowButtonX = 225f;
    private static readonly Vector2 RowLabelBox = new(450, 110), RowButton = new(360, 120);

    /// <summary>The master volume row (beside the sound and music switches) and the four buttons of the groups, on the
    /// settings popup's <paramref name="panel"/>; the groups' dialogs go on <paramref name="canvas"/>, over it, beside
    /// the <paramref name="controls"/> the scene built there.</summary>
    public static void Build(Transform canvas, RectTransform panel, PopupAnimator settings, PopupAnimator controls, float volumeY, float groupsY, Action playMatch)
    {
        VolumeRow(panel, volumeY);
        var display = DisplayDialog(canvas);
        var access = AccessibilityDialog(canvas);
        var game = GameDialog(canvas, settings, playMatch);
        var size = new Vector2(390, 140);
        UiKit.Button("DisplayButton", panel, "", size, new Vector2(-205, groupsY), display.Open, primary: false).Localise("settings_display");
        UiKit.Button("AccessibilityButton", panel, "", size, new Vector2(205, groupsY), access.Open, primary: false).Localise("settings_access");
        UiKit.Button("ControlsButton", panel, "", size, new Vector2(-205, groupsY - 165), controls.Open, primary: false).Localise("settings_controls");
        UiKit.Button("GameButton", panel, "", size, new Vector2(205, groupsY - 165), game.Open, primary: false).Localise("settings_game");
    }

    // ---- the groups ----

    private static PopupAnimator DisplayDialog(Transform canvas)
    {
        var popup = UiKit.Dialog("DisplayPopup", canvas, new Vector2(900, 1200), out var panel);
        Title(panel, "settings_display", 490);
        Row(panel, "ScreenMode", "screen_mode", 320, () => Text(DisplayOptions.Fullscreen ? "fullscreen" : "windowed"),
            () => DisplayOptions.Fullscreen = !DisplayOptions.Fullscreen);
        Row(panel, "Monitor", "monitor", 180, () => Number(DisplayOptions.DisplayInUse + 1),
            () => DisplayOptions.Display = (DisplayOptions.DisplayInUse + 1) % Math.Max(1, DisplayOptions.DisplayCount));
        Row(panel, "FrameRate", "frame_rate", 40, () => FrameRateText(DisplayOptions.FrameRateCap),
            () => DisplayOptions.FrameRateCap = Next(DisplayOptions.FrameRateCaps, DisplayOptions.FrameRateCap));
        Switch(panel, "VSync", "vsync", -100, () => DisplayOptions.VSync, on => DisplayOptions.VSync = on);
        Row(panel, "UiScale", "ui_scale", -240, () => Number(Accessibility.UiScale) + "%",
            () => Accessibility.UiScale = Next(Accessibility.UiScales, Accessibility.UiScale));
        Close(panel, popup, -470);
        return popup;
    }

    private static PopupAnimator AccessibilityDialog(Transform canvas)
    {
        var popup = UiKit.Dialog("AccessibilityPopup", canvas, new Vector2(900, 1060), out var panel);
        Title(panel, "settings_access", 420);
        Switch(panel, "ColourBlind", "colour_blind", 250, () => Accessibility.ColourBlind, on => Accessibility.ColourBlind = on);
        Switch(panel, "ReducedMotion", "reduced_motion", 110, () => Accessibility.ReducedMotion, on => Accessibility.ReducedMotion = on);
        Switch(panel, "Captions", "captions", -30, () => Accessibility.Captions, on => Accessibility.Captions = on);
        Switch(panel, "HoldToSwipe", "hold_to_swipe", -170, () => HoldToSwipe.Enabled, HoldToSwipe.Set);
        Close(panel, popup, -400);
        return popup;
    }

    private static PopupAnimator GameDialog(Transform canvas, PopupAnimator settings, Action playMatch)
    {
        var popup = UiKit.Dialog("GamePopup", canvas, new Vector2(900, 940), out var panel);
        Title(panel, "settings_game", 360);
        UiKit.Button("TutorialButton", panel, "", new Vector2(680, 150), new Vector2(0, 180), () =>
        {
            // The lessons come back from the first: the next match plays them (PLAY leads to it).
            Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.welcome);
            Prefs.Save();
            popup.Close();
            settings.Close();
            playMatch();
        }).Localise("replay_tutorial");
        var failed = UiKit.Label("ResetFailed", panel, "", 40f, new Vector2(780, 100), new Vector2(0, -135), Palette.SafeVermillion).Localise("reset_failed");
        failed.GameObject.SetActive(false);
        // Asked twice: what is lost, then that a copy is kept. Built after this dialog, so drawn over it.
        var again = ConfirmDialog.Build("ResetConfirmAgain", canvas, "reset_again_title", "reset_again_body", () =>
        {
            if (!ProgressReset.Run(SplashScene.Name)) failed.GameObject.SetActive(true);
        });
        var first = ConfirmDialog.Build("ResetConfirm", canvas, "reset_title", "reset_body", again.Open);
        again.Transform.SetAsLastSibling();
        UiKit.Button("ResetButton", panel, "", new Vector2(680, 150), new Vector2(0, 10), first.Open, primary: false).Localise("reset_progress");
        popup.OnStartOpen.AddListener(() => failed.GameObject.SetActive(false));
        Close(panel, popup, -330);
        return popup;
    }

    // ---- rows ----

    private static void Title(RectTransform panel, string code, float y) =>
        UiKit.Label("Title", panel, "", 84f, new Vector2(800, 130), new Vector2(0, y), UiKit.Outline).Localise(code);

    private static void Close(RectTransform panel, PopupAnimator popup, float y) =>
        UiKit.Button("Close", panel, "", new Vector2(520, 160), new Vector2(0, y), popup.Close).Localise("close");

    /// <summary>A setting's name on the left and, on the right, a button that shows its choice and steps to the next.</summary>
    internal static SettingRow Row(RectTransform panel, string name, string code, float y, Func<string> text, Action next, Func<bool>? lit = null)
    {
        var row = UiKit.Rect(name, panel, new Vector2(0.5f, 0.5f), new Vector2(860, 130), new Vector2(0, y));
        var label = UiKit.Label("Label", row, "", 50f, RowLabelBox, new Vector2(RowLabelX, 0), UiKit.Outline, align: Engine.Text.TextAlignment.MiddleLeft).Localise(code);
        label.Wrap = false;
        SettingRow? setting = null;
        var button = UiKit.Button("Value", row, "", RowButton, new Vector2(RowButtonX, 0), () => setting?.Step());
        var face = button.Transform.Find("Face")!.GetComponent<Image>()!;
        var value = button.Transform.Find("Text")!.GetComponent<Label>()!;
        value.BestFit = true;
        setting = row.GameObject.AddComponent<SettingRow>(r =>
        {
            r.value = value;
            r.text = text;
            r.next = next;
            r.face = face;
            r.lit = lit;
        });
        return setting;
    }

    /// <summary>A row whose button reads ON or OFF (and greys when off).</summary>
    private static SettingRow Switch(RectTransform panel, string name, string code, float y, Func<bool> get, Action<bool> set)
    {
        var row = Row(panel, name, code, y, () => Text(get() ? "on" : "off"), () => set(!get()), get);
        row.Transform.Find("Value")!.GetComponent<OnClickSound>()!._sound = GameAudio.switchSonido;
        return row;
    }

    /// <summary>The master volume: its name, then lower and higher steps round the value.</summary>
    private static void VolumeRow(RectTransform panel, float y)
    {
        var row = UiKit.Rect("MasterVolume", panel, new Vector2(0.5f, 0.5f), new Vector2(860, 130), new Vector2(0, y));
        var label = UiKit.Label("Label", row, "", 50f, new Vector2(380, 110), new Vector2(-230, 0), UiKit.Outline, align: Engine.Text.TextAlignment.MiddleLeft).Localise("master_volume");
        label.Wrap = false;
        var value = UiKit.Label("Value", row, "", 60f, new Vector2(200, 110), new Vector2(220, 0), UiKit.Outline);
        SettingRow? setting = null;
        MainMenuScene.ArrowButton(row, new Vector2(60, 0), true, () =>
        {
            DisplayOptions.MasterVolume -= DisplayOptions.VolumeStep;
            setting?.Refresh();
        });
        MainMenuScene.ArrowButton(row, new Vector2(380, 0), false, () =>
        {
            DisplayOptions.MasterVolume += DisplayOptions.VolumeStep;
            setting?.Refresh();
        });
        setting = row.GameObject.AddComponent<SettingRow>(r => { r.value = value; r.text = () => Number(DisplayOptions.MasterVolume) + "%"; });
    }

    private static string Text(string code) => GameTextsContainer.Text(code);

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static string FrameRateText(int cap) => cap switch
    {
        DisplayOptions.FrameRateOfDisplay => Text("fps_auto"),
        DisplayOptions.Unlimited => Text("fps_unlimited"),
        _ => Number(cap),
    };

    private static int Next(int[] choices, int current)
    {
        int i = Array.IndexOf(choices, current);
        return choices[(i + 1) % choices.Length];
    }
}
