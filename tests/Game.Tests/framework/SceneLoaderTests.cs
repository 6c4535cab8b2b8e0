/*
 * Tests the full path of a scene change: the cover fades in, the scene loads while the progress
 * image fills, and the cover fades out. MakeLoader wires a SceneLoader to a PopupCanvasGroup cover
 * and a filled image. Loading starts only once the cover is up, so tests must step frames before
 * they look for the new scene's objects.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.framework;

public class SceneLoaderTests : GameTest
{
    private SceneLoader MakeLoader()
    {
        var root = new GameObject("SceneLoader");
        var cover = GameObject.CreateUI("Cover", root.Transform);
        var fade = cover.AddComponent<PopupCanvasGroup>();
        var fill = GameObject.CreateUI("Fill", cover.Transform).AddComponent<Image>(i => i.Type = ImageType.Filled);
        var loader = root.AddComponent<SceneLoader>(l => { l.fadeTransition = fade; l.progressFill = fill; });
        // The cover and fill are children of the root, so keeping the root alive carries them
        // through the load as well.
        SceneManager.DontDestroyOnLoad(root);
        return loader;
    }

    [Fact]
    public void LoadFadesInLoadsWithProgressAndFadesOut()
    {
        SceneManager.Register("MainMenu", _ => new GameObject("menu"));
        var loader = MakeLoader();
        var changes = new List<string>();
        loader.OnSceneChange += (a, b) => changes.Add($"{a}->{b}");
        int loaded = 0;
        loader.OnSceneLoaded += () => loaded++;

        loader.LoadScene("MainMenu");
        Assert.True(loader.fadeTransition!.GameObject.ActiveSelf);
        Assert.False(Log.Contains("Start loading"));
        var fills = new List<float>();
        // Stops at the first OnSceneLoaded, with 120 steps as a limit so that a stuck load fails
        // the test instead of hanging it.
        for (int i = 0; i < 120 && loaded == 0; i++) { Step(); fills.Add(loader.progressFill!.FillAmount); }
        Assert.Equal(1, loaded);
        Assert.Contains(fills, f => f is > 0f and < 1f);
        Assert.NotNull(GameObject.Find("menu"));
        Step(30);
        Assert.False(loader.fadeTransition.GameObject.ActiveSelf);
        Assert.True(Log.Contains("Start loading MainMenu"));
        Assert.True(Log.Contains("End loading MainMenu"));
        // The first change has an empty source name, as no scene was loaded before.
        Assert.Equal(new[] { "->MainMenu" }, changes);

        loader.LoadScene("MainMenu");
        Assert.Equal("MainMenu->MainMenu", changes[1]);
    }

    [Fact]
    public void LoadWithCoverAlreadyUpStartsAtOnce()
    {
        SceneManager.Register("Game", _ => { });
        var loader = MakeLoader();
        loader.fadeTransition!.OpenInstantly();
        // Counting begins after OpenInstantly, so an open recorded here could come only from the
        // loader.
        int opens = 0;
        loader.fadeTransition.OnStartOpen.AddListener(() => opens++);
        loader.LoadScene("Game");
        Assert.True(Log.Contains("Start loading Game"));
        Assert.Equal(0, opens);
    }

    [Fact]
    public void LoadingWhilePausedStillCompletes()
    {
        SceneManager.Register("Game", _ => new GameObject("pitch"));
        var loader = MakeLoader();
        // With scaled time stopped, both fades and the load itself have to advance regardless.
        Time.TimeScale = 0f;
        loader.LoadScene("Game");
        Step(120);
        Assert.NotNull(GameObject.Find("pitch"));
        Assert.False(loader.fadeTransition!.GameObject.ActiveSelf);
    }
}
