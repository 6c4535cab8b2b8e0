namespace Cricket;

/// <summary>Coins and games played. Minimal until the wallet issue lands.</summary>
public class GameVariables : ISingleton<GameVariables>
{
    public static int GamesPlayed => Instance?.gamesPlayed ?? 0;
    public int gamesPlayed;
}
