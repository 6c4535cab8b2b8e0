namespace Engine.UI;

/// <summary>A clickable control. Clicks reach <see cref="OnClick"/> only while the button is interactable,
/// enabled, and every canvas group above it is interactable. Transitions run on unscaled time, so they
/// work while the game is paused. The keyboard and a pad reach it through focus (<see cref="EventSystem.Focused"/>)
/// unless it is not <see cref="Navigable"/>.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, ISubmitHandler
{
    private enum State { Normal, Highlighted, Pressed, Disabled }

    private State _state = State.Normal;
    private bool _pressed, _hovered, _settled;
    private float _submitFlash;
    private Color _tintFrom = Color.White, _tintTo = Color.White, _tint = Color.White;
    private float _tintT = 1f;
    private float _scaleFrom = 1f, _scaleTo = 1f, _scale = 1f, _scaleT = 1f;
    private Vector3 _baseScale;
    private bool _scaleActive;
    private Graphic? _tintedGraphic;

    /// <summary>Raised on a click while interactable.</summary>
    public UIEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;
    /// <summary>False keeps focus off it: a button that has a key of its own (a match control) is not a place to
    /// move to.</summary>
    public bool Navigable { get; set; } = true;
    /// <summary>Focus goes here first when its screen comes up (the safe way out of a screen that would otherwise
    /// start on a larger button).</summary>
    public bool PreferredFocus { get; set; }
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;
    /// <summary>Graphic tinted by the colour transition; the graphic on the button's own object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    /// <summary>Transform shrunk by the scale transition; the button's own when not set.</summary>
    public Transform? ScaleTarget { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Default: grey at 60% alpha.</summary>
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>Seconds (unscaled) of a colour or scale change between states.</summary>
    public float FadeDuration { get; set; } = 0.1f;
    /// <summary>Scale factor while pressed, applied to the scale the target had when the press began.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed => _pressed;
    public bool IsHovered => _hovered;

    /// <summary>Interactable, enabled and not gated by a non-interactable canvas group.</summary>
    public bool IsInteractable() => Interactable && Live && CanvasGroup.EffectiveInteractable(Transform);

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        _settled = false;
        UpdateState();
    }

    protected internal override void OnDisable()
    {
        _pressed = _hovered = false;
        _submitFlash = 0f;
        if (_tintedGraphic != null) _tintedGraphic.TransitionTint = Color.White;
        _tintedGraphic = null;
        EndScale();
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_submitFlash > 0f) _submitFlash = MathF.Max(0f, _submitFlash - dt);
        UpdateState();
        if (_tintT < 1f)
        {
            _tintT = FadeDuration > 0f ? MathF.Min(1f, _tintT + dt / FadeDuration) : 1f;
            _tint = Color.Lerp(_tintFrom, _tintTo, _tintT);
            ApplyTint();
        }
        if (_scaleT < 1f)
        {
            _scaleT = FadeDuration > 0f ? MathF.Min(1f, _scaleT + dt / FadeDuration) : 1f;
            _scale = Mathf.Lerp(_scaleFrom, _scaleTo, _scaleT);
            ApplyScale();
        }
    }

    public void OnPointerDown(PointerEventData eventData) { _pressed = true; UpdateState(); }
    public void OnPointerUp(PointerEventData eventData) { _pressed = false; UpdateState(); }
    public void OnPointerEnter(PointerEventData eventData) { _hovered = true; UpdateState(); }
    public void OnPointerExit(PointerEventData eventData) { _hovered = false; UpdateState(); }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    bool ISubmitHandler.CanFocus => Navigable && IsInteractable();

    /// <summary>Pressed from the keyboard or a pad: it shows pressed for a moment and clicks.</summary>
    public void OnSubmit()
    {
        if (!IsInteractable()) return;
        _submitFlash = MathF.Max(FadeDuration, 0.08f);
        UpdateState();
        OnClick.Invoke();
    }

    private void UpdateState()
    {
        var state = !IsInteractable() ? State.Disabled
            : (_pressed && _hovered) || _submitFlash > 0f ? State.Pressed
            : _hovered ? State.Highlighted
            : State.Normal;
        if (state == _state && _settled) return;
        bool instant = !_settled;
        _state = state;
        _settled = true;

        var graphic = TargetGraphic;
        if (_tintedGraphic != null && _tintedGraphic != graphic) _tintedGraphic.TransitionTint = Color.White;
        _tintedGraphic = graphic;

        var tint = Transition == ButtonTransition.ColorTint ? state switch
        {
            State.Disabled => DisabledColor,
            State.Pressed => PressedColor,
            State.Highlighted => HighlightedColor,
            _ => NormalColor,
        } : Color.White;
        StartTint(tint, instant);

        float scale = Transition == ButtonTransition.Scale && state == State.Pressed ? PressedScale : 1f;
        StartScale(scale, instant);
    }

    private void StartTint(Color to, bool instant)
    {
        _tintFrom = _tint;
        _tintTo = to;
        _tintT = instant || FadeDuration <= 0f ? 1f : 0f;
        if (_tintT >= 1f) _tint = to;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (_tintedGraphic != null) _tintedGraphic.TransitionTint = _tint;
    }

    private void StartScale(float to, bool instant)
    {
        if (to == _scaleTo && (_scaleActive || to == 1f)) return;
        var target = ScaleTarget ?? Transform;
        // The pressed scale is relative to whatever scale the target had when it left rest.
        if (!_scaleActive) { _baseScale = target.LocalScale; _scaleActive = true; _scale = 1f; }
        _scaleFrom = _scale;
        _scaleTo = to;
        _scaleT = instant || FadeDuration <= 0f ? 1f : 0f;
        if (_scaleT >= 1f) _scale = to;
        ApplyScale();
    }

    private void ApplyScale()
    {
        if (!_scaleActive) return;
        var target = ScaleTarget ?? Transform;
        target.LocalScale = _baseScale * _scale;
        // Back at rest: let tweens own the scale again.
        if (_scaleT >= 1f && _scaleTo == 1f) _scaleActive = false;
    }

    private void EndScale()
    {
        if (!_scaleActive) return;
        (ScaleTarget ?? Transform).LocalScale = _baseScale;
        _scaleActive = false;
        _scale = _scaleTo = 1f;
        _scaleT = 1f;
    }
}
