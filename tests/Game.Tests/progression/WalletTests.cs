/*
 * Checks how coins and match results reach the wallet, including a result left pending when the
 * app closed. MatchResult.Store records the finished match, Pay hands out its coins, and CreateApp
 * starts the app, which settles whatever is still pending. The expected sums build on a starting
 * balance of 100.
 */
using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.progression;

public class WalletTests : EconomyTest
{
    private static Partido Match(int liga, int index) => new() { liga = (LigaType)liga, index = index, targetPoints = 10, maxOvers = 1 };

    [Fact]
    public void AddMoneyRaisesItsEventAndSpendingPastTheBalanceEmptiesIt()
    {
        CreateApp();
        int events = 0;
        GameVariables.OnChangedMoney += () => events++;
        Wallet.AddMoney(40);
        // 100 + 40 = 140, and a price equal to the balance is still affordable.
        Assert.True(Wallet.HasMoney(140));
        Assert.False(Wallet.HasMoney(141));
        Wallet.SpendMoney(200);
        Assert.Equal(0, Wallet.Money);
        Assert.Equal(0, Prefs.GetInt(GameVariables.PP_MONEY));
        Assert.Equal(2, events);
    }

    [Fact]
    public void AMatchPaysItsCoinsOnce()
    {
        CreateApp();
        MatchResult.Store(150, true, Match(0, 2));
        // The amount passed to Pay is what is credited, not the stored 150: 100 + 300 = 400. The
        // second call returns false and adds nothing.
        Assert.True(MatchResult.Pay(300));
        Assert.False(MatchResult.Pay(150));
        Assert.Equal(400, Wallet.Money);
    }

    /// <summary>
    /// A win moves on one match, and from index 8 to the next league's index 0; a loss stays where
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3, 0, 4)]
    [InlineData(true, 1, 8, 2, 0)]
    [InlineData(false, 0, 3, 0, 3)]
    public void MatchClosedOnItsEndScreenIsSettledOnTheNextStart(bool won, int liga, int index, int nextLiga, int nextIndex)
    {
        Prefs.SetInt(Arcade.PP_LIGA, liga);
        Prefs.SetInt(Arcade.PP_PARTIDO, index);
        // Stored before CreateApp, so the start itself has to pay the 120 and move the progress.
        MatchResult.Store(120, won, Match(liga, index));
        CreateApp();
        Assert.Equal(220, Wallet.Money);
        Assert.Equal(1, Wallet.GamesPlayed);
        Assert.Equal(nextLiga, Prefs.GetInt(Arcade.PP_LIGA));
        Assert.Equal(nextIndex, Prefs.GetInt(Arcade.PP_PARTIDO));
        Assert.False(MatchResult.HasPending);

        // Settled once: another start pays nothing more.
        EngineLoop.Reset(forgetScenes: true);
        GameClock.Source = () => Now;
        CreateApp();
        Assert.Equal(100, Wallet.Money);
    }

    [Fact]
    public void ResultPaidBeforeClosingIsNotPaidAgainButStillCountedAndAdvanced()
    {
        CreateApp();
        MatchResult.Store(80, true, Match(0, 0));
        MatchResult.Pay(160);
        int money = Wallet.Money;
        // A second GameVariables plays the part of the next start: the paid coins stay as they
        // are, but the game count and progress still move.
        new GameObject("Later").AddComponent<GameVariables>();
        var later = GameObject.FindObjectsByType<GameVariables>().Last();
        Assert.Equal(money, later.Money);
        Assert.Equal(1, later.GamesPlayed);
        Assert.Equal(1, Prefs.GetInt(Arcade.PP_PARTIDO));
    }

    [Fact]
    public void DamagedStoredResultIsDroppedWithALogLine()
    {
        Prefs.SetString(MatchResult.PP_PENDING, "12;yes;0");
        CreateApp();
        // The balance is still the starting 100, so nothing was paid from the unreadable entry.
        Assert.Equal(100, Wallet.Money);
        Assert.False(MatchResult.HasPending);
        Assert.Contains(Log.Lines, l => l.Contains("is damaged"));
    }
}
