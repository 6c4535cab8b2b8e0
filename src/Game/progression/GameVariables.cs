using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The wallet: the coin balance and the matches played, both stored. Coins are written and flushed at
/// once, so a paid reward survives a crash.</summary>
public class GameVariables : ISingleton<GameVariables>
{
    public const string PP_MONEY = "2lIvZsJCePwKZUCc";
    public const string PP_GAMES_PLAYED = "KI64Nqm3t0xTZSHz";

    public static event Action? OnChangedMoney;

    /// <summary>Balance of a new player.</summary>
    public int _initialMoney = 100;

    public int Money { get; private set; }
    public int GamesPlayed { get; private set; }
    public int Energy => EnergyManager.Instance?.Energy ?? 0;

    protected override void Awake()
    {
        Money = Prefs.GetInt(PP_MONEY, _initialMoney);
        GamesPlayed = Math.Max(0, Prefs.GetInt(PP_GAMES_PLAYED, 0));
        if (Money < 0)
        {
            Debug.LogWarning($"Stored balance {Money} is below 0; keeping it so no purchase is lost, spending waits for coins");
        }
        // A match that ended while the game was closing is paid, counted and advanced now.
        MatchResult.SettleUnfinished(this);
        Debug.Log($"Wallet: {Money} coins, {GamesPlayed} matches played");
    }

    public bool HasMoney(int money) => Money >= money;

    public void AddMoney(int money)
    {
        Money += money;
        Prefs.SetInt(PP_MONEY, Money);
        Prefs.Save();
        OnChangedMoney?.Invoke();
    }

    /// <summary>Takes coins without checking the balance: callers ask <see cref="HasMoney"/> first.</summary>
    public void SpendMoney(int money) => AddMoney(-money);

    public void AddGamesPlayed()
    {
        GamesPlayed++;
        Prefs.SetInt(PP_GAMES_PLAYED, GamesPlayed);
        Prefs.Save();
    }

    internal static void ClearEvents() => OnChangedMoney = null;
}
