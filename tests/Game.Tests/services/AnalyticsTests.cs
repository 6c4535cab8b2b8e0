/*
 * Follows game events from the launcher's calls to the lines written in the analytics and
 * attribution files. An event can be held twice on its way: in the manager's queue until the
 * platform has started, and in the platform until the policy is accepted. Most tests therefore
 * accept the policy, create the app, step until the manager is ready, send, flush and read the
 * file back. Changes to Settings come before App(), and a flush comes before a file is read.
 */
using System.Text.Json;
using Cricket.Services;
using Engine;

namespace Game.Tests.services;

public class AnalyticsTests : ServicesTest
{
    /// <summary>
    /// Looked up on each use, so it is valid only after App() or a test has created a launcher.
    /// </summary>
    private static FirebaseEventLauncher Launcher => FirebaseEventLauncher.Instance!;

    /// <summary>
    /// Names in the order of the file's records, which is what the tests of ordering compare. The
    /// flush is asserted, so a slow write fails as a timeout and not as a missing event.
    /// </summary>
    private string[] SentNames()
    {
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(5)));
        return AnalyticsRecord.ReadFile(DataFile(AnalyticsService.FileName)).Select(r => r.Name).ToArray();
    }

    /// <summary>The "params" object of the one line of <paramref name="eventName"/> in the analytics file, as written.</summary>
    private string ParamsOnDisk(string eventName)
    {
        // Without the flush the line might not be in the file yet.
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(5)));
        var lines = File.ReadAllLines(DataFile(AnalyticsService.FileName));
        // Fails when the event was written twice as well as when it is missing.
        var line = Assert.Single(lines, l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString() == eventName);
        // The raw text keeps key order, escapes and number spelling, so 30.0 and 30 count as
        // different.
        return JsonDocument.Parse(line).RootElement.GetProperty("params").GetRawText();
    }

    /// <summary>
    /// Covers the hand-over from queue to platform: queued events first, then those sent by
    /// listeners of the start, then later ones.
    /// </summary>
    [Fact]
    public void EventsBeforeTheStartWaitAndGoOutFirstInOrder()
    {
        // Half a second of start-up against the third of a second stepped below leaves the manager
        // still starting when the queue is inspected.
        Settings = Settings with { AnalyticsStartSeconds = 0.5f };
        AcceptPolicy();
        App();
        Launcher.StartMatchEvent("bronce", 3, 12);
        Launcher.InputBatEvent("Tap");
        Step(20);                                                     // a third of a second: still starting
        Assert.False(Manager.IsFireBaseReady());
        Assert.Equal(new[] { "start_match", "input_bat" }, Manager.eventList.Select(e => e.eventName));
        // The queued events have left no trace on disk, although the policy is already accepted.
        Assert.False(File.Exists(DataFile(AnalyticsService.FileName)));

        // Starts false, so the assertion below also fails if the listener is never called.
        bool queueEmptyWhenHeard = false;
        FirebaseManager.OnFirebaseInitialized += () =>
        {
            queueEmptyWhenHeard = Manager.eventList.Count == 0;
            Launcher.InputBatEvent("Swipe");                          // a listener's event comes after the queue
        };
        // The start raises the event during these steps, so the listener's "Swipe" is sent before
        // "later".
        Assert.True(StepUntil(Manager.IsFireBaseReady));
        Launcher.BadWordsNameEvent("later");
        Assert.True(queueEmptyWhenHeard);
        Assert.Equal(new[] { "start_match", "input_bat", "input_bat", "badwords_name" }, SentNames());
        var records = AnalyticsRecord.ReadFile(DataFile(AnalyticsService.FileName));
        // Both events carry the same name, so the value tells the queued one from the listener's.
        Assert.Equal(new[] { "Tap", "Swipe" }, records.Where(r => r.Name == "input_bat").Select(r => r["input_used"]));
        Assert.All(records, r => Assert.Equal(AnalyticsService.SessionId, r.Session));
    }

    /// <summary>
    /// Expected name and exact JSON for each call. Match numbers are padded to two digits and
    /// totals to three, without cutting longer ones: 3 and 12 give "03" and "012", 123 and 1234
    /// stay whole. A result of 1 reads "Win" and 0 "Lose". Energy seconds are rounded and padded to
    /// five digits, so 93.6 gives "00094" and 123456.5 gives "123457". The tier becomes part of its
    /// key, as in tier_25.
    /// </summary>
    public static TheoryData<string, Action<FirebaseEventLauncher>, string> Catalogue => new()
    {
        { "start_match", l => l.StartMatchEvent("bronce", 3, 12),
            """{"start_current_league":"bronce","start_current_match":"03","start_current_total_matches":"012"}""" },
        { "start_match", l => l.StartMatchEvent("diamante", 123, 1234),
            """{"start_current_league":"diamante","start_current_match":"123","start_current_total_matches":"1234"}""" },
        { "end_match", l => l.EndMatchEvent("plata", 7, 7, 1, 61.5f, 140),
            """{"end_current_league":"plata","end_current_match":"07","end_current_total_matches":"007","end_result":"Win","match_time_spent":61.5,"final_punctuation":140}""" },
        { "end_match", l => l.EndMatchEvent("oro", 0, 0, 0, 30f, 12),
            """{"end_current_league":"oro","end_current_match":"00","end_current_total_matches":"000","end_result":"Lose","match_time_spent":30.0,"final_punctuation":12}""" },
        { "finish_league", l => l.FinishLeagueEvent("diamante2"), """{"league_finished":"diamante2"}""" },
        { "purchased_item", l => l.PurchasedItemEvent("Skin", "Nose02"), """{"section":"Skin","item":"Nose02"}""" },
        { "shop_rewarded", l => l.ShopRewardedEvent("Coins_noMoneyPopup"), """{"type":"Coins_noMoneyPopup"}""" },
        { "bowling_rewarded", l => l.BowlingRewardedEvent(3, true), """{"bowling_game_result":3,"bowling_claim":"Yes"}""" },
        { "bowling_rewarded", l => l.BowlingRewardedEvent(0, false), """{"bowling_game_result":0,"bowling_claim":"No"}""" },
        { "input_bat", l => l.InputBatEvent("Swipe"), """{"input_used":"Swipe"}""" },
        { "finished_energy_one_session", l => l.FinishedEnergyOneSessionEvent(93.6), """{"energy_time_spent":"00094"}""" },
        { "finished_energy_one_session", l => l.FinishedEnergyOneSessionEvent(123456.5), """{"energy_time_spent":"123457"}""" },
        { "bat_success_average_tier", l => l.BatSuccessAverageTierEvent(25, 14.333333f), """{"tier_25":14.333333}""" },
        { "badwords_name", l => l.BadWordsNameEvent("Ábc \"x\""), """{"name":"\u00C1bc \u0022x\u0022"}""" },
        { "first_county_selected", l => l.FirstCountrySelectedEvent("NewZealand"), """{"country":"NewZealand"}""" },
    };

    /// <summary>
    /// Consent and start-up are both done before the event is sent, so only its name and formatting
    /// are under test.
    /// </summary>
    [Theory, MemberData(nameof(Catalogue))]
    public void EachEventGoesOutWithItsNamesAndFormats(string eventName, Action<FirebaseEventLauncher> send, string parameters)
    {
        AcceptPolicy();
        App();
        Assert.True(StepUntil(Manager.IsFireBaseReady));
        // The rows hold delegates because the launcher does not exist yet when the table is built.
        send(Launcher);
        Assert.Equal(parameters, ParamsOnDisk(eventName));
    }

    /// <summary>
    /// Values expected in the attribution file; null marks an event that must not reach it.
    /// </summary>
    public static TheoryData<Action<FirebaseEventLauncher>, string, string?> Attribution => new()
    {
        { l => l.FinishLeagueEvent("oro"), "finish_league", """{"league_finished":"oro"}""" },
        { l => l.PurchasedItemEvent("Bat", "Torch"), "purchased_item", """{"section":"Bat","item":"Torch"}""" },
        { l => l.ShopRewardedEvent("Energy"), "shop_rewarded", """{"type":"Energy"}""" },
        // The seconds as the number itself, not the padded text analytics gets.
        { l => l.FinishedEnergyOneSessionEvent(93.6), "finished_energy_one_session", """{"energy_time_spent":93.6}""" },
        { l => l.StartMatchEvent("bronce", 1, 1), "start_match", null },
        { l => l.BowlingRewardedEvent(2, true), "bowling_rewarded", null },
    };

    /// <summary>
    /// App() is not called, so the launcher stands alone and attribution has to work without the
    /// manager or its queue.
    /// </summary>
    [Theory, MemberData(nameof(Attribution))]
    public void FourEventsAlsoGoToAttributionWithTheSameValues(Action<FirebaseEventLauncher> send, string eventName, string? values)
    {
        AcceptPolicy();
        // Reported even when no analytics manager exists.
        new GameObject("Launcher").AddComponent<FirebaseEventLauncher>();
        send(Launcher);
        Assert.True(AttributionService.Flush(TimeSpan.FromSeconds(5)));
        var path = DataFile(AttributionService.FileName);
        // An event that is not reported may leave no file at all, which counts here as no lines.
        var lines = File.Exists(path) ? File.ReadAllLines(path) : [];
        // The flush above has already succeeded, so an empty result means nothing was sent and not
        // that a write is still under way.
        if (values == null) { Assert.Empty(lines); return; }
        var root = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("event", root.GetProperty("kind").GetString());
        Assert.Equal(eventName, root.GetProperty("name").GetString());
        Assert.Equal(values, root.GetProperty("values").GetRawText());
        Assert.Contains(Log.Lines, l => l.StartsWith("Attribution event " + eventName, StringComparison.Ordinal));
    }

    /// <summary>
    /// The record goes straight to the service, with neither app nor launcher. The comparison pins
    /// the key names, their order and the revenue written as a plain number.
    /// </summary>
    [Fact]
    public void AdRevenueRecordsCarryTheirValues()
    {
        AcceptPolicy();
        AttributionService.AdRevenue(new AdRevenueRecord("IronSource", "USD", 0.0042) { AdUnitId = "3", NetworkName = "ironSource", AdType = "interstitial" });
        Assert.True(AttributionService.Flush(TimeSpan.FromSeconds(5)));
        var root = JsonDocument.Parse(Assert.Single(File.ReadAllLines(DataFile(AttributionService.FileName)))).RootElement;
        Assert.Equal("ad_revenue", root.GetProperty("kind").GetString());
        Assert.Equal("""{"ad_platform":"IronSource","ad_currency":"USD","ad_revenue":0.0042,"ad_unit_id":"3","ad_network_name":"ironSource","ad_type":"interstitial"}""",
            root.GetProperty("values").GetRawText());
    }

    /// <summary>
    /// The manager is ready here, so its start-up queue holds nothing back: consent alone keeps the
    /// events from the files.
    /// </summary>
    [Fact]
    public void NothingGoesOutUntilThePolicyIsAcceptedThenTheHeldEventsDoInOrder()
    {
        App();
        Assert.True(StepUntil(Manager.IsFireBaseReady));
        Launcher.StartMatchEvent("bronce", 0, 0);
        Launcher.FinishLeagueEvent("bronce");
        Step(10);
        Assert.False(Analytics.AnalyticsCollectionEnabled);
        // Both events have left the manager and wait in the platform.
        Assert.Equal(2, Analytics.Held);
        // A flush succeeds with events held: they are not waited for, and it must not push them
        // out either.
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(2)));
        Assert.True(AttributionService.Flush(TimeSpan.FromSeconds(2)));
        Assert.False(File.Exists(DataFile(AnalyticsService.FileName)));
        Assert.False(File.Exists(DataFile(AttributionService.FileName)));

        var popup = new GameObject("Policy").AddComponent<PolicyPopup>();
        // Accept is called directly, with no screen around the popup. It has to switch collection
        // on and release what both services hold, ahead of the "Tap" sent next.
        popup.Accept();
        Launcher.InputBatEvent("Tap");
        Assert.True(Analytics.AnalyticsCollectionEnabled);
        Assert.Equal(new[] { "start_match", "finish_league", "input_bat" }, SentNames());
        Assert.True(AttributionService.Flush(TimeSpan.FromSeconds(2)));
        // Of the three events only finish_league goes to attribution, hence one line.
        Assert.Single(File.ReadAllLines(DataFile(AttributionService.FileName)));
    }

    /// <summary>
    /// Covers a second app beside a living one, then the loss of the first.
    /// </summary>
    [Fact]
    public void ASecondAppsServicesGoTheFirstServesAndItsPlatformClosesWithIt()
    {
        var first = App();
        // Kept now, because the manager it is read from is destroyed further down.
        var platform = Manager.Platform!;
        var second = App();
        // Gives the second app's duplicate managers time to be removed.
        Step(2);
        Assert.True(second.GetComponent<FirebaseManager>() == null && second.GetComponent<RemoteConfigManager>() == null);
        Assert.Same(first.GetComponent<FirebaseManager>(), FirebaseManager.Instance);
        Assert.Same(first.GetComponent<RemoteConfigManager>(), RemoteConfigManager.Instance);

        // Gone with its object, the manager closes its platform: a later consent reaches nothing.
        GameObject.Destroy(first);
        // Lets the destruction take effect before consent is announced.
        Step();
        // No consent was given earlier, so collection is still off; a platform that went on
        // listening would switch it on here.
        PrivacyConsent.NotifyAccepted();
        Assert.False(platform.AnalyticsCollectionEnabled);
    }

    /// <summary>
    /// With room for three, the fourth event pushes out n1 and the fifth n2, leaving n3, n4 and n5
    /// to be sent in that order.
    /// </summary>
    [Fact]
    public void AQueueBeforeTheStartKeepsTheNewestAndSaysSo()
    {
        Settings = Settings with { AnalyticsQueueLimit = 3, AnalyticsStartSeconds = 0.2f };
        AcceptPolicy();
        App();
        for (int i = 1; i <= 5; i++) Launcher.BadWordsNameEvent("n" + i);
        Assert.Equal(3, Manager.eventList.Count);
        // The log names the event that was lost with its parameters; only the line for n1 is
        // checked.
        Assert.Single(Log.Lines, l => l.Contains("the oldest (Analytics badwords_name name=n1) is dropped"));
        Assert.True(StepUntil(Manager.IsFireBaseReady));
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(new[] { "n3", "n4", "n5" }, AnalyticsRecord.ReadFile(DataFile(AnalyticsService.FileName)).Select(r => r["name"]));
    }

    /// <summary>
    /// A failed start has to be logged, must not empty the queue, and must not set remote
    /// configuration going.
    /// </summary>
    [Fact]
    public void APlatformThatCannotStartSaysWhyAndKeepsItsQueue()
    {
        Settings = Settings with { AnalyticsStatus = DependencyStatus.UnavailableMissing };
        AcceptPolicy();
        App();
        Launcher.InputBatEvent("Tap");
        Step(30);
        // Frames alone take almost no real time, so this pause lets work outside the frame loop
        // finish; the steps after it let the result be picked up.
        Thread.Sleep(100);
        Step(30);
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", Log.Lines);
        Assert.False(Manager.IsFireBaseReady());
        // The event is still queued, neither sent nor dropped.
        Assert.Single(Manager.eventList);
        Assert.DoesNotContain("initRemote", Log.Lines);
        Assert.False(Remote.isRemoteReady_);
    }

    /// <summary>
    /// The event's name and parameters are data on the component, so a button can report without
    /// code of its own.
    /// </summary>
    [Fact]
    public void AButtonLogsItsConfiguredEventOnEachClick()
    {
        AcceptPolicy();
        App();
        Assert.True(StepUntil(Manager.IsFireBaseReady));
        var button = new GameObject("B").AddComponent<Engine.UI.Button>();
        // The fields are filled in the callback of AddComponent, before any click is made.
        button.GameObject.AddComponent<FirebaseButtonTap>(t => { t.eventName = "menu_tap"; t.parameters = [new("screen", "menu"), new("button", "store")]; });
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        Assert.Equal(new[] { "menu_tap", "menu_tap" }, SentNames());
        // SentNames has already flushed, so the first line is complete. The parameters keep the
        // order in which they were configured.
        Assert.Equal("""{"screen":"menu","button":"store"}""", JsonDocument.Parse(File.ReadLines(DataFile(AnalyticsService.FileName)).First()).RootElement.GetProperty("params").GetRawText());
    }
}
