using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The wallet: the coin balance and the matches played, both stored. Coins are written and flushed at
/// once, so a paid reward survives a crash. Both stay within 0 … int.MaxValue (<see cref="Counter"/>): a balance
/// at the top keeps it, and spending more than the balance empties it.</summary>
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
        Money = Counter.ReadStored(PP_MONEY, _initialMoney, "balance");
        GamesPlayed = Counter.ReadStored(PP_GAMES_PLAYED, 0, "matches played");
        // A match that ended while the game was closing is paid, counted and advanced now.
        MatchResult.SettleUnfinished(this);
        Debug.Log($"Wallet: {Money} coins, {GamesPlayed} matches played");
    }

    public bool HasMoney(int money) => Money >= money;

    public void AddMoney(int money)
    {
        Money = Counter.Add(Money, money);
        Prefs.SetInt(PP_MONEY, Money);
        Prefs.Save();
        OnChangedMoney?.Invoke();
    }

    /// <summary>Takes coins without checking the balance (callers ask <see cref="HasMoney"/> first); never below 0.</summary>
    public void SpendMoney(int money) => AddMoney(-money);

    /// <summary>Buys something for <paramref name="price"/> coins: <paramref name="grant"/> stores what was bought
    /// before the balance is written, and one flush carries both, so a crash between them never charges without
    /// granting. False (nothing granted, nothing spent) without enough coins.</summary>
    public bool Purchase(int price, Action grant)
    {
        if (price < 0 || !HasMoney(price)) return false;
        grant();
        Money = Counter.Add(Money, -price);
        Prefs.SetInt(PP_MONEY, Money);
        Prefs.Save();
        OnChangedMoney?.Invoke();
        return true;
    }

    public void AddGamesPlayed()
    {
        GamesPlayed = Counter.Add(GamesPlayed, 1);
        Prefs.SetInt(PP_GAMES_PLAYED, GamesPlayed);
        Prefs.Save();
    }

    internal static void ClearEvents() => OnChangedMoney = null;
}
