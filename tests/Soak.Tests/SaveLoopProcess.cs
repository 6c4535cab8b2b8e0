using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Soak.Tests;

/// <summary>The SaveLoop tool as a child process: the generation it loaded, the last one it reported saved.</summary>
internal sealed class SaveLoopProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly ManualResetEventSlim _loaded = new();
    private int _loadedGeneration = -1, _lastSaved = -1;

    private SaveLoopProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static SaveLoopProcess Start(string folder)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll"));
        psi.ArgumentList.Add(folder);
        return new SaveLoopProcess(Process.Start(psi)!);
    }

    private void Read(string? line)
    {
        if (line == null) return;
        if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref _lastSaved, Number(line[6..]));
        else if (line.StartsWith("loaded ", StringComparison.Ordinal))
        {
            Volatile.Write(ref _loadedGeneration, Number(line[7..]));
            _loaded.Set();
        }
        else lock (_errors) _errors.AppendLine("unexpected output: " + line);
    }

    private static int Number(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>The generation the store read at start (0 for none).</summary>
    public int WaitForLoaded(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!_loaded.Wait(50))
        {
            if (_process.HasExited) _process.WaitForExit(); // the last lines are read
            if (_loaded.IsSet) break;
            if (_process.HasExited) Assert.Fail($"the save loop ended with code {_process.ExitCode} before reading the store: {Errors}");
            if (clock.Elapsed > timeout) Assert.Fail($"the save loop did not start within {timeout.TotalSeconds} s: {Errors}");
        }
        return Volatile.Read(ref _loadedGeneration);
    }

    /// <summary>SIGKILL, then waits until the process and its output have ended.</summary>
    public void KillNow()
    {
        try { _process.Kill(); }
        catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    /// <summary>The last generation reported saved; null when none was.</summary>
    /// <summary>The process's id, for reading what it has mapped.</summary>
    public int Id => _process.Id;

    public int? LastSaved => Volatile.Read(ref _lastSaved) is var g && g >= 0 ? g : null;

    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    public void Dispose()
    {
        KillNow();
        _process.Dispose();
        _loaded.Dispose();
    }
}
