/*
 * Checks what the main menu opens by itself when it starts: first the wait for an app-open ad,
 * then either the profile form or the rating popup. Saved preferences decide which is due and are
 * set before the scene loads, while AppOpenPending and the menu's fields are replaced after
 * loading and before the first step.
 */
using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.framework.shell;

public class MenuStartTests : ShellTest
{
    private static PopupCanvasGroup ProfileForm()
    {
        var form = GameObject.CreateUI("ProfileForm").AddComponent<PopupCanvasGroup>();
        form.GameObject.SetActive(false);
        return form;
    }

    [Fact]
    public void AppOpenWaitComesFirstThenTheRatingWhenDue()
    {
        Prefs.SetInt(GameManager.PP_SESSION_COUNT, 4);
        Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
        bool adPending = true;
        SceneManager.LoadScene(MainMenuScene.Name);
        // The function reads the local variable on each call, so setting adPending to false below
        // ends the wait without replacing the function.
        MenuManager.AppOpenPending = () => adPending;
        Step(30);
        var rate = Rate.Instance!.ratePanelPopup!;
        Assert.False(rate.IsOpen);
        adPending = false;
        Step(2);
        Assert.True(rate.IsOpen);
    }

    [Fact]
    public void FirstStartOpensTheProfileFormAndNeverTheRatingWithIt()
    {
        Prefs.DeleteKey(MenuManager.PP_HAS_SET_PROFILE);
        Prefs.SetInt(GameManager.PP_SESSION_COUNT, 4);        // the rating would be due
        SceneManager.LoadScene(MainMenuScene.Name);
        PastAppOpenWait();
        Step(10);
        var form = GameObject.FindFirstObjectByType<SetProfileScreen>()!;
        Assert.True(form.GameObject.ActiveSelf);
        Assert.True(form.IsFirstTime);
        Assert.False(Rate.Instance!.ratePanelPopup!.IsOpen);
    }

    [Fact]
    public void APlainPopupServesAsTheFormWhenTheMenuHasNoProfileScreen()
    {
        Prefs.DeleteKey(MenuManager.PP_HAS_SET_PROFILE);
        var form = ProfileForm();
        SceneManager.LoadScene(MainMenuScene.Name);
        var menu = GameObject.FindFirstObjectByType<MenuManager>()!;
        // Both fields must be changed before the wait ends, because that is when the menu picks
        // the form to open.
        menu.openProfileFirstTime = null;
        menu.profileScreen = form;
        PastAppOpenWait();
        Step(10);
        Assert.True(form.IsOpen);
    }

    [Fact]
    public void AppOpenWaitGivesUpAfterItsLimit()
    {
        Prefs.SetInt(GameManager.PP_SESSION_COUNT, 4);
        Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
        SceneManager.LoadScene(MainMenuScene.Name);
        MenuManager.AppOpenPending = () => true;
        // Four seconds of game time with the ad pending throughout; the rating can open just
        // because the wait has a shorter limit.
        Step(60 * 4);
        Assert.True(Rate.Instance!.ratePanelPopup!.IsOpen);
    }
}
