using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>A display for the window tests: DISPLAY when set, else a private Xvfb on a free display number
/// (stopped afterwards). With neither the tests skip, or fail under REQUIRE_WINDOW=1.</summary>
public sealed class DisplayFixture : IDisposable
{
    public const string NoDisplayReason = "no display: install xvfb";
    private Process? _xvfb;
    private int _number;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing)) { Display = existing; return; }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return;
        for (int n = 90; n < 200 && Display is null; n++)
        {
            if (PrivateXServer.Taken(n) || PrivateXServer.StartOn(xvfb, n) is not { } p) continue;
            _xvfb = p;
            _number = n;
            Display = $":{n}";
        }
    }

    /// <summary>The display to open windows on, or null when none could be found or started.</summary>
    public string? Display { get; }

    public static bool WindowRequired => Environment.GetEnvironmentVariable("REQUIRE_WINDOW") == "1";

    /// <summary>Skips the calling test without a display, or fails it when CI requires the window.</summary>
    public string Require()
    {
        if (Display is null && WindowRequired) Assert.Fail(NoDisplayReason + " (REQUIRE_WINDOW=1)");
        Assert.SkipWhen(Display is null, NoDisplayReason);
        return Display!;
    }

    /// <summary>Opens raylib's window on the display this process has set; a window that did not open fails the test
    /// here, where drawing without one would only read back an empty or stale picture.</summary>
    internal static void OpenWindow(string display, int width, int height, string title)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        Assert.True(Raylib_cs.Raylib.IsWindowReady(), $"the window '{title}' did not open on {display}");
    }

    internal static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        PrivateXServer.Stop(_xvfb, _number);
        _xvfb.Dispose();
    }
}
