using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>xdotool, the injected pointer and keys of the window tests.</summary>
internal static class Xdotool
{
    /// <summary>xdotool's path; without it the test is skipped, or fails under REQUIRE_WINDOW=1.</summary>
    public static string Require()
    {
        var xdotool = DisplayFixture.FindOnPath("xdotool");
        if (xdotool is null && DisplayFixture.WindowRequired) Assert.Fail("xdotool is missing (REQUIRE_WINDOW=1)");
        Assert.SkipWhen(xdotool is null, "no xdotool: install xdotool");
        return xdotool!;
    }

    /// <summary>Runs <paramref name="exe"/> on <paramref name="display"/> and returns what it printed.</summary>
    public static string Run(string exe, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(15000)) { p.Kill(); Assert.Fail(exe + " " + string.Join(' ', args) + " timed out"); }
        return output.Result;
    }

    /// <summary>The game's window on <paramref name="display"/>, waiting for it to be mapped.</summary>
    public static string GameWindow(string exe, string display) =>
        Run(exe, display, "search", "--sync", "--name", "^" + GameHost.WindowTitle + "$").Split('\n')[0].Trim();
}
