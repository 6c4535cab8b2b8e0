using System.Globalization;
using Cricket.Services;
using Engine;

/// <summary>The game's catalogue of analytics events: each operation builds one event with its fixed parameter
/// names and value formats and hands it to <see cref="FirebaseManager"/> (dropped when there is none). Four of
/// them also go to the attribution service, which hears of them in any case.</summary>
public class FirebaseEventLauncher : ISingleton<FirebaseEventLauncher>
{
    public void StartMatchEvent(string startedLeague, int match, int currentTotalMatches) =>
        Send("start_match", null,
            new AnalyticsParameter("start_current_league", startedLeague),
            new AnalyticsParameter("start_current_match", AtLeastTwoDigits(match)),
            new AnalyticsParameter("start_current_total_matches", AtLeastThreeDigits(currentTotalMatches)));

    /// <summary><paramref name="win"/> is 1 for a won match (the next-match action), 0 otherwise.</summary>
    public void EndMatchEvent(string startedLeague, int match, int currentTotalMatches, int win, float timeSpent, int finalPunctuation) =>
        Send("end_match", null,
            new AnalyticsParameter("end_current_league", startedLeague),
            new AnalyticsParameter("end_current_match", AtLeastTwoDigits(match)),
            new AnalyticsParameter("end_current_total_matches", AtLeastThreeDigits(currentTotalMatches)),
            new AnalyticsParameter("end_result", win == 1 ? "Win" : "Lose"),
            AnalyticsParameter.FromSingle("match_time_spent", timeSpent),
            new AnalyticsParameter("final_punctuation", finalPunctuation));

    public void FinishLeagueEvent(string leagueFinished) =>
        SendBoth("finish_league", new AnalyticsParameter("league_finished", leagueFinished));

    public void PurchasedItemEvent(string section, string item) =>
        SendBoth("purchased_item", new AnalyticsParameter("section", section), new AnalyticsParameter("item", item));

    /// <summary><paramref name="type"/>: "Coins", "Energy" or "Coins_noMoneyPopup".</summary>
    public void ShopRewardedEvent(string type) => SendBoth("shop_rewarded", new AnalyticsParameter("type", type));

    public void BowlingRewardedEvent(int tier, bool claimed) =>
        Send("bowling_rewarded", null,
            new AnalyticsParameter("bowling_game_result", tier),
            new AnalyticsParameter("bowling_claim", claimed ? "Yes" : "No"));

    /// <summary><paramref name="inputUsed"/>: "Swipe" or "Tap".</summary>
    public void InputBatEvent(string inputUsed) => Send("input_bat", null, new AnalyticsParameter("input_used", inputUsed));

    /// <summary>The seconds go to analytics as text, rounded to the nearest whole number with at least five digits
    /// (93.6 as "00094"), and to attribution as the floating-point number.</summary>
    public void FinishedEnergyOneSessionEvent(double timeSpent)
    {
        const string name = "finished_energy_one_session", param = "energy_time_spent";
        Send(name, [new(param, timeSpent)],
            new AnalyticsParameter(param, Math.Round(timeSpent, MidpointRounding.AwayFromZero).ToString("00000", CultureInfo.InvariantCulture)));
    }

    /// <summary>The parameter is named after the tier: "tier_25" for the 25th timed contact.</summary>
    public void BatSuccessAverageTierEvent(int tierLevel, float averageScore) =>
        Send("bat_success_average_tier", null,
            AnalyticsParameter.FromSingle("tier_" + tierLevel.ToString(CultureInfo.InvariantCulture), averageScore));

    /// <summary>The refused name goes out as the player typed it.</summary>
    public void BadWordsNameEvent(string name) => Send("badwords_name", null, new AnalyticsParameter("name", name));

    public void FirstCountrySelectedEvent(string country) => Send("first_county_selected", null, new AnalyticsParameter("country", country));

    /// <summary>7 as "07", 123 as "123".</summary>
    public static string AtLeastTwoDigits(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>7 as "007".</summary>
    public static string AtLeastThreeDigits(int n) => n.ToString("000", CultureInfo.InvariantCulture);

    private static void SendBoth(string eventName, params AnalyticsParameter[] parameters)
    {
        var map = new KeyValuePair<string, object>[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) map[i] = new(parameters[i].Name, parameters[i].BoxedValue);
        Send(eventName, map, parameters);
    }

    /// <summary>Logs the event as one line, hands it to the manager, and reports <paramref name="attribution"/>
    /// (when given) to the attribution service even when there is no manager.</summary>
    private static void Send(string eventName, KeyValuePair<string, object>[]? attribution, params AnalyticsParameter[] parameters)
    {
        var e = new FirebaseEvent(eventName, parameters);
        Debug.Log(e.ToString());
        FirebaseManager.Instance?.LogEvent(eventName, parameters);
        if (attribution != null) AttributionService.Event(eventName, attribution);
    }
}
