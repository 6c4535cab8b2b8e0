/*
 * Turns game events into text lines through Debug.Log. Each public method fixes one event name and
 * writes its arguments after it as key=value pairs, and nothing is stored between calls. A name
 * typed by the player goes through LogSafe first, which limits its length and replaces control
 * characters.
 */
using Engine;

/// <summary>The catalogue of analytics events. Minimal for now: events are logged, not sent.</summary>
public class FirebaseEventLauncher : ISingleton<FirebaseEventLauncher>
{
    public void StartMatchEvent(string league, int match, int gamesPlayed) =>
        Debug.Log($"Analytics start_match league={league} match={match} games={gamesPlayed}");

    public void InputBatEvent(string inputUsed) => Debug.Log($"Analytics input_bat input_used={inputUsed}");

    /// <summary>
    /// The tier is part of the key, so tier 2 with a score of 1.5 logs tier_2=1.5. The invariant
    /// culture keeps the dot where the device's locale would write a comma.
    /// </summary>
    public void BatSuccessAverageTierEvent(int tierLevel, float averageScore) =>
        Debug.Log($"Analytics bat_success_average_tier tier_{tierLevel}={averageScore.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void EnergyRunOutEvent(int secondsSinceStart) =>
        Debug.Log($"Analytics energy_run_out seconds={secondsSinceStart}");

    public void EndMatchEvent(string league, int match, int gamesPlayed, int won, int seconds, int points) =>
        Debug.Log($"Analytics end_match league={league} match={match} games={gamesPlayed} won={won} seconds={seconds} points={points}");

    public void LeagueFinishedEvent(string league) => Debug.Log($"Analytics league_finished league={league}");

    public void BowlingRewardEvent(int tier, bool claimed) => Debug.Log($"Analytics bowling_reward tier={tier} claimed={(claimed ? 1 : 0)}");

    public void ShopRewardedEvent(string reward) => Debug.Log($"Analytics shop_rewarded reward={reward}");

    public void FirstCountrySelectedEvent(string country) => Debug.Log($"Analytics first_country_selected country={country}");

    /// <summary>The refused name goes out as the player typed it, escaped so it cannot break the log line.</summary>
    public void BadWordsNameEvent(string name) => Debug.Log($"Analytics bad_words_name name={LogSafe(name)}");

    /// <summary>
    /// Keeps at most 64 characters and swaps each control character, line feeds included, for a
    /// question mark, so a name typed as two lines stays on one. The argument must not be null,
    /// because its length is read first.
    /// </summary>
    private static string LogSafe(string s)
    {
        var b = new System.Text.StringBuilder(Math.Min(s.Length, 64));
        foreach (char c in s)
        {
            if (b.Length >= 64) break;
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return b.ToString();
    }
}
