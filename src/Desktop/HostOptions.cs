using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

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
    /// <summary>The log also gets the debug lines (each haptic pulse, each stage of a delivery, timings).</summary>
    public bool DebugLog { get; init; }
    /// <summary>The local ad network's share of filled loads, its load delay in seconds, the step it fails at and
    /// the length of a full-screen ad; null keeps the network's own value.</summary>
    public float? AdFill { get; init; }
    public float? AdDelay { get; init; }
    public Brightfold.HouseAdFailure AdFail { get; init; }
    public float? AdLength { get; init; }
    /// <summary>The ad log shows on screen.</summary>
    public bool AdsDebug { get; init; }

    /// <summary>The local ad network as the flags set it; with no window a full-screen ad closes itself once it has run.</summary>
    public Brightfold.HouseAdSettings AdSettings()
    {
        var d = new Brightfold.HouseAdSettings();
        return new Brightfold.HouseAdSettings
        {
            FillRate = AdFill ?? d.FillRate,
            LoadDelaySeconds = AdDelay ?? d.LoadDelaySeconds,
            AdSeconds = AdLength ?? d.AdSeconds,
            Failure = AdFail,
            AutoClose = Headless,
            Seed = Seed ?? d.Seed,
        };
    }
    /// <summary>OpenTelemetry collector that also receives the analytics events; null for none.</summary>
    public string? AnalyticsUrl { get; init; }
    /// <summary>File or http(s) address of the remote values; null reads the data folder's override file.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>Folder of a test's captures; the host then reports what can be pressed and takes commands on stdin (<see cref="TestProbe"/>).</summary>
    public string? TestProbe { get; init; }
    /// <summary>For tests of a crash: "main" or "worker", the thread that throws an exception no one catches once
    /// <see cref="CrashFrame"/> frames have run; null for none.</summary>
    public string? TestCrash { get; init; }
    public const int CrashFrame = 30;
    /// <summary>After each finished match, one log line with the managed heap after a full collection (soak runs).</summary>
    public bool SoakReport { get; init; }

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
        var seed = Typed<int?>("--seed", "Seed of the shared random generator", "N", "a whole number between -2147483648 and 2147483647", null,
            (string t, out int? v) => { bool ok = int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n); v = n; return ok; });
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
        var autoplaySkill = Number("--autoplay-skill", "The bot times its swings like a player of this skill (0 to 1)", "S", 1f);
        var matches = WholeNumber("--matches", "With --autoplay: quit after N matches", 0, int.MaxValue, 0);
        var soakReport = new Option<bool>("--soak-report") { Description = "After each match, log the managed heap after a full collection" };
        var recordAudio = new Option<string>("--record-audio") { Description = "Write the final sound mix to a WAV file (also headless)", HelpName = "FILE" };
        var noSave = new Option<bool>("--no-save") { Description = "Load the saves but never write them" };
        var debugLog = new Option<bool>("--debug-log") { Description = "Also log the debug lines (haptics, delivery stages, timings)" };
        var adFill = Number("--ad-fill", "Share of ad loads the local ad network fills (0 to 1)", "F", 1f);
        var adDelay = Number("--ad-delay", "Seconds the local ad network takes to answer a load", "S", 600f);
        var adLength = Number("--ad-length", "Seconds a full-screen ad runs before it can be closed (a rewarded one pays)", "S", 600f);
        var adFail = Typed("--ad-fail", "The step the local ad network fails at: none, load, show, silent (loads never answered) or show-silent (shows never answered)", "MODE",
            "one of none, load, show, silent, show-silent", Brightfold.HouseAdFailure.None, (string t, out Brightfold.HouseAdFailure v) =>
            {
                v = t switch
                {
                    "load" => Brightfold.HouseAdFailure.LoadError,
                    "show" => Brightfold.HouseAdFailure.ShowError,
                    "silent" => Brightfold.HouseAdFailure.NoAnswer,
                    "show-silent" => Brightfold.HouseAdFailure.ShowNoAnswer,
                    _ => Brightfold.HouseAdFailure.None,
                };
                return t is "none" or "load" or "show" or "silent" or "show-silent";
            });
        var adsDebug = new Option<bool>("--ads-debug") { Description = "Show the ad log on screen" };
        var testProbe = new Option<string>("--test-probe") { Description = "For tests that play the window: log what can be pressed where, take commands on stdin, save captures in DIR", HelpName = "DIR" };
        testProbe.Validators.Add(r => RequireValue(r, "--test-probe needs a folder"));
        var testCrash = new Option<string>("--test-crash") { Description = $"For tests of a crash: the main thread or a worker throws after {CrashFrame} frames", HelpName = "main|worker" };
        testCrash.AcceptOnlyFromAmong("main", "worker");
        lang.Validators.Add(r => { if (!IsCode(LastToken(r), 2, 8)) r.AddError($"--lang must be a language code such as en, hi or pt-BR (got '{Shown(LastToken(r))}')"); });
        country.Validators.Add(r => { var v = LastToken(r); if (v.Length != 2 || !char.IsAsciiLetter(v[0]) || !char.IsAsciiLetter(v[1])) r.AddError($"--country must be a two-letter code such as IN (got '{Shown(v)}')"); });
        dataDir.Validators.Add(r => RequireValue(r, "--data-dir needs a folder"));
        screenshot.Validators.Add(r => RequireValue(r, "--screenshot needs a file name"));
        recordAudio.Validators.Add(r => RequireValue(r, "--record-audio needs a file name"));
        scene.Validators.Add(r => RequireValue(r, "--scene needs a name"));
        screenshot.AcceptLegalFilePathsOnly();
        var analyticsUrl = ServiceFlags.AnalyticsUrl();
        var remoteConfig = ServiceFlags.RemoteConfig();
        recordAudio.AcceptLegalFilePathsOnly();

        var root = new RootCommand("Cricket: a one-finger batting game")
        {
            dataDir, seed, lang, country, screenshot, frames, scene, headless, fps, autoplay, autoplaySkill, matches, noSave, recordAudio, botSwings, devLabels, captureEvery, captureFrom, debugLog,
            adFill, adDelay, adLength, adFail, adsDebug,
        };
        root.Options.Add(analyticsUrl);
        root.Options.Add(remoteConfig);
        root.Options.Add(soakReport);
        root.Options.Add(testProbe);
        root.Options.Add(testCrash);

        HostOptions? parsed = null;
        // Rules between flags are checked here, once every flag has parsed: a validator on the whole command
        // would also run beside a flag that failed, and reading that flag's value throws.
        root.SetAction(r =>
        {
            if (ConflictOf(r.GetValue(screenshot) is not null, r.GetValue(headless), r.GetValue(frames), r.GetValue(matches),
                    r.GetValue(autoplay) || r.GetValue(autoplaySkill) is not null) is { } conflict)
            {
                Reject(error, conflict);
                return 2;
            }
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
                DebugLog = r.GetValue(debugLog),
                SoakReport = r.GetValue(soakReport),
                TestCrash = r.GetValue(testCrash),
                TestProbe = r.GetValue(testProbe) is { } probe ? Path.GetFullPath(probe) : null,
                RecordAudio = r.GetValue(recordAudio) is { } w ? Path.GetFullPath(w) : null,
                AdFill = r.GetValue(adFill),
                AdDelay = r.GetValue(adDelay),
                AdLength = r.GetValue(adLength),
                AdFail = r.GetValue(adFail),
                AdsDebug = r.GetValue(adsDebug),
                AnalyticsUrl = r.GetValue(analyticsUrl),
                RemoteConfig = ServiceFlags.Source(r.GetValue(remoteConfig)),
            };
            return 0;
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // One line, the most telling first: a flag's own complaint names the flag, where an unmatched word
            // left over after it ("--seed --data-dir DIR" leaves DIR) says less.
            ParseError first = result.Errors[0];
            foreach (var e in result.Errors)
                if (e.SymbolResult is OptionResult or ArgumentResult) { first = e; break; }
            Reject(error, first.Message);
            exitCode = 2;
            return null;
        }
        exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (exitCode == 0 && parsed is null) return null; // --help or --version
        if (exitCode != 0) { exitCode = 2; return null; }
        return parsed;
    }

    private static void Reject(TextWriter error, string message) => error.WriteLine(message.TrimEnd('.') + "; --help lists the flags");

    private static string? ConflictOf(bool screenshot, bool headless, int frames, int matches, bool autoplay)
    {
        if (screenshot && headless) return "--screenshot needs a window; drop --headless";
        if (screenshot && frames == 0) return "--screenshot needs --frames N (N > 0)";
        // With no window no one else can play, and the run would never end.
        if (matches > 0 && headless && !autoplay) return "--matches with --headless needs --autoplay";
        return null;
    }

    private delegate bool Reader<T>(string text, out T value);

    /// <summary>A typed flag read by hand: the stock converters throw on "abc", "1.5" or a value past the type's
    /// range (a stack trace, or a message naming .NET types) instead of reporting it. A bad value gives one line
    /// "NAME must be RULE (got 'VALUE')".</summary>
    private static Option<T> Typed<T>(string name, string description, string helpName, string rule, T defaultValue, Reader<T> read) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r =>
            {
                string text = LastToken(r);
                if (read(text, out T value)) return value;
                if (text.StartsWith("--", StringComparison.Ordinal)) r.AddError($"{name} needs a value (got the flag '{Shown(text)}')");
                else r.AddError($"{name} must be {rule} (got '{Shown(text)}')");
                return defaultValue;
            },
        };

    /// <summary>A number from 0 to <paramref name="max"/>; null when the flag is not given.</summary>
    private static Option<float?> Number(string name, string description, string helpName, float max) =>
        Typed<float?>(name, description, helpName, string.Create(CultureInfo.InvariantCulture, $"a number between 0 and {max}"), null,
            (string t, out float? v) =>
            {
                // NaN fails both comparisons, so it is refused with the rest.
                bool ok = float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 0f && f <= max;
                v = f;
                return ok;
            });

    private static Option<int> WholeNumber(string name, string description, int min, int max, int defaultValue) =>
        Typed(name, description, "N", max == int.MaxValue ? $"a whole number, {min} or more" : $"a whole number between {min} and {max}", defaultValue,
            (string t, out int v) =>
            {
                bool ok = long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) && n >= min && n <= max;
                v = ok ? (int)n : defaultValue;
                return ok;
            });

    /// <summary>A value as the one-line message shows it: control characters (a pasted line break) as '?', cut at 40.</summary>
    private static string Shown(string text)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, 41));
        for (int i = 0; i < text.Length && i < 40; i++) sb.Append(char.IsControl(text[i]) ? '?' : text[i]);
        if (text.Length > 40) sb.Append('…');
        return sb.ToString();
    }

    private static string LastToken(SymbolResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    /// <summary>A string flag must have a value, and not the next flag taken as one ("--data-dir --headless").</summary>
    private static void RequireValue(OptionResult r, string message)
    {
        if (r.Implicit) return;
        string? v = r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;
        if (string.IsNullOrWhiteSpace(v)) r.AddError(message);
        else if (v.StartsWith("--", StringComparison.Ordinal)) r.AddError($"{message} (got the flag '{Shown(v)}')");
    }

    private static bool IsCode(string? v, int min, int max)
    {
        if (v is null || v.Length < min || v.Length > max) return false;
        for (int i = 0; i < v.Length; i++)
            if (!char.IsAsciiLetter(v[i]) && !(i > 0 && (v[i] == '-' || v[i] == '_'))) return false;
        return true;
    }
}
