using Engine;
using Engine.UI;

/// <summary>Raises <see cref="_event"/> after <see cref="_tapsToEvent"/> taps, each within <see cref="_tapInterval"/> of the last.</summary>
public class TapAction : Component, IPointerDownHandler
{
    public int _tapsToEvent = 5;
    public int tapCount;
    public float _tapInterval = 0.5f;
    public float lastTapTime;
    public UIEvent _event { get; } = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        float now = Time.UnscaledTime;
        if (tapCount > 0 && now > lastTapTime + _tapInterval) tapCount = 0;
        lastTapTime = now;
        tapCount++;
        if (tapCount < _tapsToEvent) return;
        _event.Invoke();
        tapCount = 0;
    }
}
