using Brightfold;
using Cricket;
using Engine;
using Game.Tests.framework.shell;

namespace Game.Tests.ads;

/// <summary>Base of the ad tests: the app's own objects (ads manager, networks, rewarded-video entry point) in a
/// scene of their own or in the real menu, a quick local network, and the app's ad log captured.</summary>
public abstract class AdTest : ShellTest
{
    public const string AppOnlyScene = "AppOnly";
    protected readonly List<(double at, string text, AdLogContext context)> AdLog = new();

    protected AdTest()
    {
        AdKit.QuickNetwork();
        AdsManager.OnLogSent += Note;
        SceneManager.Register(AppOnlyScene, _ => AppObjects.AddInstancer());
    }

    private void Note(string text, AdLogContext context) => AdLog.Add((Time.RealtimeSinceStartup, text, context));

    protected bool Logged(string text) => AdLog.Exists(l => l.text == text);

    protected int Count(string text) => AdLog.FindAll(l => l.text == text).Count;

    protected static AdsManager Ads => AdsManager.Instance!;

    /// <summary>The app objects alone, started, with the network ready (the remote values come from the app's
    /// remote configuration, fetched on a worker, unless the test gave its own).</summary>
    protected void StartApp(string country = "US")
    {
        Platform.CountryCode = country;
        SceneManager.LoadScene(AppOnlyScene);
        Assert.True(AdKit.StepUntilWall(() => AdsManager.Instance?.AdsSystem?.IsSDKInitialized() == true), "the ad network starts");
    }

    /// <summary>The real main menu, past its start-up wait.</summary>
    protected void StartMenu(string country = "US")
    {
        Platform.CountryCode = country;
        SceneManager.LoadScene(MainMenuScene.Name);
        PastAppOpenWait();
    }
}
