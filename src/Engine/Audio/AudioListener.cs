namespace Engine.Audio;

/// <summary>The one listener: a master volume and a pause that holds every source not set to ignore it.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Master linear volume, 0 to 1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true, sources without <see cref="AudioSource.IgnoreListenerPause"/> hold their play heads.
    /// They still count as playing.</summary>
    public static bool Pause { get; set; }

    internal static void Reset()
    {
        _volume = 1f;
        Pause = false;
    }
}
