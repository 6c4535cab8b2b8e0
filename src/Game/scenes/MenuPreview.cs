using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Scenes that open the main menu on one of its popups, for looking at them (--scene NAME with
/// --screenshot): the menu's own buttons open them, as a player's press would.</summary>
public sealed class MenuPreview : Component
{
    public enum Kind { Settings, Store, NoMoney, Profile, NextMatch, QuitGame, Controls, DisplaySettings, AccessibilitySettings, GameSettings, ResetProgress, ResetProgressAgain, Records }

    public Kind kind;
    private int _frame;

    public static void RegisterAll() =>
        ScreenPreview.RegisterKinds<Kind>(MainMenuScene.Build, kind => new GameObject("MenuPreview").AddComponent<MenuPreview>(p => p.kind = kind));

    protected override void Update()
    {
        // The first menu of a run waits for its app-open ad first; the popup opens once the menu is up.
        if (MenuManager.AppOpenPending?.Invoke() == true) return;
        if (++_frame != 3) return;
        switch (kind)
        {
            case Kind.Settings: Press("SettingsButton"); break;
            case Kind.Store: Press("StoreButton"); break;
            case Kind.NoMoney: Press("StoreButton"); MenuManager.Instance?.OpenNoMoneyPopup(); break;
            case Kind.Profile: Press("ProfileButton"); break;
            case Kind.NextMatch: Press("PlayButton"); break;
            case Kind.Controls: Press("SettingsButton"); Press("ControlsButton"); break;
            case Kind.DisplaySettings: Press("SettingsButton"); Press("DisplayButton"); break;
            case Kind.AccessibilitySettings: Press("SettingsButton"); Press("AccessibilityButton"); break;
            case Kind.GameSettings: Press("SettingsButton"); Press("GameButton"); break;
            case Kind.ResetProgress: Press("SettingsButton"); Press("GameButton"); Press("ResetButton"); break;
            case Kind.ResetProgressAgain:
                Press("SettingsButton"); Press("GameButton"); Press("ResetButton");
                GameObject.Find("ResetConfirm")?.Transform.Find("Panel/Yes")?.GetComponent<Button>()?.OnClick.Invoke();
                break;
            case Kind.Records: Press("RecordsButton"); break;
            default: GameObject.FindFirstObjectByType<BackKeyTarget>()?.Back(); break;
        }
    }

    private static void Press(string name) => GameObject.Find(name)?.GetComponent<Button>()?.OnClick.Invoke();
}
