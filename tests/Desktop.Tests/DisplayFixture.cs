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
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            });
            if (p is null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (PrivateXServer.Owns(p, n)) { _xvfb = p; _number = n; Display = $":{n}"; }
            else if (!p.HasExited) p.Kill();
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
