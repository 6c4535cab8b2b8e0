using Cricket;
using Engine;
using Engine.UI;

namespace Game.Tests.framework.input;

/// <summary>A scripted pad for <see cref="GamepadPoller"/>: what its buttons, sticks and triggers hold now.</summary>
internal sealed class FakePad : IGamepadSource
{
    public GamepadState State;
    public bool Connected = true;

    public bool TryRead(out GamepadState state)
    {
        state = Connected ? State : GamepadState.Disconnected;
        return Connected;
    }
}

/// <summary>A player with only a keyboard, or only a pad, walking the real scenes: it knows which button each screen
/// (a house ad's included: its close, once it may be closed) is for and gets there as a player would, moving the focus with the arrows (or the pad's cross) towards it and
/// pressing Enter (or A); it bats with the tap and swipe bindings at the ball's moment, taps the mini-games and
/// answers the lessons. Every event goes in through <see cref="Input"/> as the window's host puts it there: keys with
/// how long ago they happened, the pad through a <see cref="GamepadPoller"/> read twice a frame.</summary>
internal sealed class PadAndKeysPlayer
{
    public enum Device { Keyboard, Pad }

    private const float Frame = 1f / 60f;
    private readonly Device _device;
    private readonly FakePad _pad = new();
    private readonly GamepadPoller _poller;
    private readonly List<(KeyCode key, bool down, float at)> _pending = new();
    private int _nextPressFrame;
    private int _swungDelivery = -1;

    /// <summary>The screens it pressed a button on, in order, each once in a row.</summary>
    public readonly List<string> Pressed = new();
    /// <summary>Pointer samples that reached the engine while it played (there must be none).</summary>
    public int PointerSamples { get; private set; }

    public PadAndKeysPlayer(Device device)
    {
        _device = device;
        _poller = new GamepadPoller(_pad);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game frames ran out.</summary>
    public bool PlayUntil(Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    private void Tick()
    {
        float next = Time.UnscaledTime + Frame;
        Decide(next);
        Deliver(next);
        EngineLoop.Run(1, Frame);
        PointerSamples += Input.PointerSamples.Count;
    }

    // ---- what to do ----

    private void Decide(float next)
    {
        if (Time.FrameCount < _nextPressFrame) return;
        var gi = GameInstances.Instance;
        // A full-screen ad holds the game under it: its close is the only thing to press.
        if (gi != null && !Brightfold.HouseAds.IsShowingFullScreen && (Bat(gi, next) || MiniGames(gi))) return;
        var (screen, target) = Target(gi);
        if (target == null) return;
        if (EventSystem.Focused != target.GameObject || !EventSystem.FocusVisible)
        {
            Tap(Toward(target), next);
            return;
        }
        if (Pressed.Count == 0 || Pressed[^1] != screen) Pressed.Add(screen);
        Tap(Confirm, next);
        _nextPressFrame = Time.FrameCount + 20;
    }

    private KeyCode Confirm => _device == Device.Keyboard ? KeyCode.Enter : KeyCode.PadA;
    private KeyCode TapControl => _device == Device.Keyboard ? KeyCode.Space : KeyCode.PadA;

    /// <summary>The arrow (or cross direction) from the focus towards the target; down when nothing shows a focus yet.</summary>
    private KeyCode Toward(Button target)
    {
        var focus = EventSystem.Focused?.Transform as RectTransform;
        var to = ((RectTransform)target.Transform).GetScreenRect().Center;
        if (focus == null || !EventSystem.FocusVisible) return Key(1);
        var d = to - focus.GetScreenRect().Center;
        int dir = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? (d.Y > 0 ? 0 : 1) : (d.X < 0 ? 2 : 3);
        return Key(dir);
    }

    private KeyCode Key(int dir) => _device == Device.Keyboard
        ? dir switch { 0 => KeyCode.Up, 1 => KeyCode.Down, 2 => KeyCode.Left, _ => KeyCode.Right }
        : dir switch { 0 => KeyCode.PadUp, 1 => KeyCode.PadDown, 2 => KeyCode.PadLeft, _ => KeyCode.PadRight };

    /// <summary>The screen on top and the button a player means to press there.</summary>
    private static (string screen, Button? button) Target(GameInstances? gi)
    {
        if (Brightfold.HouseAds.Existing?.Overlay is { IsShowing: true } ad) return ("ad", ad.CanClose ? ad.closeButton : null);
        if (SceneManager.IsLoading) return ("loading", null);
        var policy = GameObject.FindFirstObjectByType<PolicyPopup>();
        if (policy != null && policy.GameObject.ActiveInHierarchy) return ("privacy", policy._accept);
        if (gi == null)
        {
            var form = GameObject.FindFirstObjectByType<SetProfileScreen>();
            if (form != null && form.GameObject.ActiveInHierarchy) return ("first-start form", Button(form, "ContinueButton"));
            var opponent = GameObject.FindFirstObjectByType<ChangeOpponent>();
            if (opponent is { IsOpen: true }) return ("opponent", Button(opponent, "Play"));
            var play = GameObject.Find("MenuUI")?.Transform.Find("SafeArea/PlayButton")?.GetComponent<Button>();
            return ("menu", play);
        }
        if (gi.pausePopup is { IsOpen: true } pause) return ("pause", Button(pause, "Resume"));
        if (gi.changeOpponentScreen is { IsOpen: true } next) return ("next match", Button(next, "Play"));
        if (gi.readyScreen is { } ready && ready.GameObject.ActiveInHierarchy) return ("ready", Button(ready, "PlayButton"));
        if (gi.winScreen is { IsOpen: true } win) return End(win, "win");
        if (gi.loseScreen is { IsOpen: true } lose) return End(lose, "lose");
        if (gi.overResumeScreen is { IsOpen: true } over) return ("over summary", over.continueButton?.GetComponent<Button>());
        return ("match", null);
    }

    private static (string, Button?) End(EndScreen screen, string name)
    {
        var game = screen.rewardMultiplicator!;
        if (!game.playedMinigame) return ("skill game", game.throwButton);
        // The claim is a video; the plain amount goes on to the next match.
        return (name + " screen", screen.continueButton?.GetComponent<Button>());
    }

    private static Button? Button(Component root, string name) => Find(root.Transform, name)?.GetComponent<Button>();

    private static Transform? Find(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name) return c;
            if (Find(c, name) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>Swings once per delivery at the moment that meets the ball in the middle of the swing: a swipe (a
    /// six's window) on the swipe binding, or the tap for the tutorial's tap lesson.</summary>
    private bool Bat(GameInstances gi, float next)
    {
        var t = gi._tutorial;
        if (t != null && t.shownLesson != TutorialStage.Count)
        {
            // A lesson waits for its gesture; the swipe lesson for a swipe.
            Tap(t.shownLesson == TutorialStage.swipe ? SwipeControl : TapControl, next);
            _nextPressFrame = Time.FrameCount + 30;
            return true;
        }
        if (!BattingView.TryGet(gi, out var view)) return false;
        var input = view.Input;
        if (!input.IsActiveAndEnabled || view.Batter.state != PlayerState.Batting) return false;
        int delivery = view.Delivery;
        if (delivery == _swungDelivery || !view.TryBallAtBat(out float atBat)) return false;
        float strength = _device == Device.Keyboard ? input.keySwipeStrength : 1f;
        float speed = input.swipeAnimSpeedRange.X + (input.swipeAnimSpeedRange.Y - input.swipeAnimSpeedRange.X) * strength;
        float swingAt = view.SwingStart(atBat, speed);
        float gameNext = Time.GameTime + Frame * Time.TimeScale;
        if (Time.TimeScale <= 0f || swingAt > gameNext) return true;
        _swungDelivery = delivery;
        // Dated at the swing's moment, inside the coming frame, as a host dates an event it saw between frames.
        float at = Time.UnscaledTime + Frame - (gameNext - swingAt) / Time.TimeScale;
        Swipe(at);
        return true;
    }

    private KeyCode SwipeControl => _device == Device.Keyboard ? KeyCode.Up : KeyCode.PadRightStickUp;

    /// <summary>The run and the epic charge: their button's binding, tapped as fast as a keen player would.</summary>
    private bool MiniGames(GameInstances gi)
    {
        bool run = gi.playerRun?.buttonRect is { } r && r.GameObject.ActiveInHierarchy;
        bool epic = gi.playerEpicBat?.buttonRect is { } e && e.GameObject.ActiveInHierarchy;
        if (!run && !epic) return false;
        Tap(TapControl, Time.UnscaledTime + Frame);
        _nextPressFrame = Time.FrameCount + 6;
        return true;
    }

    // ---- how it goes in ----

    /// <summary>A press in the coming frame and its release in the one after.</summary>
    private void Tap(KeyCode key, float at)
    {
        _pending.Add((key, true, at));
        _pending.Add((key, false, at + Frame));
        _nextPressFrame = Math.Max(_nextPressFrame, Time.FrameCount + 3);
    }

    /// <summary>A swipe at <paramref name="at"/>: the swipe key, or the pad's right stick from its centre to the top
    /// between two readings 4 ms apart (the fastest flick).</summary>
    private void Swipe(float at) => Tap(SwipeControl, at);

    /// <summary>Hands this frame's events over, in order: keys with how long before the frame's end they happened; the
    /// pad as a host reads it, at each change (a stick's flick read at rest 4 ms before it too) and at the frame's end.</summary>
    private void Deliver(float next)
    {
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].at <= next) _due.Add(_pending[i]);
        _pending.RemoveAll(e => e.at <= next);
        _due.Sort((a, b) => a.at.CompareTo(b.at));
        if (_device == Device.Keyboard)
        {
            foreach (var (key, down, at) in _due) Input.PushKey(key, down, MathF.Max(0f, next - at));
            return;
        }
        foreach (var (key, down, at) in _due)
        {
            if (down && key == KeyCode.PadRightStickUp) ReadPad(at - 0.004);
            if (down) _padHeld.Add(key); else _padHeld.Remove(key);
            ReadPad(at);
        }
        ReadPad(next);
        _poller.Push(next);
    }

    private readonly List<(KeyCode key, bool down, float at)> _due = new();
    private readonly HashSet<KeyCode> _padHeld = new();

    private void ReadPad(double at)
    {
        var buttons = GamepadButtons.None;
        foreach (var k in _padHeld)
            buttons |= k switch
            {
                KeyCode.PadA => GamepadButtons.A,
                KeyCode.PadB => GamepadButtons.B,
                KeyCode.PadUp => GamepadButtons.DPadUp,
                KeyCode.PadDown => GamepadButtons.DPadDown,
                KeyCode.PadLeft => GamepadButtons.DPadLeft,
                KeyCode.PadRight => GamepadButtons.DPadRight,
                _ => GamepadButtons.None,
            };
        var stick = _padHeld.Contains(KeyCode.PadRightStickUp) ? new Vector2(0f, 1f) : Vector2.Zero;
        _pad.State = new GamepadState(buttons, Vector2.Zero, stick, 0f, 0f);
        _poller.Sample(at);
    }
}
