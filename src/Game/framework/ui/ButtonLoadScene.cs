using System.Collections;
using Brightfold;
using Engine;

/// <summary>A button that loads a scene once, after an interstitial when asked; while the ad plays the loader's
/// cover is already up, so the load starts the moment the ad closes (or fails to show, which counts as closed). An
/// interstitial that never comes on screen, or whose close never arrives, loads the scene anyway after
/// <see cref="interstitialTimeOutSeconds"/> with no ad on screen.</summary>
public class ButtonLoadScene : ButtonOnClick
{
    public string sceneName = "";
    public bool showInterstitial;
    public float interstitialTimeOutSeconds = 5f;

    private bool _waiting;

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
        _waiting = true;
        AdsManager.OnInterstitialClosed += LoadSceneAfterInterstitial;
        StartCoroutine(LoadIfTheAdNeverEnds(), unscaledTime: true);
    }

    private void LoadSceneAfterInterstitial()
    {
        AdsManager.OnInterstitialClosed -= LoadSceneAfterInterstitial;
        if (!_waiting) return;
        _waiting = false;
        Load();
    }

    // The wait counts only while no ad is on screen: a player may look at one for as long as they like.
    private IEnumerator LoadIfTheAdNeverEnds()
    {
        float waited = 0f;
        while (_waiting)
        {
            if (!(AdsManager.Instance?.IsShowingFullScreenAd() ?? false)) waited += Time.UnscaledDeltaTime;
            if (waited >= interstitialTimeOutSeconds)
            {
                Debug.LogWarning($"The interstitial before {sceneName} never came or never closed; loading it anyway");
                LoadSceneAfterInterstitial();
                yield break;
            }
            yield return null;
        }
    }

    private void Load()
    {
        var loader = SceneLoader.Instance;
        if (loader != null) loader.LoadScene(sceneName);
        else SceneManager.LoadScene(sceneName);
    }

    protected override void OnDestroy() => AdsManager.OnInterstitialClosed -= LoadSceneAfterInterstitial;
}
