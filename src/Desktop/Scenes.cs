/*
 * Gathers the scene registrations into a single call, which has to come before any of these scenes
 * is requested by name.
 */
using Engine;

namespace Desktop;

/// <summary>Every scene the host can start in, registered by name.</summary>
internal static class Scenes
{
    public static void RegisterAll()
    {
        // Build is handed over as a delegate, not called, so registering the demo scene does not
        // build it.
        SceneManager.Register(Demo.DemoScene.Name, Demo.DemoScene.Build);
        Cricket.SplashScene.Register();
        Cricket.MainMenuScene.Register();
        Cricket.GameScene.Register();
        Cricket.LineUpScene.Register();
        Cricket.StageScene.Register();
        Cricket.ScreenPreview.RegisterAll();
        Cricket.AdPreview.RegisterAll();
        Cricket.MenuPreview.RegisterAll();
        Cricket.BestHitPreview.Register();
    }
}
