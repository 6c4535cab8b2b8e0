namespace Cricket;

/// <summary>The wall clock the economy reads (energy recovery, time away). Always UTC, so a change of time zone or
/// daylight saving moves nothing; tests replace <see cref="Source"/>.</summary>
public static class GameClock
{
    public static Func<DateTime> Source { get; set; } = () => DateTime.UtcNow;

    public static DateTime UtcNow => Source();

    internal static void Reset() => Source = () => DateTime.UtcNow;
}
