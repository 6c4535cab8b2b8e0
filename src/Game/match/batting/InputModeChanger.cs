using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Switches the on-screen hint between the tap and the swipe instructions. Only the hints change: the input
/// takes taps and swipes in either mode.</summary>
public class InputModeChanger : Component
{
    /// <summary>Text codes of the mode label.</summary>
    public const string TapLabel = "input_tap";
    public const string SwipeLabel = "input_swipe";

    public bool _tapByDefault;
    public PopupCanvasGroup? _tapInputCG;
    public PopupCanvasGroup? _swipeInputCG;
    public Label? _inputDebugText;
    public bool IsTapInput { get; private set; }

    protected override void Awake()
    {
        IsTapInput = _tapByDefault;
        if (_inputDebugText != null) _inputDebugText.Value = Texts.GameTextsContainer.Text(_tapByDefault ? TapLabel : SwipeLabel);
        if (_tapByDefault) _swipeInputCG?.CloseInstantly();
        else _tapInputCG?.CloseInstantly();
    }

    /// <summary>Bound to the hint's button.</summary>
    public void SwitchInputMode()
    {
        IsTapInput = !IsTapInput;
        if (_inputDebugText != null) _inputDebugText.Value = Texts.GameTextsContainer.Text(IsTapInput ? TapLabel : SwipeLabel);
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
