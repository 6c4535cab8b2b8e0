using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Watches the quit, step by step, once the frame loop has ended. A step that takes longer than
/// <see cref="StallSeconds"/> is named in the log, so a quit that hangs says where. Once the progress is saved, a
/// later step (closing the sound device or the window, the libraries' own exit) that runs past
/// <see cref="EndSeconds"/> ends the process with the run's exit code: a game that cannot let go of a driver must
/// still close. Before the save nothing is cut short: the player's data comes first.</summary>
internal sealed class QuitWatch
{
    public const double StallSeconds = 5, EndSeconds = 10;

    private readonly double _stall, _end;
    private readonly Action<int> _endProcess;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private string _step = "";
    private double _since;
    private bool _reported, _stopped;
    private int? _savedCode;

    /// <summary>The watch of this process's quit, once <see cref="Start"/> has been called.</summary>
    public static QuitWatch? Current { get; private set; }

    internal QuitWatch(double stallSeconds, double endSeconds, Action<int> endProcess)
    {
        _stall = stallSeconds;
        _end = endSeconds;
        _endProcess = endProcess;
    }

    /// <summary>Starts watching this process's quit at <paramref name="step"/>.</summary>
    public static void Start(string step)
    {
        Current?.Stop();
        Current = new QuitWatch(StallSeconds, EndSeconds, EndNow);
        Current.Watch(step);
    }

    /// <summary>Moves this process's quit on to <paramref name="step"/>, when it is watched.</summary>
    public static void Note(string step) => Current?.Step(step);

    /// <summary>Everything is done and closed: what is left is the runtime's and the libraries' own exit, which ends
    /// with <paramref name="exitCode"/> one way or the other.</summary>
    public static void Exiting(int exitCode)
    {
        Start("ending the process");
        Current!.Saved(exitCode);
    }

    /// <summary>Starts the watching thread (a background one: it never holds the process up) at <paramref name="step"/>.</summary>
    internal void Watch(string step)
    {
        Step(step);
        new Thread(Run) { IsBackground = true, Name = "Quit watch" }.Start();
    }

    /// <summary>The quit has moved on to <paramref name="step"/>.</summary>
    public void Step(string step)
    {
        lock (_gate)
        {
            _step = step;
            _since = _clock.Elapsed.TotalSeconds;
            _reported = false;
        }
    }

    /// <summary>The progress is saved (or could not be): from now on a stalled step ends the process with <paramref name="exitCode"/>.</summary>
    public void Saved(int exitCode)
    {
        lock (_gate) _savedCode = exitCode;
    }

    /// <summary>The quit is over (or the watch is no longer wanted).</summary>
    public void Stop()
    {
        lock (_gate) _stopped = true;
    }

    private void Run()
    {
        while (true)
        {
            Thread.Sleep(50);
            string step;
            double took;
            int? code;
            lock (_gate)
            {
                if (_stopped) return;
                step = _step;
                took = _clock.Elapsed.TotalSeconds - _since;
                code = _savedCode;
                if (took >= _stall && !_reported)
                {
                    _reported = true;
                    Engine.Debug.LogWarning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Quit: still {step} after {_stall:0} s"));
                }
                if (code is null || took < _end) continue;
                _stopped = true;
            }
            Engine.Debug.LogError(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Quit: {step} did not end in {_end:0} s; the progress is saved, so the game ends here"));
            _endProcess(code.Value);
            return;
        }
    }

    // The last words may wait on what hangs (a lock, a full pipe): they get a second, then the process ends.
    private static void EndNow(int code)
    {
        var words = new Thread(() =>
        {
            try
            {
                Engine.Storage.LogFiles.Close();
                Console.Out.Flush();
                Console.Error.Flush();
            }
            catch (Exception) { /* the process ends whatever is left unsaid */ }
        }) { IsBackground = true };
        words.Start();
        words.Join(TimeSpan.FromSeconds(1));
        HardExit(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void HardExit(int code);
}
