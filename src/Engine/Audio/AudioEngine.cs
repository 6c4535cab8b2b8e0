namespace Engine.Audio;

/// <summary>Advances audio sources (play heads, fades) once per frame and feeds the backend.</summary>
public static class AudioEngine
{
    internal static void Update(float unscaledDeltaTime) { }
    internal static void Reset() { }
}
