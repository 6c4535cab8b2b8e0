using Cricket;
using Engine;

namespace Balance;

/// <summary>A player who taps on: once a delivery's count is in, a tap on the field (a finger of its own) ends what is
/// left to show of it. It waits past the tap guard after a run or a charge, whose last taps are the mini-game's.</summary>
internal sealed class AftermathSkipper
{
    private const int Finger = 2;
    private const float AfterCount = 0.7f;
    private DeliveryStage _stage;
    private float _since;
    private bool _tapped, _down;

    public void Frame()
    {
        if (_down)
        {
            Input.PushPointer(PointerPhase.Released, FieldPoint, Finger);
            _down = false;
            return;
        }
        var gi = GameInstances.Instance;
        if (gi == null) return;
        var stage = gi.partido.deliveryStage;
        if (stage != _stage)
        {
            _stage = stage;
            _since = 0f;
            if (stage == DeliveryStage.Score) _tapped = false;
        }
        _since += Time.UnscaledDeltaTime;
        if (stage != DeliveryStage.Score || _tapped || _since < AfterCount || gi.partido.IsGamePaused) return;
        if (gi.overResumeScreen is { IsOpen: true } || gi.winScreen is { IsOpen: true } || gi.loseScreen is { IsOpen: true }) return;
        Input.PushPointer(PointerPhase.Pressed, FieldPoint, Finger);
        _down = true;
        _tapped = true;
    }

    /// <summary>Above the batting area, clear of the buttons.</summary>
    private static Vector2 FieldPoint => new(Screen.Width * 0.5f, Screen.Height * 0.55f);
}
