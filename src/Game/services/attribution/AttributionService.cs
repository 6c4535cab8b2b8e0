using Engine;

namespace Cricket.Services;

/// <summary>The attribution service of this desktop game: each report is logged as one line and, once the privacy
/// policy is accepted, appended as one JSON line to <see cref="FileName"/> in the data folder (held in memory
/// until then). Reports come from the analytics catalogue and the ad revenue tracker, on the main loop.</summary>
public static class AttributionService
{
    public const string FileName = "attribution.jsonl";
    private const int RecentLimit = 256;

    private sealed class State
    {
        public required ServiceSettings Settings;
        public JsonLinesFile? File;
        public required HeldRecords<AttributionRecord> Held;
        public readonly Queue<AttributionRecord> Recent = new();
    }

    private static State? _state;

    /// <summary>The last reports sent, newest last.</summary>
    public static IReadOnlyCollection<AttributionRecord> Recent => Current().Recent;

    /// <summary>Reports held back until consent.</summary>
    public static int Held => Current().Held.Count;

    /// <summary>The attribution file, when there is a data folder to write it to.</summary>
    public static string? FilePath => Current().Settings.WritablePath(FileName);

    /// <summary>An event with the same name and values as its analytics event.</summary>
    public static void Event(string eventName, IReadOnlyList<KeyValuePair<string, object>> values) =>
        Report(new AttributionRecord(AttributionRecord.EventKind, eventName, values, GameClock.UtcNow, AnalyticsService.SessionId));

    /// <summary>A paid ad impression.</summary>
    public static void AdRevenue(AdRevenueRecord r)
    {
        var values = new List<KeyValuePair<string, object>>(9)
        {
            new("ad_platform", r.Platform),
            new("ad_currency", r.Currency),
            new("ad_revenue", r.Revenue),
        };
        Add(values, "ad_unit_id", r.AdUnitId);
        Add(values, "ad_unit_name", r.AdUnitName);
        Add(values, "ad_impression_id", r.ImpressionId);
        Add(values, "ad_network_name", r.NetworkName);
        Add(values, "ad_placement_name", r.PlacementName);
        Add(values, "ad_type", r.AdType);
        Report(new AttributionRecord(AttributionRecord.AdRevenueKind, "ad_revenue", values, GameClock.UtcNow, AnalyticsService.SessionId));
    }

    private static void Add(List<KeyValuePair<string, object>> values, string key, string value)
    {
        if (!string.IsNullOrEmpty(value)) values.Add(new(key, value));
    }

    private static void Report(AttributionRecord record)
    {
        Debug.Log(record.ToString());
        var s = Current();
        if (!PrivacyConsent.Granted) { s.Held.Add(record); return; }
        s.Held.Release(r => Send(s, r));
        Send(s, record);
    }

    private static void Send(State s, AttributionRecord record)
    {
        if (s.Recent.Count >= RecentLimit) s.Recent.Dequeue();
        s.Recent.Enqueue(record);
        s.File?.Append(record.ToJsonLine());
    }

    /// <summary>Waits until the sent reports are in the file (tests, quitting).</summary>
    public static bool Flush(TimeSpan timeout) => _state?.File?.Flush(timeout) ?? true;

    /// <summary>The state follows <see cref="ServiceSettings.Current"/>: new settings (a test's, the host's) start afresh.</summary>
    private static State Current()
    {
        var settings = ServiceSettings.Current;
        var s = _state;
        if (s != null && ReferenceEquals(s.Settings, settings)) return s;
        s = new State
        {
            Settings = settings,
            File = settings.WritablePath(FileName) is { } path ? new JsonLinesFile(path) : null,
            Held = new HeldRecords<AttributionRecord>(settings.AnalyticsQueueLimit, "Attribution reports held until the privacy policy is accepted"),
        };
        _state = s;
        return s;
    }

    private static void OnConsent(bool granted)
    {
        if (granted && _state is { } s) s.Held.Release(r => Send(s, r));
    }

    static AttributionService() => PrivacyConsent.Changed += OnConsent;
}
