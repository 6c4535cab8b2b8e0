/*
 * Pins how int counters behave at their limits: a count at int.MaxValue stays there when more is
 * added, and a stored negative is repaired on reading. The two theories pass a label to OneMore or
 * ReadBack, whose switch seeds Prefs, builds the components that read the key, and returns what
 * the game then holds. Seeding comes before building, so the value goes through the game's own
 * load path. Two facts cover the energy timer and the ladder, where reaching the top must still
 * let play go on.
 */
using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.progression;

/// <summary>Coins, counts, timers and the ladder at the top of an int: one more stays at the top instead of
/// wrapping negative, and a negative count a save already holds is read back as something the game can use.</summary>
public class CounterTests : EconomyTest
{
    private static Partido Match(int liga, int index) => new() { liga = (LigaType)liga, index = index, targetPoints = 10, maxOvers = 1 };

    /// <summary>
    /// Each label must match a case in OneMore to the letter; one without a match falls to the
    /// default branch, which is how "a reward multiplied" is reached.
    /// </summary>
    public static TheoryData<string> OneMoreAtTheTop() => new()
    {
        "a match's coins into a full wallet", "a match left unpaid, settled into a full wallet", "a match counted", "a finished match's completion",
        "a reward multiplied",
    };

    /// <summary>The counter after one more at the top, in the game and in the store.</summary>
    private (int value, int stored) OneMore(string counter)
    {
        const int top = int.MaxValue;
        switch (counter)
        {
            case "a match's coins into a full wallet":
                // 289 past the top is where a wallet wrapped to -2147483360.
                Prefs.SetInt(GameVariables.PP_MONEY, top);
                CreateApp();
                MatchResult.Store(289, true, Match(0, 2));
                Assert.True(MatchResult.Pay(289));
                return (Wallet.Money, Prefs.GetInt(GameVariables.PP_MONEY));
            // Pay is not called here: the match is stored before the app exists, so starting the
            // app has to settle it. The games-played count is seeded at the top too, so that
            // settling cannot wrap it either.
            case "a match left unpaid, settled into a full wallet":
                Prefs.SetInt(GameVariables.PP_MONEY, top);
                Prefs.SetInt(GameVariables.PP_GAMES_PLAYED, top);
                MatchResult.Store(289, false, Match(0, 2));
                CreateApp();
                Assert.Equal(top, Wallet.GamesPlayed);
                return (Wallet.Money, Prefs.GetInt(GameVariables.PP_MONEY));
            case "a match counted":
                Prefs.SetInt(GameVariables.PP_GAMES_PLAYED, top);
                CreateApp();
                MatchResult.CountGamePlayed();
                return (Wallet.GamesPlayed, Prefs.GetInt(GameVariables.PP_GAMES_PLAYED));
            case "a finished match's completion":
                Prefs.SetInt(GameManager.PP_COMPLETITIONS, top);
                var gm = new GameObject("GameManager").AddComponent<GameManager>();
                gm.AddCompletitions(1);
                return (gm.completitions, Prefs.GetInt(GameManager.PP_COMPLETITIONS));
            default:
                // top / 2 + 1 is 1073741824, and doubled it is 2147483648, one past the top.
                // Nothing is stored for a multiplied reward, so the same number fills both halves
                // of the result.
                int coins = RewardMultiplicator.Apply(Operation.mul, top / 2 + 1, 2);
                return (coins, coins);
        }
    }

    [Theory]
    [MemberData(nameof(OneMoreAtTheTop))]
    public void OneMoreAtTheTopStaysAtTheTop(string counter) =>
        Assert.Equal((int.MaxValue, int.MaxValue), OneMore(counter));

    [Fact]
    public void AnEnergyTimerAtTheTopStillGivesTheNextUnit()
    {
        // The 30 seconds away are added to a timer already at the top, so the load must hold it
        // there. One second later a step grants a single unit, 2 to 3, and a full 300 seconds
        // remain: the huge timer is not paid out as many units.
        StoreMeter(2, int.MaxValue, Now.AddSeconds(-30));
        CreateApp();
        Assert.Equal(int.MaxValue, Energy._timerEnergyRecovery);
        Away(1.0 / 60.0);
        Step();
        Assert.Equal(3, Energy.Energy);
        Assert.Equal(300, Energy.SecondsLeftToRecoverEnergy);
    }

    [Fact]
    public void TheLastMatchOfTheTopCycleLeadsBackToItsFirst()
    {
        // Match 8 is the last of nine, so advancing normally raises the league by one. At
        // int.MaxValue the league has to stay and only the match returns to 0, yet AdvanceFrom
        // still reports a move.
        Prefs.SetInt(SkinManager.PP_TEAM, (int)TeamType.India);
        var arcade = new GameObject("App").AddComponent<SkinManager>(SkinCatalogue.Fill).GameObject.AddComponent<Arcade>();
        arcade.SetCurrentLiga((LigaType)int.MaxValue);
        arcade.SetCurrentPartido(8);
        Assert.True(arcade.AdvanceFrom((LigaType)int.MaxValue, 8));
        Assert.Equal(int.MaxValue, Prefs.GetInt(Arcade.PP_LIGA));
        Assert.Equal(0, Prefs.GetInt(Arcade.PP_PARTIDO));
        Assert.NotEqual(TeamType.India, arcade.GetCurrentPartido().team);
    }

    /// <summary>The counter as the game reads it from a save holding <paramref name="stored"/>.</summary>
    private int ReadBack(string counter, int stored)
    {
        switch (counter)
        {
            case "balance":
                Prefs.SetInt(GameVariables.PP_MONEY, stored);
                CreateApp();
                return Wallet.Money;
            case "matches played":
                Prefs.SetInt(GameVariables.PP_GAMES_PLAYED, stored);
                CreateApp();
                return Wallet.GamesPlayed;
            case "energy timer":
                // No save moment is stored, so no time away is added to the timer under test.
                StoreMeter(2, stored, null);
                CreateApp();
                return Energy._timerEnergyRecovery;
            case "completions":
                Prefs.SetInt(GameManager.PP_COMPLETITIONS, stored);
                return new GameObject("GameManager").AddComponent<GameManager>().completitions;
            default:
                Prefs.SetInt(Arcade.PP_LIGA, stored);
                return (int)new GameObject("App").AddComponent<Arcade>().GetCurrentLiga();
        }
    }

    /// <summary>
    /// A value near int.MinValue is taken as an overflow and becomes the top: 2147483647 + 289
    /// wraps to -2147483360. A small negative such as -5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("balance", GameVariables.PP_MONEY, -2147483360, int.MaxValue)]
    [InlineData("balance", GameVariables.PP_MONEY, -5, 0)]
    [InlineData("matches played", GameVariables.PP_GAMES_PLAYED, int.MinValue, int.MaxValue)]
    [InlineData("matches played", GameVariables.PP_GAMES_PLAYED, -1, 0)]
    [InlineData("energy timer", EnergyManager.PP_TIMER, -2147483000, int.MaxValue)]
    [InlineData("energy timer", EnergyManager.PP_TIMER, -7, 0)]
    [InlineData("completions", GameManager.PP_COMPLETITIONS, -2147480000, int.MaxValue)]
    [InlineData("completions", GameManager.PP_COMPLETITIONS, -3, 0)]
    [InlineData("league", Arcade.PP_LIGA, -2147483647, int.MaxValue)]
    public void ANegativeCountInASaveIsReadAsFullWhenItWrappedElseAsZero(string counter, string key, int stored, int expected)
    {
        // ReadBack has to run first, because loading is what writes the repaired value and the log
        // line checked below. The label is part of the logged text, so it cannot be reworded here
        // alone.
        Assert.Equal(expected, ReadBack(counter, stored));
        Assert.Equal(expected, Prefs.GetInt(key));
        Assert.Single(Log.Lines, l => l.StartsWith($"Stored {counter} {stored} is below 0; read as {expected}", StringComparison.Ordinal));
    }
}
