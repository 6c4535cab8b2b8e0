using Engine;
using Engine.UI;

/// <summary>Grows a piece of the UI with the UI size setting, as far as the screen has room for it: a dialog's panel
/// opens at that scale, a text's box and letters grow with it, anything else takes it as its scale. Follows the
/// setting as it changes.</summary>
public sealed class UiScaled : Component
{
    public enum Mode { Scale, Dialog, Text }

    public Mode mode;
    /// <summary>The dialog whose panel opens at the size (<see cref="Mode.Dialog"/>).</summary>
    public PopupTweenScale? dialog;
    /// <summary>Reference units kept free round the grown piece at each edge of the canvas.</summary>
    public float margin = 20f;

    private RectTransform? _rect;
    private Label? _label;
    private Vector2 _size;
    private float _fontSize;
    private Vector3 _scale;
    private bool _captured;

    protected override void Awake()
    {
        Capture();
        Accessibility.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy() => Accessibility.Changed -= Apply;

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _rect = mode == Mode.Dialog ? dialog?._panel as RectTransform : Transform as RectTransform;
        _label = GetComponent<Label>();
        _size = _rect?.SizeDelta ?? Vector2.Zero;
        _fontSize = _label?.FontSize ?? 0f;
        _scale = Transform.LocalScale;
    }

    /// <summary>The factor this piece grows by now: the setting's, or less where the canvas ends.</summary>
    public float Factor()
    {
        float k = Accessibility.UiScaleFactor;
        if (_rect == null || _size.X <= 0f || _size.Y <= 0f) return k;
        var canvas = Canvas.FindRoot(Transform);
        var room = canvas != null ? canvas.CanvasSize : new Vector2(1080f, 1920f);
        float fitX = (room.X - 2f * margin) / _size.X;
        // Texts grow along their line; a box taller than the screen is not one.
        float fitY = mode == Mode.Text ? float.MaxValue : (room.Y - 2f * margin) / _size.Y;
        return MathF.Max(1f, MathF.Min(k, MathF.Min(fitX, fitY)));
    }

    public void Apply()
    {
        float k = Factor();
        switch (mode)
        {
            case Mode.Dialog when dialog != null:
                // The panel scales in from 0.6 of its open size, whatever that size is.
                dialog._openedScale = k;
                dialog._closedScale = 0.6f * k;
                if (!dialog.IsOpen && dialog._panel != null) dialog._panel.LocalScale = new Vector3(0.6f * k, 0.6f * k, 1f);
                else if (dialog._panel != null) dialog._panel.LocalScale = new Vector3(k, k, 1f);
                break;
            case Mode.Text when _label != null && _rect != null:
                _label.FontSize = _fontSize * Accessibility.UiScaleFactor;
                _rect.SizeDelta = new Vector2(_size.X * k, _size.Y * Accessibility.UiScaleFactor);
                break;
            case Mode.Scale:
                Transform.LocalScale = new Vector3(_scale.X * k, _scale.Y * k, _scale.Z);
                break;
        }
    }
}
