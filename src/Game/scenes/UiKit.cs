/*
 * Assembles UI objects in code from a few shared steps. Rect and Stretch create and place a bare
 * RectTransform, and Dim, Panel, Label and Button build on them by attaching and configuring
 * components. Panel and Button stack children that draw one shared nine-sliced sprite in different
 * tints, so creation order decides what covers what. That sprite is the only state kept between
 * calls.
 */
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
    /// <summary>
    /// The same hex value is written into the SVG in CreateRounded, so a change here must be made
    /// there too.
    /// </summary>
    public static readonly Color Outline = Color.Hex("#1E2430");
    public static readonly Color Primary = Color.Hex("#FF9A00");
    public static readonly Color PrimaryLip = Color.Hex("#C86A00");
    public static readonly Color Secondary = Color.Hex("#2F8CFF");
    public static readonly Color SecondaryLip = Color.Hex("#1D5FB8");
    public static readonly Color PanelFill = Color.Hex("#FFF7E8");
    public static readonly Color Night = Color.Hex("#2D3A4A");
    /// <summary>Drop shadows: 35% black, 10 px down.</summary>
    public static readonly Color ShadowTint = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// Filled on the first read of RoundedSprite, then shared by panels and buttons; colour them
    /// through their Image, not through the sprite.
    /// </summary>
    private static Sprite? _rounded;

    /// <summary>A white rounded rectangle with a dark 6 px edge, nine-sliced so any size keeps its corners.</summary>
    public static Sprite RoundedSprite => _rounded ??= CreateRounded();

    private static Sprite CreateRounded()
    {
        // The stroke is centred on the rectangle's edge, so an inset of 3 with a width of 6 makes
        // it end exactly at the texture's border (3 + 122 + 3 = 128).
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'>" +
            "<rect x='3' y='3' width='122' height='122' rx='36' ry='36' fill='#FFFFFF' stroke='#1E2430' stroke-width='6'/></svg>";
        // The corner curve ends 3 + 36 = 39 px in, so a 44 px border holds it whole and leaves 128
        // - 88 = 40 px to stretch. A larger radius needs a larger border.
        return new Sprite("ui-rounded", SvgSprites.LoadOnDemand(svg, "ui-rounded").Texture, border: new Vector4(44, 44, 44, 44));
    }

    /// <summary>
    /// Both anchors are the same point, so size is absolute and position is the offset from that
    /// point of the parent: anchor (0.5, 0) with position (80, 300) lies 80 right of and 300 above
    /// the bottom centre.
    /// </summary>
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
        // With the anchors on opposite corners this is added to the parent's size, so zero matches
        // the parent and follows its later resizing.
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent);
        return go.AddComponent<Canvas>(c => { c.SortingOrder = sortingOrder; c.MatchWidthOrHeight = 0.5f; });
    }

    /// <summary>
    /// RaycastTarget stays at its default here; a caller that wants touches to pass through turns
    /// it off on the returned Image.
    /// </summary>
    public static Image Dim(Transform parent, float alpha = 0.55f)
    {
        var rt = Stretch("Dim", parent);
        return rt.GameObject.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.07f, 0.12f, alpha));
    }

    /// <summary>A rounded panel with its drop shadow (10 px down, 35% black).</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 size, Vector2 position, Color fill)
    {
        var root = Rect(name, parent, new Vector2(0.5f, 0.5f), size, position);
        // Created before the face so that it lies beneath it. It has a fixed size while the face
        // stretches with the root, so resizing the root later means resizing this too.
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

    /// <summary>A primary (orange) or secondary (blue) button with a darker lip and a white outlined label.</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 position, Action onClick,
        bool primary = true, Vector2? anchor = null)
    {
        var root = Rect(name, parent, anchor ?? new Vector2(0.5f, 0.5f), size, position);
        // Children draw over their parent: the lip goes first, then the face, then the label.
        var lip = Rect("Lip", root, new Vector2(0.5f, 0.5f), size, new Vector2(0, -12));
        lip.GameObject.AddComponent<Image>(i => { i.Sprite = RoundedSprite; i.Type = ImageType.Sliced; i.Color = primary ? PrimaryLip : SecondaryLip; i.RaycastTarget = false; });
        // The root has no graphic and the lip and label ignore raycasts, so the face is what
        // receives the touch.
        var face = Stretch("Face", root).GameObject.AddComponent<Image>(i => { i.Sprite = RoundedSprite; i.Type = ImageType.Sliced; i.Color = primary ? Primary : Secondary; });
        // The text scales with the button: a height of 120 gives a font size of 50.4.
        Label("Text", root, text, size.Y * 0.42f, size - new Vector2(40, 20), new Vector2(0, 4), Color.White, 5f);
        return root.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Transition = ButtonTransition.ColorTint;
            // Punches the root, so lip, face and label move together; it is registered before
            // onClick and so starts ahead of the caller's action.
            b.OnClick.AddListener(() => root.DOPunchScale(new Vector3(0.1f, 0.1f, 0), 0.15f, 6, 0.5f).SetUpdate(true));
            b.OnClick.AddListener(onClick);
        });
    }
}
