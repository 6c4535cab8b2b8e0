using Engine;

namespace Cricket;

/// <summary>A bot that bats through the real touch input, as a player would: it watches the ball's arc and puts its
/// finger down, holds and swipes at chosen moments, as pointer samples pushed into <see cref="Input"/>, each dated at
/// its moment inside the next frame (a bot pushes during a frame, and its events are the next frame's). Each delivery
/// takes the next plan of a short cycle that shows every answer of the bat (a held press and a six, an early swing
/// and its second chance, a four, a tap, a late swing, a leave). Used to record and look at deliveries
/// (--bot-swings); being real input, what it plays can be recorded and played again.</summary>
public class GestureBatter : Component
{
    public enum Plan { HoldThenSix, EarlyThenSix, Four, Tap, Late, Leave }

    public Plan[] cycle = { Plan.HoldThenSix, Plan.EarlyThenSix, Plan.Four, Plan.Tap, Plan.Late, Plan.Leave };

    private const float FlickSeconds = 1f / 120f;
    private static readonly Vector2 FlickDistance = new(0f, 400f);

    private int _deliveryKey = -1, _delivery = -1, _step;
    private bool _down;

    protected override void Update()
    {
        if (!BattingView.TryGet(GameInstances.Instance, out var view)) return;
        var (input, pc, ball, _) = view;
        // A delivery played again takes the finger that played it, not this one.
        if (Input.IsPlaying) return;
        int key = view.Delivery;
        if (key != _deliveryKey) { _deliveryKey = key; _delivery++; _step = 0; }
        var at = Centre(input);
        // A press the window closed on (the ball went by) is lifted, as a finger would be.
        if (_down && pc.state != PlayerState.Batting && !input.isPointerDown) Lift(at, Next);
        // Only inside a delivery's window: the moment after a ball has gone by is for late swings.
        if (!input.Enabled || pc.state != PlayerState.Batting || cycle.Length == 0) return;

        float next = Next;
        bool onArc = view.TryBallAtBat(out float atBat);
        bool released = ball.fakeParent == null && ball.Transform.Position.Z < 19.5f;
        float six = view.SwingStart(atBat, input.swipeAnimSpeedRange.Y);
        float tap = view.SwingStart(atBat, 1f);
        switch (cycle[_delivery % cycle.Length])
        {
            case Plan.HoldThenSix:
                if (_step == 0 && released) { Press(at, next); _step = 1; }
                else if (_step == 1 && onArc && next >= six) { Flick(at, six); _step = 2; }
                break;
            case Plan.EarlyThenSix:
                if (_step == 0 && released) { Press(at, next - FlickSeconds * 2f); Flick(at, next); _step = 1; }
                else if (_step == 1 && onArc && next >= six) { Press(at, six - 0.03f); Flick(at, six); _step = 2; }
                break;
            case Plan.Four:
                // Early by 48 ms: inside the four's window, outside the six's.
                if (_step == 0 && onArc && next >= six - 0.048f) { Press(at, six - 0.08f); Flick(at, six - 0.048f); _step = 1; }
                break;
            case Plan.Tap:
                if (_step == 0 && onArc && next >= tap - 0.25f) { Press(at, next); _step = 1; }
                else if (_step == 1 && next >= tap) { Lift(at, tap); _step = 2; }
                break;
            case Plan.Late:
                if (_step == 0 && onArc && next >= atBat + 0.04f) { Press(at, atBat - 0.01f); Lift(at, atBat + 0.04f); _step = 1; }
                break;
        }
    }

    /// <summary>Game time at the end of the next frame, when what is pushed now is taken.</summary>
    private static float Next => Time.GameTime + Time.UnscaledDeltaTime * Time.TimeScale;

    private void Press(Vector2 at, float time)
    {
        Push(PointerPhase.Pressed, at, time);
        _down = true;
    }

    private void Lift(Vector2 at, float time)
    {
        Push(PointerPhase.Released, at, time);
        _down = false;
    }

    /// <summary>A still sample just before, then a fast one: the swipe's speed is measured between them; then the
    /// finger lifts.</summary>
    private void Flick(Vector2 from, float time)
    {
        Push(PointerPhase.Moved, from, time - FlickSeconds);
        Push(PointerPhase.Moved, from + FlickDistance, time);
        Lift(from + FlickDistance, time);
    }

    /// <summary>A sample at game time <paramref name="time"/> of the next frame: as many real seconds before its end
    /// (never before its start, which is where a moment already past lands).</summary>
    private static void Push(PointerPhase phase, Vector2 at, float time)
    {
        float scale = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        float ago = MathF.Max(0f, (Next - time) / scale);
        Input.PushPointer(phase, at, 0, ago);
    }

    private static Vector2 Centre(PlayerInput input)
    {
        var area = input.battingArea;
        if (area == null) return Vector2.Zero;
        var w = Vector3.Transform(new Vector3(area.Rect.Center, 0f), area.LocalToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }
}
