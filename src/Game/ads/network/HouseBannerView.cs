using Engine;
using Engine.UI;

namespace Brightfold;

/// <summary>The banner strip along the bottom (or top) of the window: a small house ad for one of the publisher's
/// games. Its height is the banner's, in density-independent pixels turned into the screen's pixels, at most
/// 15% of the screen; it follows window resizes. A replay holds it as the delivery it plays found it (shown or not:
/// a strip that was not there then must not take the recorded touches).</summary>
public sealed class HouseBannerView : Component, IShiftingLayout
{
    public RectTransform? strip, row;
    public Image? face, ball;
    public Label? title, line;
    public Button? button;

    private object? _owner;
    private Action? _clicked;
    private float _heightDp;
    private BannerEdge _edge;
    private int _screenVersion = -1;
    private bool _held;

    public bool IsShowing => _owner != null;
    /// <summary>The strip's share of the screen height while it shows.</summary>
    public float HeightFraction { get; private set; }
    public BannerEdge Edge => _edge;
    public int Game { get; private set; }

    protected override void Awake() => button?.OnClick.AddListener(Click);

    /// <summary>Shows the strip for <paramref name="owner"/> (the banner that loaded it); a later owner takes it over.</summary>
    internal void Show(object owner, float heightDp, BannerEdge edge, int game, Action clicked)
    {
        _owner = owner;
        _clicked = clicked;
        _heightDp = heightDp;
        _edge = edge;
        Game = game;
        var g = HouseAdArt.Games[game];
        if (face != null) face.Color = g.Back;
        if (ball != null) ball.Sprite = g.Ball();
        if (title != null) { title.Value = g.Title; title.Color = Color.White; }
        line?.GetComponent<Texts.SetText>()?.CheckAndChangeText(g.LineCode);
        _screenVersion = -1;
        Layout();
        if (!_held) strip?.GameObject.SetActive(true);
    }

    /// <summary>Hides the strip if <paramref name="owner"/> is the banner showing on it.</summary>
    internal void Hide(object owner)
    {
        if (_owner != owner) return;
        _owner = null;
        _clicked = null;
        if (!_held) strip?.GameObject.SetActive(false);
    }

    /// <summary>1 while the strip is on screen, 0 while not.</summary>
    public float LayoutState
    {
        get => strip != null && strip.GameObject.ActiveSelf ? 1f : 0f;
        set => strip?.GameObject.SetActive(value > 0.5f);
    }

    /// <summary>Held, the strip stays shown or hidden as it was put; let go, it shows while a banner owns it.</summary>
    public bool Held
    {
        get => _held;
        set
        {
            if (value == _held) return;
            _held = value;
            if (!value) strip?.GameObject.SetActive(_owner != null);
        }
    }

    protected override void Update()
    {
        if (_owner != null && _screenVersion != Screen.Version) Layout();
    }

    private void Layout()
    {
        _screenVersion = Screen.Version;
        HeightFraction = Math.Min(0.15f, _heightDp * (Screen.Dpi / 160f) / Math.Max(1, Screen.Height));
        if (strip == null) return;
        strip.AnchorMin = _edge == BannerEdge.Top ? new Vector2(0f, 1f - HeightFraction) : Vector2.Zero;
        strip.AnchorMax = _edge == BannerEdge.Top ? Vector2.One : new Vector2(1f, HeightFraction);
        strip.SizeDelta = Vector2.Zero;
        strip.AnchoredPosition = Vector2.Zero;
        // The row is laid out for a strip 180 units high on the 1080 wide canvas; it scales to the strip it sits in.
        if (row != null && Canvas.FindRoot(strip) is { } canvas)
        {
            float height = HeightFraction * canvas.CanvasSize.Y;
            float scale = Math.Clamp(height / 180f, 0.2f, 1.5f);
            row.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void Click()
    {
        if (_owner == null) return;
        _clicked?.Invoke();
        LinkOpener.Open(LinkOpener.DefaultLink);
    }
}
