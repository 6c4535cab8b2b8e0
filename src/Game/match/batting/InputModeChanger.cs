using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Switches the on-screen hint between the tap and the swipe instructions. Only the hints change: the input
/// takes taps and swipes in either mode.</summary>
public class InputModeChanger : Component
{
    public const string TapLabel = "ONLY TAP";
    public const string SwipeLabel = "SWIPE/TAP";

    public bool _tapByDefault;
    public PopupCanvasGroup? _tapInputCG;
    public PopupCanvasGroup? _swipeInputCG;
    public Label? _inputDebugText;
    public bool IsTapInput { get; private set; }

    protected override void Awake()
    {
        IsTapInput = _tapByDefault;
        if (_inputDebugText != null) _inputDebugText.Value = _tapByDefault ? TapLabel : SwipeLabel;
        if (_tapByDefault) _swipeInputCG?.CloseInstantly();
        else _tapInputCG?.CloseInstantly();
    }

    /// <summary>Bound to the hint's button.</summary>
    public void SwitchInputMode()
    {
        IsTapInput = !IsTapInput;
        if (_inputDebugText != null) _inputDebugText.Value = IsTapInput ? TapLabel : SwipeLabel;
        if (IsTapInput)
        {
            _swipeInputCG?.Close();
            _tapInputCG?.Open();
        }
        else
        {
            _swipeInputCG?.Open();
            _tapInputCG?.Close();
        }
    }
}
