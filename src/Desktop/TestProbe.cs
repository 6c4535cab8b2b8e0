using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Cricket;
using Engine;
using Engine.UI;

namespace Desktop;

/// <summary>--test-probe DIR, for tests that play the real window from outside: a log line whenever what a player
/// could act on has settled (the scene, the match's stage and lesson, whether a tap would skip what is left of a
/// delivery, the wallet and what is worn, the pointer samples so far, the focus, and
/// every button a finger could press now, at its centre in window pixels), a line shortly before each ball is due
/// at the bat, with the moment to swing, and commands read from standard input, one a line: "capture NAME" saves
/// the next frame as DIR/NAME.png; "pad BUTTONS LX LY RX RY LT RT" (the buttons as the number
/// <see cref="GamepadButtons"/> holds) sets what <see cref="Pad"/>, a pad of the test's own, reads from then on.</summary>
internal sealed class TestProbe
{
    public const string Prefix = "Probe: ";
    /// <summary>Reports in a row that must agree before one is logged: a popup still sliding in is not settled.</summary>
    private const int SettleReports = 6;
    /// <summary>How long before the swing's moment a ball's line is logged, in real seconds.</summary>
    private const float BallLead = 0.6f;

    // What the player wears, as the store keeps it: the index of each kind.
    private static readonly (string name, string key)[] Worn =
    {
        ("bat", SkinManager.PP_BAT), ("shoes", SkinManager.PP_SHOES), ("skin", SkinManager.PP_SKIN), ("hair", SkinManager.PP_HAIR_SHAPE),
        ("haircolour", SkinManager.PP_HAIR_COLOR), ("eyes", SkinManager.PP_EYE_SHAPE), ("eyecolour", SkinManager.PP_EYE_COLOR),
        ("brows", SkinManager.PP_CEJAS), ("mouth", SkinManager.PP_BOCA), ("nose", SkinManager.PP_NOSE),
    };

    private readonly string _folder;
    private readonly ConcurrentQueue<string> _commands = new();
    private readonly StringBuilder _line = new(512);
    private string _candidate = "", _logged = "";
    private int _agreeing;
    private int _ballLogged = -1;
    private long _pointerSamples;

    public TestProbe(string folder)
    {
        _folder = folder;
        var reader = new Thread(ReadCommands) { IsBackground = true, Name = "Test probe" };
        reader.Start();
    }

    /// <summary>The test's pad: disconnected until the first "pad" command.</summary>
    public ProbePad Pad { get; } = new();

    private void ReadCommands()
    {
        try
        {
            while (Console.In.ReadLine() is { } line)
            {
                // The pad's state goes in at once, so the readings between frames see it change when it did.
                var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 8 && words[0] == "pad" && Pad.TrySet(words.AsSpan(1))) continue;
                _commands.Enqueue(line.Trim());
            }
        }
        catch (IOException) { }
    }

    /// <summary>After each drawn frame: runs the commands that came in, then reports.</summary>
    public void AfterFrame(in Letterbox box, Action<string> capture)
    {
        while (_commands.TryDequeue(out var command)) Run(command, capture);
        _pointerSamples += Input.PointerSamples.Count;
        ReportBall();
        var report = Report(box);
        if (report == _candidate) _agreeing++;
        else { _candidate = report; _agreeing = 1; }
        if (_agreeing < SettleReports || report == _logged) return;
        _logged = report;
        // Pointer samples since the start (none for a player with only keys or a pad): told, but no part of what must
        // settle, or a finger tapping away at a button would keep the report from ever settling.
        Engine.Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{report} pointer={_pointerSamples}"));
    }

    private void Run(string command, Action<string> capture)
    {
        var words = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 2 && words[0] == "capture" && IsPlainName(words[1]))
        {
            capture(Path.Combine(_folder, words[1] + ".png"));
            return;
        }
        Engine.Debug.LogWarning($"{Prefix}unknown command '{command}'");
    }

    // A capture's name stays inside the folder.
    private static bool IsPlainName(string name)
    {
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return name.Length is > 0 and <= 64;
    }

    private string Report(in Letterbox box)
    {
        var sb = _line.Clear();
        var gi = GameInstances.Instance;
        sb.Append("scene=").Append(SceneManager.IsLoading ? "loading" : SceneManager.ActiveScene.Name);
        if (gi != null)
        {
            sb.Append(" stage=").Append(gi.partido.currentGameStage);
            if (gi.partido.AftermathSkippable) sb.Append(" skip=1");
            if (gi._tutorial is { shownLesson: not TutorialStage.Count } t)
                // The batting lessons wait for their gesture once the ball has stopped at the bat.
                sb.Append(" lesson=").Append(t.shownLesson).Append(t.shownLesson is TutorialStage.tap or TutorialStage.swipe && !t.hasReachTrigger ? "-coming" : "");
        }
        var wallet = GameVariables.Instance;
        if (wallet != null) sb.Append(" coins=").Append(wallet.Money).Append(" played=").Append(wallet.GamesPlayed);
        sb.Append(" worn=");
        for (int i = 0; i < Worn.Length; i++)
            sb.Append(i == 0 ? "" : ",").Append(Worn[i].name).Append(':').Append(Engine.Storage.Prefs.GetInt(Worn[i].key, 0));
        sb.Append(" focus=");
        if (EventSystem.FocusVisible && EventSystem.Focused is { } focused && focused.Transform is RectTransform fr) Spot(sb, box, focused.Name, fr);
        else sb.Append('-');
        sb.Append(" buttons=");
        bool first = true;
        foreach (var button in GameObject.FindObjectsByType<Button>())
        {
            if (!BotFinger.CanPress(button)) continue;
            if (!first) sb.Append(';');
            first = false;
            Spot(sb, box, button.GameObject.Name, (RectTransform)button.Transform);
        }
        return sb.ToString();
    }

    private static void Spot(StringBuilder sb, in Letterbox box, string name, RectTransform rect)
    {
        var at = box.ToWindow(rect.GetScreenRect().Center);
        sb.Append(name.Replace(' ', '_')).Append('@').Append((int)at.X).Append(',').Append((int)at.Y);
    }

    /// <summary>Once a delivery, <see cref="BallLead"/> before the swing that meets the ball mid-swing: how many real
    /// seconds until a full swipe's moment and a key's.</summary>
    private void ReportBall()
    {
        if (!BattingView.TryGet(GameInstances.Instance, out var view)) return;
        var input = view.Input;
        int delivery = view.Delivery;
        if (delivery == _ballLogged || !input.IsActiveAndEnabled || view.Batter.state != PlayerState.Batting || Time.TimeScale <= 0f) return;
        if (!view.TryBallAtBat(out float atBat)) return;
        float Swing(float strength)
        {
            float speed = input.swipeAnimSpeedRange.X + (input.swipeAnimSpeedRange.Y - input.swipeAnimSpeedRange.X) * strength;
            return (view.SwingStart(atBat, speed) - Time.GameTime) / Time.TimeScale;
        }
        float swipe = Swing(1f), key = Swing(input.keySwipeStrength);
        if (Math.Max(swipe, key) > BallLead) return;
        _ballLogged = delivery;
        Engine.Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{Prefix}ball {delivery} swipe in {swipe:0.000} s, key in {key:0.000} s"));
    }
}
