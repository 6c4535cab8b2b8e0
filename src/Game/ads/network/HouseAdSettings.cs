using Engine;

namespace Brightfold;

/// <summary>How the local ad network behaves: how long it takes to start and to answer a load, how often a load
/// fills, which step fails, and how long a full-screen house ad runs. The command line and tests replace
/// <see cref="Current"/> so every path (no fill, a failed show, a load that never answers) can be walked.</summary>
public sealed class HouseAdSettings
{
    public static HouseAdSettings Current { get; set; } = new();

    /// <summary>Seconds from start-up to the network reporting ready.</summary>
    public float InitDelaySeconds { get; init; } = 0.5f;
    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadDelaySeconds { get; init; } = 1.5f;
    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float FillRate { get; init; } = 0.9f;
    public HouseAdFailure Failure { get; init; }
    /// <summary>Seconds a full-screen ad runs before it may be closed without loss (and a rewarded one pays).</summary>
    public float AdSeconds { get; init; } = 5f;
    /// <summary>A full-screen ad closes itself when it has run (no one is there to press: headless runs).</summary>
    public bool AutoClose { get; init; }
    /// <summary>Start-up and load answers come from a worker thread, as a phone network's do (the shows and the
    /// banner, which draw, stay on the main loop).</summary>
    public bool AnswerOnWorker { get; init; }
    /// <summary>Seed of the network's own draws (fill, revenue, which game is advertised); the game's shared
    /// generator is never touched, so a seeded match plays the same with or without ads.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>A copy with every value in range; a value out of range is named in one log line and replaced.</summary>
    public HouseAdSettings Checked()
    {
        var problems = new List<string>();
        float init = Range(InitDelaySeconds, 0f, 600f, 0.5f, "init delay", problems);
        float load = Range(LoadDelaySeconds, 0f, 600f, 1.5f, "load delay", problems);
        float fill = Range(FillRate, 0f, 1f, 0.9f, "fill rate", problems);
        float seconds = Range(AdSeconds, 0f, 600f, 5f, "ad length", problems);
        if (problems.Count == 0) return this;
        Debug.LogWarning("House ads: " + string.Join("; ", problems));
        return new HouseAdSettings
        {
            InitDelaySeconds = init, LoadDelaySeconds = load, FillRate = fill, AdSeconds = seconds,
            Failure = Failure, AutoClose = AutoClose, AnswerOnWorker = AnswerOnWorker, Seed = Seed,
        };
    }

    private static float Range(float value, float min, float max, float fallback, string name, List<string> problems)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        problems.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {value} is outside {min}..{max}, using {fallback}"));
        return fallback;
    }
}
