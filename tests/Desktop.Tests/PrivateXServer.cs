using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>An Xvfb of one test's own, so the test may kill it under a running game or make it ask for an
/// authority cookie. Null from <see cref="TryStart"/> when Xvfb (or xauth, for a cookie) is not installed.</summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process _xvfb;
    private readonly int _number;

    private PrivateXServer(Process xvfb, int number, string? authFile)
    {
        _xvfb = xvfb;
        _number = number;
        Display = ":" + number;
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
            if (Owns(p, n)) return new PrivateXServer(p, n, auth);
            if (!p.HasExited) p.Kill();
        }
        return null;
    }

    /// <summary>Whether the display number is <paramref name="xvfb"/>'s own once its socket is there: another run on the
    /// machine may have started a server on the same free number a moment before, and its socket would answer while
    /// ours is still on its way to giving up. The lock file holds the winner's process id.</summary>
    internal static bool Owns(Process xvfb, int number)
    {
        if (xvfb.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}")) return false;
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out int pid) && pid == xvfb.Id && !xvfb.HasExited;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Ends the server under its clients, as a crash or a closed remote session would.</summary>
    public void Kill() => Stop(_xvfb, _number);

    /// <summary>Stops an Xvfb politely, so it removes its lock and socket (a killed one leaves them, and its
    /// display number stays taken for every later run), and removes them itself if they are still there.</summary>
    internal static void Stop(Process xvfb, int number)
    {
        try
        {
            if (!xvfb.HasExited)
            {
                using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {xvfb.Id}") { UseShellExecute = false })) term?.WaitForExit(5000);
                if (!xvfb.WaitForExit(5000)) { xvfb.Kill(); xvfb.WaitForExit(5000); }
            }
        }
        catch (InvalidOperationException) { }
        foreach (var leftover in new[] { $"/tmp/.X{number}-lock", $"/tmp/.X11-unix/X{number}" })
        {
            try { File.Delete(leftover); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        Kill();
        _xvfb.Dispose();
        if (AuthFile != null) File.Delete(AuthFile);
    }
}
