/*
 * Checks state that outlives a scene: one GameManager across scene changes, its stored session and
 * match counters, the number of finished matches needed before an interstitial, and when
 * preferences reach the disk. AppObjects builds the same App object for every scene that needs it.
 */
using Brightfold;
using Engine;
using Engine.Storage;
using Game.Tests.ads;

namespace Game.Tests.framework;

public class AppManagerTests : GameTest
{
    /// <summary>
    /// A new GUID gives each test its own folder, so no earlier preferences file can be read.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-test-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        DataSaver.ClearEvents();
        base.Dispose();
        // Only the pause test opens Prefs here, so the folder may not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static void AppObjects(Scene _)
    {
        var app = new GameObject("App");
        app.AddComponent<PersistentObject>();
        // The interstitial test depends on this threshold of 2.
        app.AddComponent<GameManager>(g => g.levelsWithoutInterstitials = 2);
        var consent = app.AddComponent<MediatedNetworksUserConsent>();
        app.AddComponent<AdsManager>(m => Cricket.AdScreens.Configure(m, consent));
    }

    [Fact]
    public void SecondSceneWithManagerKeepsOneAndCountsOneStart()
    {
        SceneManager.Register("A", AppObjects);
        SceneManager.Register("B", AppObjects);
        SceneManager.LoadScene("A");
        Step();
        SceneManager.LoadScene("B");
        Step(2);
        Assert.Single(GameObject.FindObjectsByType<GameManager>());
        // The second scene builds its own App, so counting its manager too would give 2.
        Assert.Equal(1, GameManager.Instance!.sessionCount);
        Assert.Equal(1, Prefs.GetInt(GameManager.PP_SESSION_COUNT));
    }

    /// <summary>
    /// The count stays at int.MaxValue instead of wrapping to a negative number, and a negative
    /// stored count is treated as 0, so -5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-5, 1)]
    public void SessionCountGrowsFromStoredValueAndStopsAtItsCeiling(int stored, int expected)
    {
        Prefs.SetInt(GameManager.PP_SESSION_COUNT, stored);
        Prefs.SetInt(GameManager.PP_COMPLETITIONS, 3);
        SceneManager.Register("A", AppObjects);
        SceneManager.LoadScene("A");
        Assert.Equal(expected, GameManager.Instance!.sessionCount);
        Assert.Equal(expected, Prefs.GetInt(GameManager.PP_SESSION_COUNT));
        Assert.Equal(3, GameManager.Instance.completitions);
    }

    [Fact]
    public void InterstitialsWaitForEnoughFinishedMatches()
    {
        AdKit.QuickNetwork();
        AdKit.PastNoAds();
        SceneManager.Register("A", AppObjects);
        SceneManager.LoadScene("A");
        var gm = GameManager.Instance!;
        // An ad is ready before the first refusal, so the refusals below come from the match
        // count.
        Assert.True(AdKit.StepUntil(() => AdsManager.Instance!.WillInterstitialBeShown()), "an interstitial is ready");
        Assert.False(gm.ShowInterstitialAd());
        gm.AddCompletitions(1);
        gm.AllowInterstitials();
        Assert.False(gm.ShowInterstitialAd());
        Step();
        Assert.False(AdKit.Showing);
        gm.AddCompletitions(1);
        gm.AllowInterstitials();
        Assert.True(gm.ShowInterstitialAd());
        Assert.True(AdKit.Showing);
        Assert.Equal(2, Prefs.GetInt(GameManager.PP_COMPLETITIONS));
    }

    [Fact]
    public void PauseWritesValuesAndFlushesSceneChangeOnlyWrites()
    {
        Prefs.Open(_dir);
        int n = 0;
        // Each save writes a new number, so there is always a change to flush and n counts the
        // saves.
        DataSaver.OnSavePrefs += () => Prefs.SetInt("volume", ++n);
        var loaderGo = new GameObject("Loader");
        var loader = loaderGo.AddComponent<SceneLoader>();
        new GameObject("Saver").AddComponent<DataSaver>();
        SceneManager.Register("Next", _ => { });

        Application.NotifyPause(true);
        Assert.Equal(1, n);
        Assert.False(Prefs.HasUnsavedChanges);
        Assert.Contains("volume", File.ReadAllText(Path.Combine(_dir, Prefs.FileName)));
        Application.NotifyPause(false);
        Assert.Equal(1, n);

        loader.LoadScene("Next");
        // A scene change raises the save event but leaves the file write pending, unlike a pause.
        Assert.Equal(2, n);
        Assert.True(Prefs.HasUnsavedChanges);
    }
}
