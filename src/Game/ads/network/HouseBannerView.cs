using Engine;
using Engine.UI;

namespace Brightfold;

/// <summary>The banner strip along the bottom (or top) of the window: a small house ad for one of the publisher's
/// games. Its height is the banner's, in density-independent pixels turned into the screen's pixels, at most
/// 15% of the screen; it follows window resizes.</summary>
public sealed class HouseBannerView : Component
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
        strip?.GameObject.SetActive(true);
    }

    /// <summary>Hides the strip if <paramref name="owner"/> is the banner showing on it.</summary>
    internal void Hide(object owner)
    {
        if (_owner != owner) return;
        _owner = null;
        _clicked = null;
        strip?.GameObject.SetActive(false);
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
