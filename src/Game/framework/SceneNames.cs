/// <summary>The names the app's scenes are loaded by. Code that moves the player to another scene asks the loader
/// for one of these; the scene builders register themselves under the same names.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Game = "Game";
}
