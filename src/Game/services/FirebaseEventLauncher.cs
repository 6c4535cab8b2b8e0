using Engine;

/// <summary>The catalogue of analytics events. Minimal until the analytics issue lands: events are logged.</summary>
public class FirebaseEventLauncher : ISingleton<FirebaseEventLauncher>
{
    public void StartMatchEvent(string league, int match, int gamesPlayed) =>
        Debug.Log($"Analytics start_match league={league} match={match} games={gamesPlayed}");
}
