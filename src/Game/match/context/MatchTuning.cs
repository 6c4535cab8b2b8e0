using Engine;

namespace Cricket;

/// <summary>The match's feel, in one place. The scene copies these into the match controller; values a
/// division or a time scale depends on are checked when the scene is built.</summary>
public static class MatchTuning
{
    /// <summary>Time scale at the bottom of a big hit's slow motion: a quarter speed reads as drama without dragging.</summary>
    public const float EpicHitTimeScale = 0.5f;
    /// <summary>Base length (game seconds) of the hit feedback; the slow motion holds for this long.</summary>
    public const float HitFeedbackTime = 0.7f;
    /// <summary>Seconds the screen stays black between deliveries: long enough to hide the pitch being reset, short
    /// enough not to read as a wait.</summary>
    public const float FadeIntervalSeconds = 0.1f;
    /// <summary>A lost match pays its share of the reward divided by this.</summary>
    public const float LoseCoinsDivisor = 2f;
    /// <summary>Points per bat strength 0..5 (Miss, Low, Medium, High, Wow, Epic); entry 2 is a run that
    /// crossed the boundary, 3 a four, 4 a six, 5 the epic hit.</summary>
    public static readonly int[] Points = { 0, 1, 4, 4, 6, 8 };

    /// <summary>Replaces a value that must be positive by its default, with one log line.</summary>
    public static float Positive(string name, float value, float fallback)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        Debug.LogWarning($"Tuning {name} = {value} must be greater than 0; using {fallback}");
        return fallback;
    }

    /// <summary>A time scale for slow motion must lie in (0, 1].</summary>
    public static float TimeScale(string name, float value, float fallback)
    {
        if (value > 0f && value <= 1f) return value;
        Debug.LogWarning($"Tuning {name} = {value} must be in (0, 1]; using {fallback}");
        return fallback;
    }
}
