using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Presses the button on its object when the keys or pad controls of <see cref="action"/> go down: the
/// desktop's stand-in for tapping it. A button with keys of its own is no place for the menus' focus.</summary>
public class KeyTap : Component
{
    public InputAction action = InputAction.Tap;
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button != null) _button.Navigable = false;
    }

    protected override void Update()
    {
        if (_button == null || !_button.Interactable || !InputBindings.GetDown(action)) return;
        _button.OnClick.Invoke();
    }
}
