/*
 * Checks how single-instance components are found, kept and replaced, and that a persistent object
 * outlives a scene change. Each test builds its own objects and calls Step to advance the engine
 * before reading what depends on it, such as a destruction. The theory runs once per row of
 * Singles, whose delegates hide the concrete manager type, so one body covers them all.
 */
using Brightfold;
using Engine;

namespace Game.Tests.framework;

public class SingletonTests : GameTest
{
    private sealed class Manager : ISingleton<Manager> { public int Id; }

    [Fact]
    public void FindsInactiveInstanceAndCachesIt()
    {
        var go = new GameObject("m");
        // Switched off before the component is added, so a lookup that saw only active objects
        // would fail here.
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
        Step();
        // Reading null here matters twice: the destroyed first is not handed back, and the empty
        // result must not stick, or second would be missed below.
        Assert.Null(Manager.Instance);
        var second = new GameObject("b").AddComponent<Manager>();
        second.Id = 2;
        Assert.Same(second, Manager.Instance);
    }

    // The managers that must stay single: each row makes one on a fresh object and reads who holds the place.
    public static TheoryData<string, Func<GameObject, Component>, Func<Component?>> Singles() => new()
    {
        { "app manager", go => go.AddComponent<GameManager>(), () => GameManager.Instance },
        { "audio", go => go.AddComponent<AudioSystem>(), () => AudioSystem.Instance },
        { "ads", go => go.AddComponent<AdsManager>(), () => AdsManager.Instance },
        { "in-app review", go => go.AddComponent<RateNativo>(), () => RateNativo.Instance },
        { "older review", go => go.AddComponent<AndroidRate>(), () => AndroidRate.Instance },
    };

    [Theory]
    [MemberData(nameof(Singles))]
    public void ASecondSingleRemovesItselfAndTheFirstKeepsThePlaceUntilItGoes(string single, Func<GameObject, Component> make, Func<Component?> instance)
    {
        var first = make(new GameObject("First"));
        Step();
        Assert.Same(first, instance());
        var secondObject = new GameObject("Second");
        var second = make(secondObject);
        Step(2);
        Assert.True(second.IsDestroyed, single);
        Assert.Same(first, instance());
        // The app manager stands for the whole app object: a second one takes its object with it.
        Assert.Equal(single == "app manager", secondObject.IsDestroyed);

        // Frees the place by destroying the holder's whole object; third must then take it and not
        // remove itself as second did.
        GameObject.Destroy(first.GameObject);
        Step();
        var third = make(new GameObject("Third"));
        Step();
        Assert.Same(third, instance());
        Assert.False(third.IsDestroyed);
    }

    [Fact]
    public void PersistentObjectSurvivesSceneLoads()
    {
        // Only A's builder makes "keep", so finding it after B loads proves it was carried over.
        SceneManager.Register("A", _ => new GameObject("keep").AddComponent<PersistentObject>());
        SceneManager.Register("B", _ => new GameObject("other"));
        SceneManager.LoadScene("A");
        Step();
        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("keep"));
        Assert.NotNull(GameObject.Find("other"));
    }
}
