/*
 * Tests how a singleton's Instance is found, cached and renewed, and that PersistentObject
 * outlives a scene change. Instance looks the component up on first use, so nothing has to
 * register itself.
 */
using Engine;

namespace Game.Tests.framework;

public class SingletonTests : GameTest
{
    private sealed class Manager : ISingleton<Manager> { public int Id; }

    [Fact]
    public void FindsInactiveInstanceAndCachesIt()
    {
        var go = new GameObject("m");
        // An inactive object must be found too, since a manager may be asked for before it is
        // switched on.
        go.SetActive(false);
        go.AddComponent<Manager>().Id = 1;
        Assert.Equal(1, Manager.Instance!.Id);
        Assert.Same(Manager.Instance, Manager.Instance);
    }

    [Fact]
    public void DestroyedInstanceIsLookedUpAgain()
    {
        var first = new GameObject("a").AddComponent<Manager>();
        first.Id = 1;
        Assert.Same(first, Manager.Instance);
        GameObject.Destroy(first.GameObject);
        // Destruction takes effect with the frame step; after it the cached reference must count
        // as gone.
        Step();
        Assert.Null(Manager.Instance);
        var second = new GameObject("b").AddComponent<Manager>();
        second.Id = 2;
        Assert.Same(second, Manager.Instance);
    }

    [Fact]
    public void PersistentObjectSurvivesSceneLoads()
    {
        SceneManager.Register("A", _ => new GameObject("keep").AddComponent<PersistentObject>());
        SceneManager.Register("B", _ => new GameObject("other"));
        SceneManager.LoadScene("A");
        Step();
        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("keep"));
        Assert.NotNull(GameObject.Find("other"));
    }
}
