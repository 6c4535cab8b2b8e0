using System.Globalization;
using Engine;

namespace Desktop.Demo;

/// <summary>Logs how long Space was held, by the key events' own times, and across how many frames (window tests read it).</summary>
internal sealed class DemoKeyHold : Component
{
    private int _downFrame;

    protected internal override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) _downFrame = Time.FrameCount;
        if (!Input.GetKeyUp(KeyCode.Space)) return;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"{DemoScene.KeyHeldLog} {Input.GetKeyUpTime(KeyCode.Space) - Input.GetKeyDownTime(KeyCode.Space):0.000} s over {Time.FrameCount - _downFrame} frames"));
    }
}
