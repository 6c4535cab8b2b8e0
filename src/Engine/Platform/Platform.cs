namespace Engine.Platform;

/// <summary>The platform the game runs on. Headless until the host sets its own.</summary>
public static class Platform
{
    private static IPlatform _current = new HeadlessPlatform();

    /// <summary>The active platform; setting null puts back a fresh <see cref="HeadlessPlatform"/>.</summary>
    public static IPlatform Current
    {
        get => _current;
        set => _current = value ?? new HeadlessPlatform();
    }

    internal static void Reset() => _current = new HeadlessPlatform();
}
