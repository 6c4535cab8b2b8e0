using Engine;

/// <summary>The catalogue of analytics events. Minimal until the analytics issue lands: events are logged.</summary>
public class FirebaseEventLauncher : ISingleton<FirebaseEventLauncher>
{
    public void StartMatchEvent(string league, int match, int gamesPlayed) =>
        Debug.Log($"Analytics start_match league={league} match={match} games={gamesPlayed}");

    public void InputBatEvent(string inputUsed) => Debug.Log($"Analytics input_bat input_used={inputUsed}");

    public void BatSuccessAverageTierEvent(int tierLevel, float averageScore) =>
        Debug.Log($"Analytics bat_success_average_tier tier_{tierLevel}={averageScore.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void EnergyRunOutEvent(int secondsSinceStart) =>
        Debug.Log($"Analytics energy_run_out seconds={secondsSinceStart}");

    public void EndMatchEvent(string league, int match, int gamesPlayed, int won, int seconds, int points) =>
        Debug.Log($"Analytics end_match league={league} match={match} games={gamesPlayed} won={won} seconds={seconds} points={points}");

    public void LeagueFinishedEvent(string league) => Debug.Log($"Analytics league_finished league={league}");

    public void BowlingRewardEvent(int tier, bool claimed) => Debug.Log($"Analytics bowling_reward tier={tier} claimed={(claimed ? 1 : 0)}");
}
