using Brightfold;
using Engine;

/// <summary>A button that loads a scene once, after an interstitial when asked; while the ad plays the loader's
/// cover is already up, so the load starts the moment the ad closes.</summary>
public class ButtonLoadScene : ButtonOnClick
{
    public string sceneName = "";
    public bool showInterstitial;

    protected override void OnClick()
    {
        if (button != null) button.Interactable = false;
        if (!showInterstitial || GameManager.Instance is not { } gm || !gm.ShowInterstitialAd())
        {
            Load();
            return;
        }
        var loader = SceneLoader.Instance;
        var cover = loader?.fadeTransition;
        if (cover != null)
        {
            // The cover may still be fading out from the last load; that fade must not uncover the ad's wait.
            Engine.Tweening.Tweens.Kill(cover);
            cover.OpenInstantly();
        }
        AdsManager.OnInterstitialClosed += LoadSceneAfterInterstitial;
    }

    private void LoadSceneAfterInterstitial()
    {
        AdsManager.OnInterstitialClosed -= LoadSceneAfterInterstitial;
        Load();
    }

    private void Load()
    {
        var loader = SceneLoader.Instance;
        if (loader != null) loader.LoadScene(sceneName);
        else SceneManager.LoadScene(sceneName);
    }

    protected override void OnDestroy() => AdsManager.OnInterstitialClosed -= LoadSceneAfterInterstitial;
}
