namespace Engine.Animation;

/// <summary>Advances every live animator once per frame, after Update.</summary>
public static class AnimatorSystem
{
    internal static void Update(float deltaTime, float unscaledDeltaTime) { }
    internal static void Reset() { }
}
