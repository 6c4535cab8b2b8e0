namespace Engine;

/// <summary>Frame timing. The host advances it once per frame with the real elapsed seconds;
/// game time follows <see cref="TimeScale"/>, unscaled time does not.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = DefaultFixedDeltaTime;
    private static float _deltaTime, _unscaledDeltaTime;

    /// <summary>Game seconds since start (scaled).</summary>
    public static float GameTime { get; private set; }
    /// <summary>Scaled seconds of this frame; inside a fixed step it reads as the fixed step length.</summary>
    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;
    /// <summary>Unscaled seconds of this frame (clamped like the scaled delta).</summary>
    public static float UnscaledDeltaTime => _unscaledDeltaTime;
    /// <summary>Unscaled seconds since start, clamped per frame.</summary>
    public static float UnscaledTime { get; private set; }
    /// <summary>Real seconds since start, as reported by the host, never clamped.</summary>
    public static double RealtimeSinceStartup { get; private set; }
    /// <summary>Game time at the start of the current (or last) fixed step.</summary>
    public static float FixedTime { get; internal set; }
    public static int FrameCount { get; private set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>Multiplier of game time; 0 freezes game time, fixed steps and game-time tweens.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Debug.LogWarning($"Time scale {value} rejected; kept {_timeScale}");
                return;
            }
            _timeScale = MathF.Min(value, 100f);
        }
    }

    /// <summary>Length in game seconds of one physics step. Slow motion shortens it to keep the physics smooth.</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (float.IsNaN(value) || value < 0.0001f)
            {
                Debug.LogWarning($"Fixed step {value} rejected; kept {_fixedDeltaTime}");
                return;
            }
            _fixedDeltaTime = value;
        }
    }

    /// <summary>While true, game time stands still whatever <see cref="TimeScale"/> says (and whoever writes it):
    /// fixed steps, game-time tweens and routines wait, unscaled time goes on. A full-screen overlay holds the game
    /// under it as a phone suspends an app under another app's screen.</summary>
    public static bool GameTimeHeld { get; set; }

    /// <summary>Largest frame delta in seconds; a stalled window cannot make the game jump further.</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    internal static void Advance(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        RealtimeSinceStartup += realSeconds;
        _unscaledDeltaTime = (float)Math.Min(realSeconds, MaximumDeltaTime);
        _deltaTime = GameTimeHeld ? 0f : _unscaledDeltaTime * _timeScale;
        UnscaledTime += _unscaledDeltaTime;
        GameTime += _deltaTime;
        FrameCount++;
    }

    internal static void SetClocks(float gameTime, float unscaledTime)
    {
        GameTime = gameTime;
        UnscaledTime = unscaledTime;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        GameTimeHeld = false;
        _fixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        _deltaTime = _unscaledDeltaTime = 0f;
        GameTime = UnscaledTime = FixedTime = 0f;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
