using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>Builders for the game's look on the 1080x1920 reference canvas: rounded panels with an outline
/// and a drop shadow, bold labels, thumb-sized buttons with a lip and a press punch.</summary>
public static class UiKit
{
    // The kit's roles, from the palette.
    public static readonly Color Outline = Palette.Outline;
    public static readonly Color Primary = Palette.Primary;
    public static readonly Color PrimaryLip = Palette.PrimaryLip;
    public static readonly Color Secondary = Palette.Secondary;
    public static readonly Color SecondaryLip = Palette.SecondaryLip;
    public static readonly Color PanelFill = Palette.PanelFill;
    public static readonly Color Night = Palette.Navy;
    /// <summary>Drop shadows: 35% black, 10 px down.</summary>
    public static readonly Color ShadowTint = new(0f, 0f, 0f, 0.35f);

    private static Sprite? _rounded;

    /// <summary>A white rounded rectangle with a dark 6 px edge, nine-sliced so any size keeps its corners.</summary>
    public static Sprite RoundedSprite => _rounded ??= CreateRounded();

    private static Sprite CreateRounded()
    {
        string svg = "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'>" +
            $"<rect x='3' y='3' width='122' height='122' rx='36' ry='36' fill='#FFFFFF' stroke='{Palette.Outline.ToHex()}' stroke-width='6'/></svg>";
        // On the UI's atlas page, with the glyphs: a panel and its labels then share a batch.
        return GlyphAtlas.AddSprite("ui-rounded", SvgSprites.LoadOnDemand(svg, "ui-rounded").Texture, border: new Vector4(44, 44, 44, 44));
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A full-screen area inside the safe area that rises for the banner, as the menu does: a tall dialog
    /// in it never has its foot under the banner.</summary>
    public static RectTransform AboveBanner(string name, Transform parent)
    {
        var area = Stretch(name, parent);
        area.GameObject.AddComponent<SafeAreaResizer>();
        area.GameObject.AddComponent<Brightfold.BannerArea>();
        return area;
    }

    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent);
        return go.AddComponent<Canvas>(c => { c.SortingOrder = sortingOrder; c.MatchWidthOrHeight = 0.5f; });
    }

    public static Image Dim(Transform parent, float alpha = 0.55f)
    {
        var rt = Stretch("Dim", parent);
        return rt.GameObject.AddComponent<Image>(i => i.Color = Palette.Dim.WithAlpha(alpha));
    }

    /// <summary>A rounded panel with its drop shadow (10 px down, 35% black).</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 size, Vector2 position, Color fill)
    {
        var root = Rect(name, parent, new Vector2(0.5f, 0.5f), size, position);
        var shadow = Rect("Shadow", root, new Vector2(0.5f, 0.5f), size, new Vector2(0, -10));
        shadow.GameObject.AddComponent<Image>(i => { i.Sprite = RoundedSprite; i.Type = ImageType.Sliced; i.Color = ShadowTint; i.RaycastTarget = false; });
        var face = Stretch("Face", root);
        face.GameObject.AddComponent<Image>(i => { i.Sprite = RoundedSprite; i.Type = ImageType.Sliced; i.Color = fill; });
        return root;
    }

    public static Label Label(string name, Transform parent, string text, float size, Vector2 boxSize, Vector2 position,
        Color? color = null, float outline = 0f, TextAlignment align = TextAlignment.MiddleCenter, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, anchor ?? new Vector2(0.5f, 0.5f), boxSize, position);
        return rt.GameObject.AddComponent<Label>(l =>
        {
            l.Value = text;
            l.FontSize = size;
            l.Weight = FontWeight.ExtraBold;
            l.Alignment = align;
            l.Color = color ?? Color.White;
            l.Outline = outline;
            l.OutlineColor = Outline;
            l.RaycastTarget = false;
        });
    }

    /// <summary>A dialog: a panel that scales in from 0.6 with OutBack over a backdrop that dims with it, closed by
    /// the back key too. Built inactive; fill <paramref name="panel"/> and open it when it is wanted.</summary>
    public static PopupTweenScale Dialog(string name, Transform parent, Vector2 size, out RectTransform panel)
    {
        var root = Stretch(name, parent);
        var dim = Dim(root, 0f);
        var face = Panel("Panel", root, size, Vector2.Zero, PanelFill);
        face.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var popup = root.GameObject.AddComponent<PopupTweenScale>(p =>
        {
            p._panel = face;
            p._closedScale = 0.6f;
            p._openedScale = 1f;
            p._tweenDuration = 0.3f;
            p._tweenEase = Ease.OutBack;
            p._background = dim;
            p._backgroundFinalAlpha = 0.6f;
            p._canvasGroup = group;
            p.closesOnBack = true;
        });
        root.GameObject.AddComponent<UiScaled>(u => { u.mode = UiScaled.Mode.Dialog; u.dialog = popup; });
        root.GameObject.SetActive(false);
        panel = face;
        return popup;
    }

    /// <summary>Shows the text of <paramref name="code"/> from the text table on <paramref name="label"/>, in the
    /// current language, and follows language changes.</summary>
    public static Label Localise(this Label label, string code)
    {
        label.Value = Texts.GameTextsContainer.Text(code).Replace("\\n", "\n");
        // Translations run longer than English: let them shrink to fit rather than spill.
        label.BestFit = true;
        var set = label.GetComponent<Texts.SetText>() ?? label.GameObject.AddComponent<Texts.SetText>();
        set.textCode = code;
        return label;
    }

    /// <summary>Localises the label of a button made by <see cref="Button"/>.</summary>
    public static Button Localise(this Button button, string code)
    {
        button.Transform.Find("Text")?.GetComponent<Label>()?.Localise(code);
        return button;
    }

    /// <summary>A square secondary button with the house on it: back to the menu.</summary>
    public static Button HomeButton(Transform parent, Vector2 position, Action onClick, Vector2? anchor = null)
    {
        var b = Button("Home", parent, "", new Vector2(160, 160), position, onClick, primary: false, anchor);
        Rect("Icon", b.Transform, new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(0, 4)).GameObject
            .AddComponent<Image>(i => { i.Sprite = MenuArt.HomeSprite; i.PreserveAspect = true; i.RaycastTarget = false; });
        return b;
    }

    /// <summary>A primary (orange) or secondary (blue) button with a darker lip and a white outlined label.</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 position, Action onClick,
        bool primary = true, Vector2? anchor = null)
    {
        var root = Rect(name, parent, anchor ?? new Vector2(0.5f, 0.5f), size, position);
        // Children draw over their parent: the lip goes first, then the face, then the label.
        var lip = Rect("Lip", root, new Vector2(0.5f, 0.5f), size, new Vector2(0, -12));
        lip.GameObject.AddComponent<Image>(i => { i.Sprite = RoundedSprite; i.Type = ImageType.Sliced; i.Color = primary ? PrimaryLip : SecondaryLip; i.RaycastTarget = false; });
        var face = Stretch("Face", root).GameObject.AddComponent<Image>(i => { i.Sprite = RoundedSprite; i.Type = ImageType.Sliced; i.Color = primary ? Primary : Secondary; });
        Label("Text", root, text, size.Y * 0.42f, size - new Vector2(40, 20), new Vector2(0, 4), Color.White, 5f);
        root.GameObject.AddComponent<OnClickSound>();
        // A click's punch ends where it started; a quicker click first ends the last punch, or taps faster than a
        // punch (the epic charge's) would start each from the middle of the last and the button would creep smaller.
        Tween? punch = null;
        return root.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Transition = ButtonTransition.ColorTint;
            b.OnClick.AddListener(() =>
            {
                punch?.Complete();
                punch = root.DOPunchScale(new Vector3(0.1f, 0.1f, 0), 0.15f, 6, 0.5f).SetUpdate(true);
            });
            b.OnClick.AddListener(onClick);
        });
    }
}
