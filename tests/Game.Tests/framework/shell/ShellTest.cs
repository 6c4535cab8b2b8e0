using Cricket;
using Engine;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.framework.shell;

/// <summary>Game tests that drive the app's own scenes: the scenes are registered and the pointer is scripted.</summary>
public abstract class ShellTest : GameTest
{
    protected readonly HeadlessPlatform Platform = new();

    protected ShellTest()
    {
        // Static events and lists outlive a scene; a test starts with none left by another.
        DataSaver.ClearEvents();
        AudioSystem.ClearEvents();
        Brightfold.AdsManager.ClearEvents();
        PopupAnimator.ClearBackStack();
        Engine.Platform.Platform.Current = Platform;
        // The remote values are fetched on a worker, which a test stepping frames does not wait for: the ads take
        // them as ready at once (the remote configuration's own tests wait for it).
        Brightfold.AdsManager.RemoteReady = () => true;
        // Past the first-start profile form: the menu is what these tests drive; the form has tests of its own.
        Engine.Storage.Prefs.SetInt(MenuManager.PP_HAS_SET_PROFILE, 1);
        SplashScene.Register();
        MainMenuScene.Register();
        GameScene.Register();
    }

    /// <summary>The scenes asked for (through the app's loader) since <see cref="Load"/>, in order.</summary>
    protected readonly List<string> Loads = new();

    /// <summary>Loads <paramref name="scene"/>, steps <paramref name="frames"/> and from then on records the loads asked for.</summary>
    protected void Load(string scene, int frames = 10)
    {
        SceneManager.LoadScene(scene);
        Step(frames);
        // The menu's first start holds its screens behind the app-open wait; a player waits it out too.
        if (scene == MainMenuScene.Name)
        {
            PastAppOpenWait();
            Step(2);
        }
        SceneLoader.Instance!.OnSceneChange += (_, next) => Loads.Add(next);
    }

    /// <summary>The one component of the type on an object of that name, shown or not.</summary>
    protected static T Named<T>(string name) where T : Component =>
        GameObject.FindObjectsByType<T>(includeInactive: true).Single(c => c.Name == name);

    /// <summary>Waits for the synthesised sounds (built once per test run).</summary>
    protected static void SoundsReady() => SoundBank.Warm().GetAwaiter().GetResult();

    protected static void Click(Vector2 screen)
    {
        Input.PushPointer(PointerPhase.Pressed, screen);
        Step();
        Input.PushPointer(PointerPhase.Released, screen);
        Step();
    }

    protected static void Click(Component c) => Click(((RectTransform)c.Transform).GetScreenRect().Center);

    protected static void PressKey(KeyCode key)
    {
        Input.PushKey(key, true);
        Step();
        Input.PushKey(key, false);
        Step();
    }

    protected static T Find<T>(string name) where T : Component =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    /// <summary>Steps past the first menu's wait for an app-open ad (its overlay takes every touch meanwhile).</summary>
    protected static void PastAppOpenWait() =>
        Assert.True(StepUntil(() => !(MenuManager.AppOpenPending?.Invoke() ?? false)), "the start-up overlay comes down");

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; false when it never did.</summary>
    protected static bool StepUntil(Func<bool> done, double seconds = 5)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public override void Dispose()
    {
        Cricket.MenuManager.AppOpenPending = null;
        base.Dispose();
    }
}
