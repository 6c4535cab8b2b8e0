using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>The desktop executable run as a child process, its output collected line by line.</summary>
internal sealed class HostProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    private HostProcess(Process p)
    {
        _process = p;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_gate)
            {
                _out.AppendLine(e.Data);
                _lines.Add(e.Data);
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_gate) _err.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public string Output { get { lock (_gate) return _out.ToString(); } }
    public string Error { get { lock (_gate) return _err.ToString(); } }

    /// <summary>The lines printed on stdout from the <paramref name="from"/>-th on (none yet: empty).</summary>
    public string[] LinesFrom(int from)
    {
        lock (_gate) return from >= _lines.Count ? Array.Empty<string>() : _lines.GetRange(from, _lines.Count - from).ToArray();
    }

    /// <summary>Writes one line to the child's stdin (started with <see cref="Launch.Input"/>).</summary>
    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>Starts the host with <paramref name="args"/>; <paramref name="display"/> null removes every display variable.</summary>
    public static HostProcess Start(string? display, params string[] args) => StartWith(new Launch { Display = display }, args);

    /// <summary>As <see cref="Start(string?, string[])"/>, with extra environment variables for the child.</summary>
    public static HostProcess Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        StartWith(new Launch { Display = display, Environment = environment?.ToDictionary(p => p.Key, p => (string?)p.Value) }, args);

    /// <summary>How the child is started beyond its arguments.</summary>
    public sealed record Launch
    {
        /// <summary>DISPLAY for the child; null removes every display variable.</summary>
        public string? Display { get; init; }
        /// <summary>Variables to set; a null value removes the variable.</summary>
        public IReadOnlyDictionary<string, string?>? Environment { get; init; }
        public string? WorkingDirectory { get; init; }
        /// <summary>Runs the child as an ordinary user, so file permissions apply even when the tests run as root.</summary>
        public bool Unprivileged { get; init; }
        /// <summary>The child's stdin is a pipe the test writes to (<see cref="Send"/>).</summary>
        public bool Input { get; init; }
        /// <summary>A command the child runs under (strace and its flags, say).</summary>
        public IReadOnlyList<string>? Wrapper { get; init; }
    }

    /// <summary>The user an unprivileged child runs as when the tests run as root.</summary>
    public const int NobodyId = 65534;

    public static bool IsRoot => Environment.UserName == "root" || Environment.IsPrivilegedProcess;

    public static HostProcess StartWith(Launch launch, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var command = new List<string>();
        if (launch.Wrapper != null) command.AddRange(launch.Wrapper);
        if (launch.Unprivileged && IsRoot) command.AddRange(new[] { "setpriv", $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups" });
        command.Add("dotnet");
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = launch.Input, UseShellExecute = false };
        for (int i = 1; i < command.Count; i++) psi.ArgumentList.Add(command[i]);
        if (launch.WorkingDirectory != null) psi.WorkingDirectory = launch.WorkingDirectory;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The window tests check the demo scene's pixels; the game itself starts elsewhere by default.
        if (Array.IndexOf(args, "--scene") < 0) { psi.ArgumentList.Add("--scene"); psi.ArgumentList.Add(Desktop.Demo.DemoScene.Name); }
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (launch.Display is null) psi.Environment.Remove("DISPLAY");
        else
        {
            psi.Environment["DISPLAY"] = launch.Display;
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is null)
        {
            var alsa = Path.Combine(Path.GetTempPath(), "cricket-tests-alsa-null.conf");
            if (!File.Exists(alsa)) File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        }
        // Rasters the tests make stay out of the user's own cache folder.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "cricket-tests-cache");
        if (launch.Environment != null)
            foreach (var (k, v) in launch.Environment)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return new HostProcess(Process.Start(psi)!);
    }

    /// <summary>Waits for the process to end; kills it after <paramref name="timeout"/>. Returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            string stacks = NativeStacks(_process.Id);
            Kill();
            Assert.Fail($"host did not exit within {timeout.TotalSeconds} s\nstdout:\n{Output}\nstderr:\n{Error}{stacks}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Where each thread of a hung host is, from gdb when it is installed: a hang seen once on a loaded
    /// machine then says where it was.</summary>
    private static string NativeStacks(int pid)
    {
        var gdb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "gdb")).FirstOrDefault(File.Exists);
        if (gdb is null) return "";
        var psi = new ProcessStartInfo(gdb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-p", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "-batch", "-ex", "thread apply all bt" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p is null) return "";
        var read = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60000)) { p.Kill(); return "\nthreads: gdb did not answer"; }
        var frames = read.Result.Split('\n').Where(l => l.StartsWith("Thread ", StringComparison.Ordinal) || l.StartsWith('#'));
        return "\nthreads:\n" + string.Join('\n', frames.Take(400));
    }

    /// <summary>Waits until a line containing <paramref name="fragment"/> was printed.</summary>
    public bool WaitForOutput(string fragment, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (Output.Contains(fragment, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(fragment, StringComparison.Ordinal);
            Thread.Sleep(25);
        }
        return false;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Asks the process to end (SIGTERM), as a session manager would.</summary>
    public void Terminate() => Signal("TERM");

    /// <summary>Sends the signal named <paramref name="name"/> (TERM, HUP...) to the process.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{name} {_process.Id}") { UseShellExecute = false });
        kill?.WaitForExit(5000);
    }

    /// <summary>SIGKILL to the host alone, at once: looking for its children first takes milliseconds, longer
    /// than a save lasts.</summary>
    public void KillNow()
    {
        try { _process.Kill(); }
        catch (InvalidOperationException) { }
    }

    public void Kill()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
