using Engine;

namespace Desktop.Demo;

/// <summary>Scaffolding until the game's scenes exist: a pitch with stumps, a bouncing ball with a trail,
/// a tweened panel with a button, English and Hindi labels, a sound on click.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var world = new GameObject("DemoWorld");
        world.AddComponent<DemoWorld>();
        var ui = new GameObject("DemoPanel");
        ui.AddComponent<DemoPanel>();
    }
}
