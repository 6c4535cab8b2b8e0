using System.Globalization;
using Engine.Storage;

namespace Cricket;

/// <summary>The player's own numbers over every finished match, kept in the store as counts that stop at the top of
/// an int: matches, wins by league, best score, sixes, fours, runs, epic hits, balls faced (for the strike rate) and
/// the winning runs.</summary>
public static class PlayerRecords
{
    public const string PP_MATCHES = "records_matches";
    public const string PP_WINS_PREFIX = "records_wins_";
    public const string PP_BEST = "records_best";
    public const string PP_SIXES = "records_sixes";
    public const string PP_FOURS = "records_fours";
    public const string PP_RUNS = "records_runs";
    public const string PP_EPICS = "records_epics";
    public const string PP_BALLS = "records_balls";
    public const string PP_STREAK = "records_streak";
    public const string PP_BEST_STREAK = "records_best_streak";

    /// <summary>Leagues with a count of wins each; matches of the endless cycles beyond the last count in it.</summary>
    public const int Leagues = (int)LigaType.Count;

    public static int Matches => Read(PP_MATCHES, "matches");
    public static int Best => Read(PP_BEST, "best score");
    public static int Sixes => Read(PP_SIXES, "sixes");
    public static int Fours => Read(PP_FOURS, "fours");
    public static int Runs => Read(PP_RUNS, "runs");
    public static int Epics => Read(PP_EPICS, "epic hits");
    public static int Balls => Read(PP_BALLS, "balls faced");
    /// <summary>Wins in a row up to the last match.</summary>
    public static int Streak => Read(PP_STREAK, "winning run");
    public static int LongestStreak => Read(PP_BEST_STREAK, "longest winning run");

    public static int Wins(int league) => Read(WinsKey(league), "wins");

    /// <summary>Runs per hundred balls faced; 0 before the first ball.</summary>
    public static float StrikeRate => Balls == 0 ? 0f : (float)((double)Runs * 100.0 / Balls);

    /// <summary>The strike rate as the records screen shows it: one decimal.</summary>
    public static string StrikeRateText => StrikeRate.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Raised after a match was added.</summary>
    public static event Action? Changed;

    /// <summary>Counts a finished match: <paramref name="tally"/> of its deliveries, its final score, the result and
    /// the league it was played in. Stored and flushed at once.</summary>
    public static void AddMatch(MatchTally tally, int score, bool won, int league)
    {
        Add(PP_MATCHES, 1, "matches");
        Add(PP_RUNS, score, "runs");
        Add(PP_BALLS, tally.Balls, "balls faced");
        Add(PP_SIXES, tally.Sixes, "sixes");
        Add(PP_FOURS, tally.Fours, "fours");
        Add(PP_EPICS, tally.Epics, "epic hits");
        if (score > Best) Prefs.SetInt(PP_BEST, score);
        if (won)
        {
            Add(WinsKey(league), 1, "wins");
            int streak = Counter.Add(Streak, 1);
            Prefs.SetInt(PP_STREAK, streak);
            if (streak > LongestStreak) Prefs.SetInt(PP_BEST_STREAK, streak);
        }
        else Prefs.SetInt(PP_STREAK, 0);
        Prefs.Save();
        Changed?.Invoke();
    }

    private static string WinsKey(int league) =>
        PP_WINS_PREFIX + Math.Clamp(league, 0, Leagues - 1).ToString(CultureInfo.InvariantCulture);

    private static int Read(string key, string what) => Counter.ReadStored(key, 0, "record of " + what);

    private static void Add(string key, int amount, string what) => Prefs.SetInt(key, Counter.Add(Read(key, what), amount));
}
