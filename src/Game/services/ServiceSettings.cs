namespace Cricket.Services;

/// <summary>How the local service layers (analytics, remote values, attribution, cross-promotion pictures) behave.
/// The host fills it from the command line before the first scene; tests set their own. Every network wait has a
/// time-out and every download a size cap here, so nothing outside can hold the game or fill its memory.</summary>
public sealed record ServiceSettings
{
    /// <summary>The current settings; read by the layers when they are created.</summary>
    public static ServiceSettings Current { get; set; } = new();

    /// <summary>The data folder the layers keep their files in; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    /// <summary>False when the folder may be read but not written (another copy runs, or --no-save).</summary>
    public bool CanWrite { get; init; } = true;

    /// <summary>Seconds of unscaled time the analytics platform takes to answer its dependency check.</summary>
    public float AnalyticsStartSeconds { get; init; } = 0.5f;
    /// <summary>What the dependency check answers; a tester forces a failure here.</summary>
    public DependencyStatus AnalyticsStatus { get; init; } = DependencyStatus.Available;
    /// <summary>Events kept while the platform is not ready (or consent not given); beyond it the oldest go.</summary>
    public int AnalyticsQueueLimit { get; init; } = 500;

    /// <summary>OpenTelemetry logs endpoint (OTLP over HTTP/JSON) that receives the events; null sends none.
    /// An address with no path gets the standard "/v1/logs".</summary>
    public string? AnalyticsUrl { get; init; }
    public int CollectorBatchSize { get; init; } = 50;
    /// <summary>Longest time an event waits before its batch is sealed and sent.</summary>
    public float CollectorBatchSeconds { get; init; } = 10f;
    public float CollectorTimeoutSeconds { get; init; } = 10f;
    /// <summary>First wait after a failed send; it doubles on each failure up to <see cref="CollectorRetryMaxSeconds"/>.</summary>
    public float CollectorRetrySeconds { get; init; } = 1f;
    public float CollectorRetryMaxSeconds { get; init; } = 120f;
    /// <summary>Batches kept on disk while the collector cannot be reached; beyond it the oldest go.</summary>
    public int CollectorOutboxLimit { get; init; } = 100;

    /// <summary>Where the remote values come from: an http(s) address or a file; null reads the data folder's
    /// override file (<see cref="RemoteConfigService.OverrideFileName"/>) when there is one.</summary>
    public string? RemoteConfig { get; init; }
    public float RemoteTimeoutSeconds { get; init; } = 5f;
    public int RemoteMaxBytes { get; init; } = 256 * 1024;

    public float PictureTimeoutSeconds { get; init; } = 10f;
    public int PictureMaxBytes { get; init; } = 2 * 1024 * 1024;
    /// <summary>Widest or tallest picture accepted, in pixels.</summary>
    public int PictureMaxSide { get; init; } = 2048;
    /// <summary>First wait before a failed picture download is tried again; it doubles up to the cap.</summary>
    public float PictureRetrySeconds { get; init; } = 2f;
    public float PictureRetryMaxSeconds { get; init; } = 120f;

    /// <summary>The path of <paramref name="fileName"/> in the data folder; null when there is none.</summary>
    public string? DataPath(string fileName) => DataFolder is null ? null : Path.Combine(DataFolder, fileName);

    /// <summary>As <see cref="DataPath"/>, null too when the folder may not be written.</summary>
    public string? WritablePath(string fileName) => CanWrite ? DataPath(fileName) : null;
}
