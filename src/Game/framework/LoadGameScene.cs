using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Tweening;

/// <summary>Start-up of the splash scene: plays the splash animation after <see cref="delay"/>, then loads the
/// main menu, or first asks for the privacy policy until it has been accepted once.</summary>
public class LoadGameScene : Component
{
    public Animator? animator;
    public string menuSceneName = SceneNames.MainMenu;
    public float delay = 0.3f;
    public PolicyPopup? policyPopup;

    private bool _leaving;

    protected override void Start()
    {
        if (animator != null) animator.GameObject.SetActive(false);
        bool accepted = policyPopup == null || policyPopup.isShown;
        StartCoroutine(accepted ? LoadAfterSplash() : AskPolicyAfterSplash(), unscaledTime: true);
    }

    private IEnumerator PlaySplash()
    {
        yield return new WaitForSeconds(delay);
        if (animator == null) yield break;
        animator.GameObject.SetActive(true);
        while (animator.GetCurrentStateInfo(0).NormalizedTime < 1f) yield return null;
    }

    private IEnumerator LoadAfterSplash()
    {
        yield return PlaySplash();
        LoadMenu();
    }

    private IEnumerator AskPolicyAfterSplash()
    {
        yield return PlaySplash();
        policyPopup!.Show();
    }

    /// <summary>The accept button: stores the answer, scales the popup out, then loads the menu.</summary>
    public void AcceptPolicy()
    {
        if (policyPopup == null || _leaving) return;
        policyPopup.Accept();
        ClosePolicyAndLoad();
    }

    public void ClosePolicyAndLoad()
    {
        if (policyPopup == null) { LoadMenu(); return; }
        policyPopup.Close().OnComplete(LoadMenu);
    }

    private void LoadMenu()
    {
        if (_leaving) return;
        _leaving = true;
        var loader = SceneLoader.Instance;
        if (loader != null) loader.LoadScene(menuSceneName);
        else SceneManager.LoadScene(menuSceneName);
    }
}
