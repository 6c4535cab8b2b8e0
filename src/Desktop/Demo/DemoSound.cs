namespace Desktop.Demo;

/// <summary>The click sound, once audio exists.</summary>
internal static class DemoSound
{
    public static void Play() { }
}
