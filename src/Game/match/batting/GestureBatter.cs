using Engine;

namespace Cricket;

/// <summary>A bot that bats through the real touch input, as a player would: it watches the ball's arc and presses,
/// holds and swings at chosen moments. Each delivery takes the next plan of a short cycle that shows every answer
/// of the bat (a held press and a six, an early swing and its second chance, a four, a tap, a late swing, a leave).
/// Used to record and look at deliveries (--bot-swings).</summary>
public class GestureBatter : Component
{
    public enum Plan { HoldThenSix, EarlyThenSix, Four, Tap, Late, Leave }

    public Plan[] cycle = { Plan.HoldThenSix, Plan.EarlyThenSix, Plan.Four, Plan.Tap, Plan.Late, Plan.Leave };

    private int _deliveryKey = -1, _delivery = -1, _step;

    protected override void Update()
    {
        if (!BattingView.TryGet(GameInstances.Instance, out var view)) return;
        var (input, pc, ball, _) = view;
        int key = view.Delivery;
        if (key != _deliveryKey) { _deliveryKey = key; _delivery++; _step = 0; }
        // Only inside a delivery's window: the moment after a ball has gone by is for late swings.
        if (!input.Enabled || pc.state != PlayerState.Batting || cycle.Length == 0) return;

        float now = Time.GameTime;
        bool onArc = view.TryBallAtBat(out float atBat);
        bool released = ball.fakeParent == null && ball.Transform.Position.Z < 19.5f;
        float six = view.SwingStart(atBat, input.swipeAnimSpeedRange.Y);
        float tap = view.SwingStart(atBat, 1f);
        var at = Centre(input);
        switch (cycle[_delivery % cycle.Length])
        {
            case Plan.HoldThenSix:
                if (_step == 0 && released) { input.Press(at, now); _step = 1; }
                else if (_step == 1 && onArc && now >= six) { Flick(input, at, six); _step = 2; }
                break;
            case Plan.EarlyThenSix:
                if (_step == 0 && released) { input.Press(at, now); Flick(input, at, now); _step = 1; }
                else if (_step == 1 && onArc && now >= six) { input.Press(at, six - 0.03f); Flick(input, at, six); _step = 2; }
                break;
            case Plan.Four:
                // Early by 48 ms: inside the four's window, outside the six's.
                if (_step == 0 && onArc && now >= six - 0.048f) { input.Press(at, six - 0.08f); Flick(input, at, six - 0.048f); _step = 1; }
                break;
            case Plan.Tap:
                if (_step == 0 && onArc && now >= tap - 0.25f) { input.Press(at, now); _step = 1; }
                else if (_step == 1 && now >= tap) { input.Release(tap); _step = 2; }
                break;
            case Plan.Late:
                if (_step == 0 && onArc && now >= atBat + 0.04f) { input.Press(at, now - 0.05f); input.Release(now); _step = 1; }
                break;
        }
    }

    /// <summary>A still sample just before, then a fast one: the swipe's speed is measured between the two.</summary>
    private static void Flick(PlayerInput input, Vector2 from, float time)
    {
        input.Move(from, time - 1f / 120f);
        input.Move(from + new Vector2(0f, 400f), time);
    }

    private static Vector2 Centre(PlayerInput input)
    {
        var area = input.battingArea;
        if (area == null) return Vector2.Zero;
        var w = Vector3.Transform(new Vector3(area.Rect.Center, 0f), area.LocalToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }
}
