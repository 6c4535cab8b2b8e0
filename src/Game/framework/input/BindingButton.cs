using Engine;
using Engine.UI;

/// <summary>One action's keys (or pad controls) on the controls screen: its label names them, and a press asks for the
/// new one ("press a key"), which the next key (or pad control) of that kind becomes. Escape (or the pad's back
/// button) and a pointer press give up; while it waits the focus stays put and the back key does nothing else.</summary>
public sealed class BindingButton : Component
{
    public const string PressKeyText = "controls_press_key";
    public const string PressButtonText = "controls_press_button";
    /// <summary>Seconds it waits for a key before giving up.</summary>
    public const float WaitSeconds = 6f;

    public InputAction action;
    public bool pad;
    public Label? label;

    private Button? _button;
    private bool _waiting;
    private int _askedFrame;
    private float _giveUpAt;

    private static BindingButton? _current;

    /// <summary>Whether some binding button is waiting for its key (the back key leaves it alone then).</summary>
    public static bool AnyWaiting => _current is { _waiting: true } b && b.IsAlive() && b.IsActiveAndEnabled;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Ask);
        InputBindings.Changed += Refresh;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        InputBindings.Changed -= Refresh;
        if (_waiting) Stop();
    }

    protected override void OnDisable()
    {
        if (_waiting) Stop();
    }

    /// <summary>Waits for the new key (from the frame after the press that asked).</summary>
    public void Ask()
    {
        if (_waiting || AnyWaiting) return;
        _waiting = true;
        _current = this;
        _askedFrame = Time.FrameCount;
        _giveUpAt = Time.UnscaledTime + WaitSeconds;
        EventSystem.NavigationEnabled = false;
        if (label != null) label.Value = Texts.GameTextsContainer.Text(pad ? PressButtonText : PressKeyText);
    }

    protected override void Update()
    {
        if (!_waiting || Time.FrameCount == _askedFrame) return;
        if (Input.PointerPressedThisFrame || Time.UnscaledTime >= _giveUpAt) { Stop(); return; }
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!Input.GetKeyDown(k) || InputBindings.IsPad(k) != pad) continue;
            Input.UseKeyDown(k);
            // The back controls give up; anything else is the new binding (a refused one leaves the old).
            if (Array.IndexOf(InputBindings.Pad(InputAction.Back), k) < 0 && Array.IndexOf(InputBindings.Keys(InputAction.Back), k) < 0)
                InputBindings.Rebind(action, k);
            Stop();
            return;
        }
    }

    private void Stop()
    {
        _waiting = false;
        if (_current == this) _current = null;
        EventSystem.NavigationEnabled = true;
        Refresh();
    }

    private void Refresh()
    {
        if (label == null || _waiting) return;
        var codes = pad ? InputBindings.Pad(action) : InputBindings.Keys(action);
        // Four names fill the button; the swipe's six pad controls read as the stick and the triggers.
        label.Value = string.Join(" / ", codes.Select(InputBindings.Name).Select(Short).Distinct().Take(3));
    }

    private static string Short(string name) => name.StartsWith("RS ", StringComparison.Ordinal) ? "RS" : name.StartsWith("LS ", StringComparison.Ordinal) && name != "LS" ? "LS" : name;
}
