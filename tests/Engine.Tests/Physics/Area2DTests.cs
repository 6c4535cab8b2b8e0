/*
 * Checks 2D trigger areas: enter and exit messages, point tests, layers and disabling. Area builds
 * a placed object with a configured collider, and a ContactLog on the same object gathers its
 * messages as lines such as "Enter2D:Marker". The tests move or switch off objects through the
 * transform or the active flag, with no rigid body, and step frames so that changes in overlap are
 * noticed.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class Area2DTests : EngineTest
{
    /// <summary>
    /// Layer and position are set before the collider is added, so it never exists at the wrong
    /// place or on the wrong layer.
    /// </summary>
    private static T Area<T>(string name, Vector2 at, Action<T> setup, bool ui = false, int layer = 0) where T : Collider2D, new()
    {
        var go = ui ? GameObject.CreateUI(name) : new GameObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(at, 0f);
        return go.AddComponent(setup);
    }

    /// <summary>
    /// The same crossing must give the same messages for UI objects and for plain ones.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MarkerCrossingATriggerAreaEntersOnceAndExitsOnce(bool ui)
    {
        var area = Area<BoxCollider2D>("Area", Vector2.Zero, b => { b.Size = new Vector2(100f, 50f); b.IsTrigger = true; }, ui);
        var marker = Area<CircleCollider2D>("Marker", new Vector2(-200f, 0f), c => c.Radius = 10f, ui);
        var areaLog = area.GameObject.AddComponent<ContactLog>();
        var markerLog = marker.GameObject.AddComponent<ContactLog>();

        // Forty moves of 10 carry the marker from x = -200 to 200. With half-width 50 and radius
        // 10 it overlaps from about -60 to 60, so many steps pass inside without a second enter.
        for (int i = 0; i < 40; i++)
        {
            marker.Transform.Position += new Vector3(10f, 0f, 0f);
            Step(2);
        }

        Assert.Equal(new[] { "Enter2D:Marker", "Exit2D:Marker" }, areaLog.Lines);
        Assert.Equal(new[] { "Enter2D:Area", "Exit2D:Area" }, markerLog.Lines);
    }

    [Fact]
    public void OffsetAndScaleMoveAndGrowTheArea()
    {
        var area = Area<BoxCollider2D>("Area", Vector2.Zero, b => { b.Size = new Vector2(10f, 10f); b.Offset = new Vector2(20f, 0f); });
        area.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The scale doubles offset and size: the centre lies at 40 and the half-width is 10, so
        // the area spans 30 to 50. No frame is stepped, so the test point is checked against the
        // current transform.
        Assert.True(area.OverlapPoint(new Vector2(49f, 0f)));
        Assert.False(area.OverlapPoint(new Vector2(51f, 0f)));
        Assert.False(area.OverlapPoint(new Vector2(0f, 0f)));
    }

    [Fact]
    public void IgnoredLayersAndPairsWithoutATriggerStaySilent()
    {
        // Area defaults to layer 0, so this silences the pair below although both sit at the
        // origin and one is a trigger.
        Engine.Physics.Physics.IgnoreLayerCollision(0, 6);
        var area = Area<BoxCollider2D>("Area", Vector2.Zero, b => b.IsTrigger = true);
        var ignored = Area<CircleCollider2D>("Ignored", Vector2.Zero, c => { }, layer: 6);
        var solidA = Area<BoxCollider2D>("SolidA", new Vector2(50f, 0f), b => { });
        // Lies exactly on SolidA, but neither is a trigger, so the overlap sends nothing.
        var solidB = Area<BoxCollider2D>("SolidB", new Vector2(50f, 0f), b => { });
        var areaLog = area.GameObject.AddComponent<ContactLog>();
        var solidLog = solidA.GameObject.AddComponent<ContactLog>();

        Step(3);

        Assert.Empty(areaLog.Lines);
        Assert.Empty(solidLog.Lines);
        Assert.NotNull(ignored);
        Assert.NotNull(solidB);
    }

    [Fact]
    public void DisablingTheAreaSendsExitToTheOtherSide()
    {
        var area = Area<BoxCollider2D>("Area", Vector2.Zero, b => b.IsTrigger = true);
        var marker = Area<CircleCollider2D>("Marker", Vector2.Zero, c => c.Radius = 0.2f);
        var markerLog = marker.GameObject.AddComponent<ContactLog>();
        // The overlap must be noticed before the area goes away, since an exit follows only a
        // reported enter.
        Step(2);

        area.GameObject.SetActive(false);
        Step(2);

        // The marker never moved, so its exit comes purely from the other side being switched off.
        Assert.Equal(new[] { "Enter2D:Area", "Exit2D:Area" }, markerLog.Lines);
    }
}
