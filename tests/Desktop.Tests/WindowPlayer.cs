using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>A player at the real window, from outside the process: it reads the host's --test-probe reports to see
/// which screen is up and where its buttons are, and acts through the X server as a hand would (xdotool's pointer or
/// keys) or through the probe's own pad. Each screen it reaches it saves a capture of, named by the order it came
/// in; a screen not reached within its time fails the test, naming it and the last report seen.</summary>
internal sealed class WindowPlayer
{
    public enum Device { Pointer, Keyboard, Pad }

    // The lower half of the window, where a finger bats, and the stroke of a swipe there.
    private static readonly (int x, int y) Field = (270, 700);
    private const string BallPrefix = TestProbe.Prefix + "ball ";

    private readonly HostProcess _host;
    private readonly string _xdotool, _display, _window, _shots;
    private readonly List<Task> _pending = new();
    private int _read, _reports, _ballsSeen;
    private (double swipe, double key, Stopwatch since)? _ball;

    /// <summary>The screens reached so far, in order.</summary>
    public List<string> Reached { get; } = new();
    public Device Hand { get; }
    public ProbeReport? Latest { get; private set; }
    /// <summary>Balls the probe announced (each one swung at).</summary>
    public int Balls => _ballsSeen;

    /// <summary>A player at <paramref name="host"/>'s window; <paramref name="before"/>, the screens an earlier run
    /// reached, so the captures go on being numbered in order.</summary>
    public WindowPlayer(HostProcess host, Device hand, string xdotool, string display, string shots, IEnumerable<string>? before = null)
    {
        if (before != null) Reached.AddRange(before);
        _host = host;
        Hand = hand;
        _xdotool = xdotool;
        _display = display;
        _shots = shots;
        _window = Xdotool.GameWindow(xdotool, display);
        Assert.False(string.IsNullOrEmpty(_window), "the game's window never came up\n" + host.Output + host.Error);
        // With no window manager the keys go to the window that has the focus: give it the window, no pointer needed.
        if (hand == Device.Keyboard) Xdotool.Run(xdotool, display, "windowfocus", "--sync", _window);
        // The pad is plugged in, at rest.
        if (hand == Device.Pad) Pad(0, 0f);
    }

    /// <summary>Reads what the host printed since the last look.</summary>
    private void Pump()
    {
        foreach (var line in _host.LinesFrom(_read))
        {
            _read++;
            if (ProbeReport.Parse(line) is { } report)
            {
                Latest = report;
                _reports++;
            }
            else if (line.IndexOf(BallPrefix, StringComparison.Ordinal) is int at and >= 0)
            {
                // "Probe: ball 7 swipe in 0.187 s, key in 0.173 s"
                var words = line[(at + BallPrefix.Length)..].Split(' ');
                _ball = (double.Parse(words[3], CultureInfo.InvariantCulture), double.Parse(words[7], CultureInfo.InvariantCulture), Stopwatch.StartNew());
            }
        }
    }

    /// <summary>Waits for the screen <paramref name="reached"/> recognises, doing <paramref name="meanwhile"/> with each
    /// look until then; captures it and returns its report. Fails naming the screen when it is not up within
    /// <paramref name="seconds"/>.</summary>
    public ProbeReport Reach(string screen, Func<ProbeReport, bool> reached, double seconds, Action<ProbeReport>? meanwhile = null)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds && !_host.HasExited)
        {
            Pump();
            if (Latest is { } r)
            {
                if (reached(r))
                {
                    Capture(screen);
                    return r;
                }
                meanwhile?.Invoke(r);
            }
            Thread.Sleep(10);
        }
        Assert.Fail($"{Hand}: the {screen} was not reached within {seconds:0} s (after {string.Join(" > ", Reached)}); "
            + $"the last report: {Latest?.Line ?? "none"}{(_host.HasExited ? "; the game exited" : "")}\n{Tail(_host.Output)}\n{_host.Error}");
        return null!;
    }

    private static string Tail(string text) => text.Length <= 6000 ? text : text[^6000..];

    private void Capture(string screen)
    {
        string name = $"{Reached.Count:00}-{screen.Replace(' ', '-')}";
        Reached.Add(screen);
        Send("capture " + name);
        string saved = "Screenshot saved to " + Path.Combine(_shots, name + ".png");
        Assert.True(_host.WaitForOutput(saved, TimeSpan.FromSeconds(30)), $"{Hand}: no capture of the {screen}\n{Tail(_host.Output)}");
    }

    /// <summary>Presses <paramref name="button"/> until <paramref name="done"/> holds: a click on it, or the focus moved
    /// to it with the arrows (the pad's cross) and Enter (A). Fails after <paramref name="seconds"/>.</summary>
    public void Press(string button, Func<ProbeReport, bool> done, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        var lastPress = Stopwatch.StartNew();
        bool pressed = false;
        while (sw.Elapsed.TotalSeconds < seconds && !_host.HasExited)
        {
            Pump();
            var r = Latest!;
            if (done(r)) return;
            // A press that took shows in a report or two; one that went nowhere (a popup still opening) is made again.
            if (pressed && lastPress.Elapsed.TotalSeconds < 2.5) { Thread.Sleep(10); continue; }
            if (!r.Buttons.TryGetValue(button, out var at)) { Thread.Sleep(10); continue; }
            if (Hand == Device.Pointer) Click(at);
            else if (r.Focus == button) Key(Hand == Device.Keyboard ? "Return" : "A");
            else
            {
                Key(Toward(r, at));
                WaitForReport(1.0);
                continue;
            }
            pressed = true;
            lastPress.Restart();
        }
        Assert.Fail($"{Hand}: {button} did nothing within {seconds:0} s (after {string.Join(" > ", Reached)}); the last report: {Latest?.Line}\n{Tail(_host.Output)}");
    }

    /// <summary>The arrow from the focus towards <paramref name="at"/>; down while nothing shows a focus yet.</summary>
    private static string Toward(ProbeReport r, (int x, int y) at)
    {
        if (r.Focus is null) return "Down";
        int dx = at.x - r.FocusAt.x, dy = at.y - r.FocusAt.y;
        return Math.Abs(dy) >= Math.Abs(dx) ? (dy < 0 ? "Up" : "Down") : (dx < 0 ? "Left" : "Right");
    }

    private void WaitForReport(double seconds)
    {
        int seen = _reports;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds && _reports == seen) { Thread.Sleep(10); Pump(); }
    }

    /// <summary>Waits until a report holds <paramref name="done"/>, or fails.</summary>
    public ProbeReport Until(string what, Func<ProbeReport, bool> done, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Pump();
            if (Latest is { } r && done(r)) return r;
            Thread.Sleep(10);
        }
        Assert.Fail($"{Hand}: {what} not seen within {seconds:0} s; the last report: {Latest?.Line}");
        return null!;
    }

    // ---- batting ----

    /// <summary>Plays the match on until <paramref name="over"/> holds: answers the lessons, runs and charges, swings
    /// at each ball the probe announces, and goes on from each over's summary (<paramref name="summary"/>) with its
    /// Continue.</summary>
    public void Bat(Func<ProbeReport, bool> over, double seconds, string screen, Func<ProbeReport, bool>? summary = null)
    {
        var answered = Stopwatch.StartNew();
        string lastLesson = "";
        var sinceTap = Stopwatch.StartNew();
        Reach(screen, over, seconds, r =>
        {
            if (_ball is { } ball)
            {
                _ball = null;
                _ballsSeen++;
                SwingIn((Hand == Device.Keyboard ? ball.key : ball.swipe) - ball.since.Elapsed.TotalSeconds);
            }
            if (r.Lesson is "welcome" or "run" or "final" or "tap" or "swipe" && (r.Lesson != lastLesson || answered.Elapsed.TotalSeconds > 2))
            {
                lastLesson = r.Lesson;
                answered.Restart();
                if (r.Lesson == "swipe") Swipe(); else Tap(Field);
                return;
            }
            if (r.Lesson == "") lastLesson = "";
            if (summary != null && summary(r))
            {
                Press("Continue", x => !summary(x));
                return;
            }
            // What is left of a delivery is skipped, as an impatient player does.
            if (r.Lesson == "" && r.Skippable && sinceTap.Elapsed.TotalSeconds > 0.5)
            {
                sinceTap.Restart();
                Tap(Field);
                return;
            }
            // The run and the epic charge: tapped as fast as a keen player does.
            foreach (var name in new[] { "RunButton", "EpicButton" })
                if (r.Buttons.TryGetValue(name, out var at) && sinceTap.Elapsed.TotalSeconds > 0.12)
                {
                    sinceTap.Restart();
                    Tap(at);
                }
        });
    }

    private void SwingIn(double seconds)
    {
        double wait = Math.Max(0.0, seconds);
        string sleep = wait.ToString("0.000", CultureInfo.InvariantCulture);
        switch (Hand)
        {
            case Device.Pointer:
                // Down a little before, and the fast stroke at the moment: the swing starts on the stroke.
                Background(() => Xdotool.Run(_xdotool, _display, "sleep", Math.Max(0.0, wait - 0.04).ToString("0.000", CultureInfo.InvariantCulture),
                    "mousemove", "--window", _window, Field.x.ToString(CultureInfo.InvariantCulture), (Field.y + 60).ToString(CultureInfo.InvariantCulture),
                    "mousedown", "1", "sleep", "0.02", "mousemove", "--window", _window, Field.x.ToString(CultureInfo.InvariantCulture), Field.y.ToString(CultureInfo.InvariantCulture),
                    "sleep", "0.01", "mousemove", "--window", _window, Field.x.ToString(CultureInfo.InvariantCulture), (Field.y - 250).ToString(CultureInfo.InvariantCulture), "mouseup", "1"));
                break;
            case Device.Keyboard:
                Background(() => Xdotool.Run(_xdotool, _display, "sleep", sleep, "keydown", "Up", "sleep", "0.03", "keyup", "Up"));
                break;
            case Device.Pad:
                Background(() => { Thread.Sleep(TimeSpan.FromSeconds(wait)); Flick(); });
                break;
        }
    }

    private void Background(Action act)
    {
        _pending.RemoveAll(t => t.IsCompleted);
        _pending.Add(Task.Run(act));
    }

    /// <summary>A tap: a click at <paramref name="at"/>, Space, or the pad's A.</summary>
    private void Tap((int x, int y) at)
    {
        if (Hand == Device.Pointer) Click(at);
        else Key(Hand == Device.Keyboard ? "space" : "A");
    }

    /// <summary>A swipe: a fast stroke up the field, the swipe key, or a flick of the pad's right stick.</summary>
    private void Swipe()
    {
        if (Hand == Device.Pointer) SwingIn(0);
        else if (Hand == Device.Keyboard) Key("Up");
        else Flick();
    }

    private void Click((int x, int y) at) => Xdotool.Run(_xdotool, _display, "mousemove", "--window", _window, at.x.ToString(CultureInfo.InvariantCulture),
        at.y.ToString(CultureInfo.InvariantCulture), "sleep", "0.03", "mousedown", "1", "sleep", "0.05", "mouseup", "1");

    private static readonly Dictionary<string, Engine.GamepadButtons> PadButtons = new()
    {
        ["A"] = Engine.GamepadButtons.A, ["B"] = Engine.GamepadButtons.B,
        ["Up"] = Engine.GamepadButtons.DPadUp, ["Down"] = Engine.GamepadButtons.DPadDown,
        ["Left"] = Engine.GamepadButtons.DPadLeft, ["Right"] = Engine.GamepadButtons.DPadRight,
    };

    /// <summary>A key pressed and let go (an X key name), or the pad's button of the same meaning.</summary>
    private void Key(string key)
    {
        if (Hand != Device.Pad)
        {
            Xdotool.Run(_xdotool, _display, "keydown", key, "sleep", "0.04", "keyup", key);
            return;
        }
        Pad((uint)PadButtons[key], 0f);
        Thread.Sleep(50);
        Pad(0, 0f);
    }

    private void Flick()
    {
        Pad(0, 1f);
        Thread.Sleep(80);
        Pad(0, 0f);
    }

    private readonly object _padGate = new();

    private void Pad(uint buttons, float rightStickUp)
    {
        Send(string.Create(CultureInfo.InvariantCulture, $"pad {buttons} 0 0 0 {rightStickUp} 0 0"));
    }

    // The swings' threads write to the probe too.
    private void Send(string line)
    {
        lock (_padGate) _host.Send(line);
    }

    /// <summary>Lets the swings still on their way finish.</summary>
    public void Settle() => Task.WaitAll(_pending.ToArray(), TimeSpan.FromSeconds(10));
}
