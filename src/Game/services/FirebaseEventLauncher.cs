using Engine;

/// <summary>The catalogue of analytics events. Minimal until the analytics issue lands: events are logged.</summary>
public class FirebaseEventLauncher : ISingleton<FirebaseEventLauncher>
{
    public void StartMatchEvent(string league, int match, int gamesPlayed) =>
        Debug.Log($"Analytics start_match league={league} match={match} games={gamesPlayed}");

    public void InputBatEvent(string inputUsed) => Debug.Log($"Analytics input_bat input_used={inputUsed}");

    public void BatSuccessAverageTierEvent(int tierLevel, float averageScore) =>
        Debug.Log($"Analytics bat_success_average_tier tier_{tierLevel}={averageScore.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
}
