using System.Globalization;
using Engine;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>Logs how long the demo button was held, by the events' own times, and across how many frames
/// (window tests read it).</summary>
internal sealed class DemoHold : Component, IPointerDownHandler, IPointerUpHandler
{
    private float _downTime;
    private int _downFrame;

    public void OnPointerDown(PointerEventData eventData)
    {
        _downTime = eventData.Time;
        _downFrame = Time.FrameCount;
    }

    public void OnPointerUp(PointerEventData eventData) =>
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"{DemoScene.HeldLog} {eventData.Time - _downTime:0.000} s over {Time.FrameCount - _downFrame} frames"));
}
