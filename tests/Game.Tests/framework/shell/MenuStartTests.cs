/*
 * Checks what the main menu opens by itself once it has loaded. Each test writes the session
 * count, and where needed the profile flag, to Prefs before loading the scene, then steps frames
 * and looks at the rating panel or the profile form. AppOpenPending is static; ShellTest.Dispose
 * sets it back to null.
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
        MenuManager.AppOpenPending = () => adPending;
        SceneManager.LoadScene(MainMenuScene.Name);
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
        Prefs.SetInt(GameManager.PP_SESSION_COUNT, 4);        // the rating would be due
        var form = ProfileForm();
        SceneManager.LoadScene(MainMenuScene.Name);
        // Assigned between the load and the first step, so the form is in place before the menu
        // runs any frame.
        GameObject.FindFirstObjectByType<MenuManager>()!.profileScreen = form;
        Step(10);
        Assert.True(form.IsOpen);
        Assert.False(Rate.Instance!.ratePanelPopup!.IsOpen);
    }

    [Fact]
    public void AppOpenWaitGivesUpAfterItsLimit()
    {
        Prefs.SetInt(GameManager.PP_SESSION_COUNT, 4);
        Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
        MenuManager.AppOpenPending = () => true;
        SceneManager.LoadScene(MainMenuScene.Name);
        // Four seconds at 60 frames each. The wait never ends by itself here, so its limit has to
        // fall within them.
        Step(60 * 4);
        Assert.True(Rate.Instance!.ratePanelPopup!.IsOpen);
    }
}
