using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>An Xvfb of one test's own, so the test may kill it under a running game or make it ask for an
/// authority cookie. Null from <see cref="TryStart"/> when Xvfb (or xauth, for a cookie) is not installed.</summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process _xvfb;

    private PrivateXServer(Process xvfb, string display, string? authFile)
    {
        _xvfb = xvfb;
        Display = display;
        AuthFile = authFile;
    }

    public string Display { get; }

    /// <summary>The authority file holding the server's cookie, when it asks for one.</summary>
    public string? AuthFile { get; }

    public static PrivateXServer? TryStart(bool withCookie)
    {
        var xvfb = DisplayFixture.FindOnPath("Xvfb");
        if (xvfb is null || (withCookie && DisplayFixture.FindOnPath("xauth") is null)) return null;
        for (int n = 200; n < 300; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            string? auth = null;
            if (withCookie)
            {
                auth = Path.Combine(Path.GetTempPath(), $"cricket-xauth-{n}-{Guid.NewGuid():N}");
                using var add = Process.Start(new ProcessStartInfo("xauth", $"-f {auth} add :{n} . {Guid.NewGuid():N}") { UseShellExecute = false, RedirectStandardError = true });
                add!.WaitForExit();
            }
            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp" + (auth is null ? "" : $" -auth {auth}"))
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            var p = Process.Start(psi);
            if (p is null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateXServer(p, $":{n}", auth);
            if (!p.HasExited) p.Kill();
        }
        return null;
    }

    /// <summary>Kills the server at once, as a crash or a closed remote session would.</summary>
    public void Kill()
    {
        try { if (!_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Kill();
        _xvfb.Dispose();
        if (AuthFile != null) File.Delete(AuthFile);
    }
}
