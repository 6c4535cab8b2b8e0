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
            if (Taken(n)) continue;
            string? auth = null;
            if (withCookie)
            {
                auth = Path.Combine(Path.GetTempPath(), $"cricket-xauth-{n}-{Guid.NewGuid():N}");
                using var add = Process.Start(new ProcessStartInfo("xauth", $"-f {auth} add :{n} . {Guid.NewGuid():N}") { UseShellExecute = false, RedirectStandardError = true });
                add!.WaitForExit();
            }
            if (StartOn(xvfb, n, auth is null ? "" : $" -auth {auth}") is { } p) return new PrivateXServer(p, n, auth);
            if (auth != null) File.Delete(auth);
        }
        return null;
    }

    /// <summary>True when display <paramref name="n"/> looks in use (its lock or socket is there).</summary>
    internal static bool Taken(int n) => File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}");

    /// <summary>Starts Xvfb on display <paramref name="n"/>; null unless that server came up and owns the number. Other
    /// test runs, and xvfb-run, pick free numbers at the same time: the one that loses the race sees the winner's socket
    /// appear, and without this check would take the winner's display for its own (its windows then fail to open once
    /// the winner stops it, and its clean-up removes the winner's lock).</summary>
    internal static Process? StartOn(string xvfb, int n, string extraArgs = "")
    {
        // Without -noreset the server resets each time its last client goes (a test's window closing, a host
        // quitting), and a window opened during the reset fails to connect: the next test then draws nothing.
        var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp -noreset" + extraArgs)
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        var p = Process.Start(psi);
        if (p is null) return null;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 10000 && !p.HasExited)
        {
            // The server writes its process id into the lock it takes (atomically, by a link), then listens.
            if (LockHolder(n) == p.Id && File.Exists($"/tmp/.X11-unix/X{n}")) return p;
            Thread.Sleep(20);
        }
        if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); }
        p.Dispose();
        return null;
    }

    private static int LockHolder(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    /// <summary>Ends the server under its clients, as a crash or a closed remote session would.</summary>
    public void Kill() => Stop(_xvfb, _number);

    /// <summary>Stops an Xvfb politely, so it removes its lock and socket (a killed one leaves them, and its
    /// display number stays taken for every later run), and removes them itself if they are still its own.</summary>
    internal static void Stop(Process xvfb, int number)
    {
        int pid = xvfb.Id;
        try
        {
            if (!xvfb.HasExited)
            {
                using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {xvfb.Id}") { UseShellExecute = false })) term?.WaitForExit(5000);
                if (!xvfb.WaitForExit(5000)) { xvfb.Kill(); xvfb.WaitForExit(5000); }
            }
        }
        catch (InvalidOperationException) { }
        // Only while the lock still names this server: once it is gone the number may already be another run's.
        if (LockHolder(number) != pid) return;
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
