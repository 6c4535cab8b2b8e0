using System.Globalization;
using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The result of the match just ended, kept in the store until the end screen has paid it, counted the
/// game and (after a win) the ladder has moved on. Closing the game on the over summary or the end screen
/// therefore loses nothing: the next start settles what was left. Also the gate that lets a match pay once.</summary>
public static class MatchResult
{
    public const string PP_PENDING = "Qm4rT8vLz2NcY6pE";

    [Flags]
    private enum Done { None = 0, Paid = 1, Counted = 2 }

    private readonly record struct Pending(int coins, bool won, int liga, int index, Done done);

    public static bool HasPending => Read() != null;

    /// <summary>Stores the result when the match ends (its last over summary has counted the coins).</summary>
    public static void Store(int coins, bool won, Partido partido)
    {
        Write(new Pending(Math.Max(0, coins), won, (int)partido.liga, partido.index, Done.None));
        Prefs.Save();
    }

    /// <summary>The last over is being replayed: its result is not final any more.</summary>
    public static void Discard()
    {
        if (!Prefs.HasKey(PP_PENDING)) return;
        Prefs.DeleteKey(PP_PENDING);
        Prefs.Save();
    }

    /// <summary>Pays <paramref name="amount"/> for the pending match unless it was paid already. True when paid now.</summary>
    public static bool Pay(int amount)
    {
        var p = Read();
        if (p is { } pending && (pending.done & Done.Paid) != 0) return false;
        var wallet = GameVariables.Instance;
        if (wallet == null) return false;
        // Marked first: the wallet flushes the store, which then holds both the coins and the mark.
        if (p is { } q) Write(q with { done = q.done | Done.Paid });
        wallet.AddMoney(Math.Max(0, amount));
        return true;
    }

    /// <summary>Counts the game played once per match.</summary>
    public static void CountGamePlayed()
    {
        var p = Read();
        if (p is { } pending && (pending.done & Done.Counted) != 0) return;
        if (p is { } q) Write(q with { done = q.done | Done.Counted });
        GameVariables.Instance?.AddGamesPlayed();
    }

    /// <summary>After a win, moves the ladder past the won match once; the pending result is then complete.</summary>
    public static bool AdvanceAfterWin(Arcade arcade, LigaType liga, int index)
    {
        bool moved = arcade.AdvanceFrom(liga, index);
        Finish();
        return moved;
    }

    /// <summary>The end screen handed over to the opponent screen: nothing is left to settle.</summary>
    public static void Finish()
    {
        if (!Prefs.HasKey(PP_PENDING)) return;
        Prefs.DeleteKey(PP_PENDING);
        Prefs.Save();
    }

    /// <summary>Settles a result left by a game closed before its end screen finished: unpaid coins are paid,
    /// the game counted, a win advanced (only if the ladder still stands on that match).</summary>
    internal static void SettleUnfinished(GameVariables wallet)
    {
        if (Read() is not { } p) return;
        Debug.Log($"Settling the unfinished match: {p.coins} coins, {(p.won ? "won" : "lost")}, league {p.liga} match {p.index + 1}");
        if ((p.done & Done.Paid) == 0) wallet.AddMoney(p.coins);
        if ((p.done & Done.Counted) == 0) wallet.AddGamesPlayed();
        if (p.won && Prefs.GetInt(Arcade.PP_LIGA, 0) == p.liga && Prefs.GetInt(Arcade.PP_PARTIDO, 0) == p.index)
        {
            var (liga, index) = Arcade.NextPosition(p.liga, p.index);
            Prefs.SetInt(Arcade.PP_LIGA, liga);
            Prefs.SetInt(Arcade.PP_PARTIDO, index);
        }
        Prefs.DeleteKey(PP_PENDING);
        Prefs.Save();
    }

    private static Pending? Read()
    {
        if (!Prefs.HasKey(PP_PENDING)) return null;
        string s = Prefs.GetString(PP_PENDING, "");
        var parts = s.Split(';');
        if (parts.Length == 5
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int won)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int liga)
            && int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            && int.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int done)
            && coins >= 0 && liga >= 0 && index >= 0 && index < Arcade.PartidosPorLiga)
            return new Pending(coins, won != 0, liga, index, (Done)done);
        Debug.LogWarning($"Stored match result '{s}' is damaged; it is dropped");
        Prefs.DeleteKey(PP_PENDING);
        return null;
    }

    private static void Write(Pending p) => Prefs.SetString(PP_PENDING, string.Join(";",
        p.coins.ToString(CultureInfo.InvariantCulture), p.won ? "1" : "0", p.liga.ToString(CultureInfo.InvariantCulture),
        p.index.ToString(CultureInfo.InvariantCulture), ((int)p.done).ToString(CultureInfo.InvariantCulture)));
}
