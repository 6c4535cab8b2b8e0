using System.Globalization;
using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>The autoplay bot's way through the app, from the splash on: it looks at the screen on top, as a player
/// would, waits a moment once that screen's button can be pressed, and taps it through the pointer (the privacy
/// popup, the first-start profile form, PLAY, the opponent screen, the ready screen, the over summary, the end
/// screen and, every other match, its skill game). The batting and the mini-games are the match bots' own
/// (<see cref="ScriptedBatter"/>, <see cref="MiniGameBot"/>). Lives across scenes. A run that stops moving (no ball
/// bowled and no match finished for <see cref="stallSeconds"/> of game time) ends with one line naming the screen
/// it sat on and <see cref="StuckExitCode"/>. Split by concern: the loop and the watchdog here, what each screen
/// asks for in .Screens.</summary>
public sealed partial class AutoplayDriver : Component
{
    /// <summary>The process exit code of a run the bot could not move on.</summary>
    public const int StuckExitCode = 6;

    /// <summary>Seconds (real) a button stays pressable before the bot presses it, and between presses of the same one.</summary>
    public float pressDelay = 0.8f;
    /// <summary>Seconds of game time without a ball bowled or a match finished before the run is given up.</summary>
    public float stallSeconds = 60f;
    /// <summary>The skill game is tried on every n-th finished match (the 2nd, the 4th...); 0: never.</summary>
    public int skillGameEvery = 2;

    private static AutoplayDriver? _instance;

    private readonly BotFinger _finger = new(0);
    private string _screen = "";
    private Button? _target;
    private float _readyFor;
    private int _presses;
    private string? _landedOn, _coveredBy;
    private float _sinceProgress;
    private bool _matchReached, _stuck;
    private int _deliveryKey = -1;
    private GameStage _stage = GameStage.none;
    private bool _wonPaid, _lostPaid;

    /// <summary>Matches whose end screen has paid since the bot started.</summary>
    public int MatchesFinished { get; private set; }
    /// <summary>The screen the bot last looked at, as its stall line names it.</summary>
    public string CurrentScreen => _screen;

    /// <summary>Makes sure a driver runs, kept across scene loads. Returns it.</summary>
    public static AutoplayDriver Ensure()
    {
        if (_instance.IsAlive()) return _instance;
        var go = new GameObject("Autoplay");
        SceneManager.DontDestroyOnLoad(go);
        _instance = go.AddComponent<AutoplayDriver>();
        return _instance;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (_stuck) return;
        float dt = Time.UnscaledDeltaTime;
        _finger.Update();
        var spot = Look();
        if (spot.Screen != _screen || spot.Button != _target)
        {
            _screen = spot.Screen;
            _target = spot.Button;
            _readyFor = 0f;
            _presses = 0;
            _landedOn = null;
            _coveredBy = null;
            _aimAt = -1f;
        }
        Watch(dt);
        if (_stuck) return;
        if (!BotFinger.CanPress(_target))
        {
            _readyFor = 0f;
            _coveredBy = BotFinger.Shown(_target) ? BotFinger.CoveredBy(_target!) : null;
            return;
        }
        _coveredBy = null;
        _readyFor += dt;
        if (_readyFor < pressDelay || _finger.IsDown) return;
        if (spot.Kind == PressKind.Throw && !AimedNow()) return;
        Press(spot);
    }

    private void Press(Spot spot)
    {
        var button = spot.Button!;
        var at = BotFinger.Centre(button);
        if (!_finger.Tap(at)) return;
        _readyFor = 0f;
        _presses++;
        // What a player's finger would meet there: anything but the button means it is covered.
        var hit = EventSystem.Raycast(at);
        _landedOn = hit == null ? "nothing" : hit.Transform.IsChildOf(button.Transform) ? null : hit.GameObject.Name;
        Pressed(spot.Kind);
    }

    /// <summary>Progress is a ball bowled (the match's stage or delivery moving on) or a match paid; waiting for
    /// energy runs on the energy clock instead.</summary>
    private void Watch(float dt)
    {
        if (_match is { } gi && gi.IsAlive())
        {
            var m = gi._marcador;
            var p = gi._partido;
            int key = m != null ? m.currentOver * m.LANZAMIENTOS_POR_OVER + m.currentLanzamiento : -1;
            var stage = p != null ? p.currentGameStage : GameStage.none;
            if (key != _deliveryKey || stage != _stage)
            {
                _deliveryKey = key;
                _stage = stage;
                _sinceProgress = 0f;
                if (stage == GameStage.bat) _matchReached = true;
            }
            // Each screen on its own: one stays paid after it has closed, until it opens again.
            bool won = gi.winScreen is { IsPaid: true }, lost = gi.loseScreen is { IsPaid: true };
            if ((won && !_wonPaid) || (lost && !_lostPaid)) MatchPaid();
            _wonPaid = won;
            _lostPaid = lost;
        }
        if (WaitsForEnergy()) { _sinceProgress = 0f; return; }
        _sinceProgress += dt;
        if (_sinceProgress < stallSeconds) return;
        _stuck = true;
        Debug.LogError(StallLine());
        Application.Quit(StuckExitCode);
    }

    private void MatchPaid()
    {
        MatchesFinished++;
        _matchReached = false;
        _sinceProgress = 0f;
    }

    private string StallLine()
    {
        string seconds = stallSeconds.ToString("0", CultureInfo.InvariantCulture);
        string what = _target == null ? "nothing there to press"
            : _presses == 0 && _coveredBy != null ? $"{_target.GameObject.Name} covered by {_coveredBy}"
            : _presses == 0 ? $"{_target.GameObject.Name} never became pressable"
            : $"{_target.GameObject.Name} pressed {_presses} times" + (_landedOn != null ? $", the press landing on {_landedOn}" : "");
        return $"Autoplay stuck on {_screen}: no match {(_matchReached ? "finished" : "reached")} in {seconds} s of game time ({what})";
    }

    /// <summary>A screen, the button on it the bot means to press (null: nothing to press yet) and what that press is for.</summary>
    private readonly record struct Spot(string Screen, Button? Button = null, PressKind Kind = PressKind.Plain);

    private enum PressKind { Plain, Video, GiveUpVideo, Claim, Throw }
}
