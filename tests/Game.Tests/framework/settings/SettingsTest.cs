using Cricket;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Tests.framework.shell;

namespace Game.Tests.framework.settings;

/// <summary>Settings tests on the real menu with a data folder of their own, so a restart (the engine reset, the
/// store read back from its file) shows what a player finds at the next launch.</summary>
public abstract class SettingsTest : ShellTest
{
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), "cricket-settings-" + Guid.NewGuid().ToString("N"));

    protected SettingsTest()
    {
        Screen.Set(540, 960);
        Prefs.Open(Dir);
        Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
        Prefs.SetInt(Cricket.Services.PrivacyConsent.PP_POLICY_ACCEPTED, 1);
        Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.Count);
    }

    public override void Dispose()
    {
        DisplayOptions.DisplayCount = 1;
        base.Dispose();
        if (Directory.Exists(Dir)) Directory.Delete(Dir, true);
        else if (File.Exists(Dir)) File.Delete(Dir);
    }

    /// <summary>The game quits and starts again on the same data folder.</summary>
    protected void Restart()
    {
        Application.NotifyQuit();
        Prefs.Save();
        EngineLoop.Reset(forgetScenes: true);
        DataSaver.ClearEvents();
        AudioSystem.ClearEvents();
        Brightfold.AdsManager.ClearEvents();
        PopupAnimator.ClearBackStack();
        Engine.Platform.Platform.Current = Platform;
        Screen.Set(540, 960);
        SplashScene.Register();
        MainMenuScene.Register();
        GameScene.Register();
        Prefs.Open(Dir);
    }

    /// <summary>The menu, its settings, and the group dialog behind <paramref name="groupButton"/> (none: the settings alone).</summary>
    protected void OpenSettings(string? groupButton = null)
    {
        if (GameObject.Find("SettingsButton") == null) Load(MainMenuScene.Name, 30);
        Click(Find<Button>("SettingsButton"));
        Step(40);
        if (groupButton == null) return;
        Click(Find<Button>(groupButton));
        Step(40);
    }

    /// <summary>The button of the settings row <paramref name="row"/>.</summary>
    protected static Button RowButton(string row) =>
        GameObject.Find(row)?.Transform.Find("Value")?.GetComponent<Button>() ?? throw new InvalidOperationException("no row " + row);

    protected static string RowText(string row) => RowButton(row).Transform.Find("Text")!.GetComponent<Label>()!.Value;

    protected static RectTransform Panel(string dialog) => (RectTransform)Named<PopupAnimator>(dialog).Transform.Find("Panel")!;
}
