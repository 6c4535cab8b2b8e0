using System.CommandLine;
using System.CommandLine.Parsing;

namespace Desktop;

/// <summary>The command line, parsed once. The host reads only this record.</summary>
public sealed record HostOptions
{
    public const string DefaultScene = Cricket.GameScene.Name;

    public string DataDir { get; init; } = DefaultDataDir();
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
    /// <summary>Matches to finish before exiting; 0 plays on.</summary>
    public int Matches { get; init; }

    /// <summary>$XDG_DATA_HOME/Cricket, else ~/.local/share/Cricket.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Cricket");
    }

    /// <summary>Parses <paramref name="args"/>. Returns null when the process should exit at once with
    /// <paramref name="exitCode"/>: after --help (0) or a rejected flag (non-zero, message on <paramref name="error"/>).</summary>
    public static HostOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saves and logs", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator", HelpName = "N" };
        var lang = new Option<string>("--lang") { Description = "Language code, e.g. en or hi", HelpName = "CODE" };
        var country = new Option<string>("--country") { Description = "Two-letter country code, e.g. IN", HelpName = "CODE" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG and exit (with --frames)", HelpName = "FILE" };
        var frames = new Option<int>("--frames") { Description = "Frames to run before exiting (0: until closed)", HelpName = "N" };
        var scene = new Option<string>("--scene") { Description = "Scene to start in", HelpName = "NAME", DefaultValueFactory = _ => DefaultScene };
        var headless = new Option<bool>("--headless") { Description = "Run the same loop with no window" };
        var fps = new Option<int>("--fps") { Description = "Frame cap (0: uncapped)", HelpName = "N", DefaultValueFactory = _ => 60 };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays (soak runs and benchmarks)" };
        var matches = new Option<int>("--matches") { Description = "Exit after N finished matches, one summary line each", HelpName = "N" };

        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--frames must be 0 or more"); });
        matches.Validators.Add(r => { if (!r.Implicit && r.GetValueOrDefault<int>() < 1) r.AddError("--matches must be 1 or more"); });
        fps.Validators.Add(r => { int v = r.GetValueOrDefault<int>(); if (v < 0 || v > 1000) r.AddError("--fps must be between 0 and 1000"); });
        lang.Validators.Add(r => { if (!IsCode(r.GetValueOrDefault<string>(), 2, 8)) r.AddError("--lang must be a language code such as en, hi or pt-BR"); });
        country.Validators.Add(r => { var v = r.GetValueOrDefault<string>(); if (v is null || v.Length != 2 || !char.IsAsciiLetter(v[0]) || !char.IsAsciiLetter(v[1])) r.AddError("--country must be a two-letter code such as IN"); });
        scene.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--scene needs a name"); });
        dataDir.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--data-dir needs a folder"); });
        screenshot.AcceptLegalFilePathsOnly();

        var root = new RootCommand("Cricket: a one-finger batting game")
        {
            dataDir, seed, lang, country, screenshot, frames, scene, headless, fps, autoplay, matches,
        };
        root.Validators.Add(r =>
        {
            bool hasShot = r.GetValue(screenshot) is not null;
            if (hasShot && r.GetValue(headless)) r.AddError("--screenshot needs a window; drop --headless");
            if (hasShot && r.GetValue(frames) == 0) r.AddError("--screenshot needs --frames N (N > 0)");
            // With no window no one else can play, and the run would never end.
            if (r.GetResult(matches) is { Implicit: false } && r.GetValue(headless) && !r.GetValue(autoplay))
                r.AddError("--matches with --headless needs --autoplay");
        });

        HostOptions? parsed = null;
        root.SetAction(r =>
        {
            var dir = r.GetValue(dataDir);
            parsed = new HostOptions
            {
                DataDir = string.IsNullOrWhiteSpace(dir) ? DefaultDataDir() : Path.GetFullPath(dir),
                Seed = r.GetValue(seed),
                Lang = r.GetValue(lang),
                Country = r.GetValue(country)?.ToUpperInvariant(),
                Screenshot = r.GetValue(screenshot) is { } s ? Path.GetFullPath(s) : null,
                Frames = r.GetValue(frames),
                Scene = r.GetValue(scene) ?? DefaultScene,
                Headless = r.GetValue(headless),
                Fps = r.GetValue(fps),
                FpsGiven = r.GetResult(fps) is { Implicit: false },
                Autoplay = r.GetValue(autoplay),
                Matches = r.GetValue(matches),
            };
            return 0;
        });

        var result = root.Parse(args);
        exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (exitCode == 0 && parsed is null) return null; // --help or --version
        if (exitCode != 0) { exitCode = 2; return null; }
        return parsed;
    }

    private static bool IsCode(string? v, int min, int max)
    {
        if (v is null || v.Length < min || v.Length > max) return false;
        for (int i = 0; i < v.Length; i++)
            if (!char.IsAsciiLetter(v[i]) && !(i > 0 && (v[i] == '-' || v[i] == '_'))) return false;
        return true;
    }
}
