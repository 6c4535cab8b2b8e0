using System.CommandLine;
using System.CommandLine.Parsing;

namespace Desktop;

/// <summary>The command line, parsed once. The host reads only this record.</summary>
public sealed record HostOptions
{
    public const string DefaultScene = Cricket.SplashScene.Name;

    /// <summary>Folder for saves and logs; null when neither --data-dir nor a rooted home folder names one.</summary>
    public string? DataDir { get; init; } = DefaultDataDir();
    public int? Seed { get; init; }
    public string? Lang { get; init; }
    public string? Country { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public string Scene { get; init; } = DefaultScene;
    public bool Headless { get; init; }
    /// <summary>Frame cap; 0 is uncapped.</summary>
    public int Fps { get; init; } = 60;
    /// <summary>True when --fps was on the command line; headless runs are uncapped otherwise.</summary>
    public bool FpsGiven { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The bot bats through the real input with a cycle of gestures.</summary>
    public bool BotSwings { get; init; }
    /// <summary>Developer labels (such as the input-mode switch) show.</summary>
    public bool DevLabels { get; init; }
    /// <summary>With --screenshot: also save every N-th frame (0: only the last), named FILE-NNNNN.png.</summary>
    public int CaptureEvery { get; init; }
    /// <summary>First frame of the series.</summary>
    public int CaptureFrom { get; init; }
    /// <summary>The bot's timing skill, 0 to 1; null plays the scripted mix.</summary>
    public float? AutoplaySkill { get; init; }
    /// <summary>Matches the bot finishes before the app quits; 0 plays on.</summary>
    public int Matches { get; init; }
    /// <summary>WAV file that receives the final mix while the game runs; null for none.</summary>
    public string? RecordAudio { get; init; }
    /// <summary>Load the saves but never write them (also the way to run beside another copy).</summary>
    public bool NoSave { get; init; }
    /// <summary>OpenTelemetry collector that also receives the analytics events; null for none.</summary>
    public string? AnalyticsUrl { get; init; }
    /// <summary>File or http(s) address of the remote values; null reads the data folder's override file.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>$XDG_DATA_HOME/Cricket, else $HOME/.local/share/Cricket; null when neither is an absolute path
    /// (a relative one would put the saves wherever the game happened to be started).</summary>
    public static string? DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Cricket");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) return null;
        return Path.Combine(home, ".local", "share", "Cricket");
    }

    public const string NoHomeMessage = "no folder for saves: HOME is not set to an absolute path; pass --data-dir DIR";

    /// <summary>Parses <paramref name="args"/>. Returns null when the process should exit at once with
    /// <paramref name="exitCode"/>: after --help (0) or a rejected flag (non-zero, message on <paramref name="error"/>).</summary>
    public static HostOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saves and logs", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator", HelpName = "N" };
        var lang = new Option<string>("--lang") { Description = "Language code, e.g. en or hi", HelpName = "CODE" };
        var country = new Option<string>("--country") { Description = "Two-letter country code, e.g. IN", HelpName = "CODE" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG and exit (with --frames)", HelpName = "FILE" };
        var frames = WholeNumber("--frames", "Frames to run before exiting (0: until closed)", 0, int.MaxValue, 0);
        var scene = new Option<string>("--scene") { Description = "Scene to start in", HelpName = "NAME", DefaultValueFactory = _ => DefaultScene };
        var headless = new Option<bool>("--headless") { Description = "Run the same loop with no window" };
        var fps = WholeNumber("--fps", "Frame cap (0: uncapped)", 0, 1000, 60);
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays (soak runs and benchmarks)" };
        var botSwings = new Option<bool>("--bot-swings") { Description = "A bot bats through the real input, cycling through gestures" };
        var devLabels = new Option<bool>("--dev-labels") { Description = "Show developer labels (the input-mode switch)" };
        var captureEvery = WholeNumber("--capture-every", "With --screenshot: also save every N-th frame as FILE-NNNNN.png", 0, int.MaxValue, 0);
        var captureFrom = WholeNumber("--capture-from", "First frame of the --capture-every series", 0, int.MaxValue, 0);
        var autoplaySkill = new Option<float?>("--autoplay-skill") { Description = "The bot times its swings like a player of this skill (0 to 1)", HelpName = "S" };
        var matches = new Option<int>("--matches") { Description = "With --autoplay: quit after N matches", HelpName = "N" };
        autoplaySkill.Validators.Add(r => { var v = r.GetValueOrDefault<float?>(); if (v is not { } f || !(f >= 0f && f <= 1f)) r.AddError("--autoplay-skill must be between 0 and 1"); });
        matches.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--matches must be 0 or more"); });
        var recordAudio = new Option<string>("--record-audio") { Description = "Write the final sound mix to a WAV file (also headless)", HelpName = "FILE" };
        var noSave = new Option<bool>("--no-save") { Description = "Load the saves but never write them" };
        lang.Validators.Add(r => { if (!IsCode(r.GetValueOrDefault<string>(), 2, 8)) r.AddError("--lang must be a language code such as en, hi or pt-BR"); });
        country.Validators.Add(r => { var v = r.GetValueOrDefault<string>(); if (v is null || v.Length != 2 || !char.IsAsciiLetter(v[0]) || !char.IsAsciiLetter(v[1])) r.AddError("--country must be a two-letter code such as IN"); });
        dataDir.Validators.Add(r => RequireValue(r, "--data-dir needs a folder"));
        screenshot.Validators.Add(r => RequireValue(r, "--screenshot needs a file name"));
        scene.Validators.Add(r => RequireValue(r, "--scene needs a name"));
        screenshot.AcceptLegalFilePathsOnly();
        var analyticsUrl = ServiceFlags.AnalyticsUrl();
        var remoteConfig = ServiceFlags.RemoteConfig();
        recordAudio.AcceptLegalFilePathsOnly();

        var root = new RootCommand("Cricket: a one-finger batting game")
        {
            dataDir, seed, lang, country, screenshot, frames, scene, headless, fps, autoplay, autoplaySkill, matches, noSave, recordAudio, botSwings, devLabels, captureEvery, captureFrom,
        };
        root.Options.Add(analyticsUrl);
        root.Options.Add(remoteConfig);
        root.Validators.Add(r =>
        {
            bool hasShot = r.GetValue(screenshot) is not null;
            if (hasShot && r.GetValue(headless)) r.AddError("--screenshot needs a window; drop --headless");
            if (hasShot && r.GetValue(frames) == 0) r.AddError("--screenshot needs --frames N (N > 0)");
            // With no window no one else can play, and the run would never end.
            if (r.GetValue(matches) > 0 && r.GetValue(headless) && !r.GetValue(autoplay) && r.GetValue(autoplaySkill) is null)
                r.AddError("--matches with --headless needs --autoplay");
        });

        HostOptions? parsed = null;
        root.SetAction(r =>
        {
            var dir = r.GetValue(dataDir);
            parsed = new HostOptions
            {
                DataDir = dir is null ? DefaultDataDir() : Path.GetFullPath(dir),
                Seed = r.GetValue(seed),
                Lang = r.GetValue(lang),
                Country = r.GetValue(country)?.ToUpperInvariant(),
                Screenshot = r.GetValue(screenshot) is { } s ? Path.GetFullPath(s) : null,
                Frames = r.GetValue(frames),
                Scene = r.GetValue(scene) ?? DefaultScene,
                Headless = r.GetValue(headless),
                Fps = r.GetValue(fps),
                FpsGiven = r.GetResult(fps) is { Implicit: false },
                Autoplay = r.GetValue(autoplay) || r.GetValue(autoplaySkill) is not null,
                AutoplaySkill = r.GetValue(autoplaySkill),
                Matches = r.GetValue(matches),
                BotSwings = r.GetValue(botSwings),
                DevLabels = r.GetValue(devLabels),
                CaptureEvery = r.GetValue(captureEvery),
                CaptureFrom = r.GetValue(captureFrom),
                NoSave = r.GetValue(noSave),
                RecordAudio = r.GetValue(recordAudio) is { } w ? Path.GetFullPath(w) : null,
                AnalyticsUrl = r.GetValue(analyticsUrl),
                RemoteConfig = ServiceFlags.Source(r.GetValue(remoteConfig)),
            };
            return 0;
        });

        var result = root.Parse(args);
        exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (exitCode == 0 && parsed is null) return null; // --help or --version
        if (exitCode != 0) { exitCode = 2; return null; }
        return parsed;
    }

    /// <summary>An int flag read by hand: the stock converter throws on "abc", "1.5" or a value past int's range
    /// instead of reporting it.</summary>
    private static Option<int> WholeNumber(string name, string description, int min, int max, int defaultValue)
    {
        string rule = max == int.MaxValue ? $"{name} must be a whole number, {min} or more" : $"{name} must be a whole number between {min} and {max}";
        return new Option<int>(name)
        {
            Description = description,
            HelpName = "N",
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                if (long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long v)
                    && v >= min && v <= max)
                    return (int)v;
                r.AddError($"{rule} (got '{text}')");
                return defaultValue;
            },
        };
    }

    /// <summary>A string flag must have a value, and not the next flag taken as one ("--data-dir --headless").</summary>
    private static void RequireValue(OptionResult r, string message)
    {
        if (r.Implicit) return;
        string? v = r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;
        if (string.IsNullOrWhiteSpace(v)) r.AddError(message);
        else if (v.StartsWith("--", StringComparison.Ordinal)) r.AddError($"{message} (got the flag '{v}')");
    }

    private static bool IsCode(string? v, int min, int max)
    {
        if (v is null || v.Length < min || v.Length > max) return false;
        for (int i = 0; i < v.Length; i++)
            if (!char.IsAsciiLetter(v[i]) && !(i > 0 && (v[i] == '-' || v[i] == '_'))) return false;
        return true;
    }
}
