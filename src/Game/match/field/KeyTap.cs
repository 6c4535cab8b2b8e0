using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Presses the button on its object when a key goes down: the desktop's stand-in for tapping it.</summary>
public class KeyTap : Component
{
    public KeyCode key = KeyCode.Space;
    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (_button == null || !_button.Interactable || !Input.GetKeyDown(key)) return;
        _button.OnClick.Invoke();
    }
}
