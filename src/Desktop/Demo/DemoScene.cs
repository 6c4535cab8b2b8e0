/*
 * Builds the demo scene in code and holds the texts, colours and rectangles it is made from. Build
 * makes one DemoArt and passes it to BuildWorld for the 3D objects and then to BuildUi for the
 * canvas. Both only create and configure objects; what happens frame by frame comes from the
 * components they attach, such as DemoBillboard, DemoTicker and DemoClick, and from two tweens
 * started at the end of BuildUi. UI rectangles are kept in canvas coordinates even for nested
 * elements, and Place turns them into parent-relative positions, so a rectangle must be passed
 * together with that of its real parent.
 */
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>Scaffolding until the game's scenes exist: a pitch with stumps, a bouncing ball with a trail,
/// a tweened panel with a button, English and Hindi labels, a sound on click.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// Window tests wait for this text, so its wording is a contract with them. DemoClick.OnClicked
    /// writes it on each click.
    /// </summary>
    public const string ClickedLog = "Demo button clicked";
    /// <summary>Said once the panel has slid into place: a click aimed at the button by the layout lands from then on.</summary>
    public const string ArrivedLog = "Demo panel in place";
    /// <summary>Followed by the seconds between press and release and the frames between the ones that handled them.</summary>
    public const string HeldLog = "Demo button held";
    /// <summary>Followed by how long Space was held by its own events' times and across how many frames.</summary>
    public const string KeyHeldLog = "Demo key held";
    /// <summary>
    /// DemoClick.Update logs this in the frame Escape goes down, not while it is held.
    /// </summary>
    public const string BackLog = "Demo back key";
    /// <summary>
    /// DemoClick.OnApplicationPause picks between this line and the next by its paused flag.
    /// </summary>
    public const string PausedLog = "Demo paused";
    public const string ResumedLog = "Demo resumed";
    /// <summary>Prefs key counting the button's clicks across runs.</summary>
    public const string ClicksKey = "demo.clicks";

    public static readonly Color PanelColour = Color.Hex("#1E2A78");
    public static readonly Color ButtonColour = Color.Hex("#FFB400");
    public static readonly Color ButtonTextColour = Color.Hex("#3A2000");
    public static readonly Color Sky = Color.Hex("#8FD3FF");
    public static readonly Color TickerColour = Color.Hex("#7CFFB2");

    public const string EnglishText = "Cricket night: Über Ça!";
    public const string HindiText = "क्रिकेट खेलें, श्रेष्ठ बनें";
    public const string ButtonText = "PLAY";

    /// <summary>Where things end up on the 1080x1920 reference canvas once the panel has slid in (lower-left origin).</summary>
    public static readonly Rect PanelRect = new(90, 120, 900, 560);
    public static readonly Rect EnglishRect = new(190, 560, 700, 100);
    public static readonly Rect HindiRect = new(120, 420, 840, 120);
    /// <summary>
    /// Centred across the canvas: 290 + 500 / 2 = 540, half of 1080. The button's label uses the
    /// same rectangle, so both move together.
    /// </summary>
    public static readonly Rect ButtonRect = new(290, 180, 500, 170);
    /// <summary>The ticker's window: its text runs wider than this and is clipped to it.</summary>
    public static readonly Rect TickerMaskRect = new(200, 362, 680, 50);
    public const string TickerText = "LIVE  •  FOUR  •  SIX  •  OUT  •  FOUR  •  SIX  •  OUT  •  FOUR  •  SIX";
    public static readonly Rect StarRect = new(110, 600, 72, 72);
    public static readonly Color StarColour = Color.Hex("#FFD23F");

    public const float SlideSeconds = 0.6f;

    /// <summary>Where the fielders stand (their feet), in world units.</summary>
    public static readonly Vector3[] FielderSpots = { new(-3.2f, 0, 5f), new(3.8f, 0, 10f), new(-3f, 0, 18f), new(2.4f, 0, -2f) };
    /// <summary>Fielder sprites are 1.8 units tall: their shirts are about this high.</summary>
    public const float FielderChest = 1.0f;

    /// <summary>
    /// Even indices get the blue shirt and odd ones white, so spots 0 and 2 form one team and 1 and
    /// 3 the other.
    /// </summary>
    public static Color FielderColour(int index) => index % 2 == 0 ? Color.Hex("#2F6BFF") : Color.White;

    public static void Build(Scene scene)
    {
        var art = new DemoArt();
        BuildWorld(art);
        BuildUi(art);
    }

    private static void BuildWorld(DemoArt art)
    {
        // DemoBillboard looks up Camera.Main and does nothing when there is none, so without this
        // tag the fielders would not turn.
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 300f;
        cam.ClearColor = Sky;
        camGo.Transform.Position = new Vector3(0, 2.4f, -15f);
        camGo.Transform.EulerAngles = new Vector3(9f, 0, 0);

        var field = Primitives.Create(PrimitiveMesh.Plane, "Field");
        field.Transform.LocalScale = new Vector3(140, 1, 160);
        var fieldRenderer = field.GetComponent<PrimitiveRenderer>()!;
        fieldRenderer.Texture = Cricket.FieldTextures.Grass(8);
        fieldRenderer.UvScale = new Vector2(1, 2);

        var pitch = Primitives.Create(PrimitiveMesh.Plane, "Pitch");
        // Raised a centimetre above the field, which lies at height 0; at equal height the two
        // surfaces would fight for the same depth and flicker.
        pitch.Transform.Position = new Vector3(0, 0.01f, 0);
        pitch.Transform.LocalScale = new Vector3(3f, 1, 20.12f);
        pitch.GetComponent<PrimitiveRenderer>()!.Texture = Cricket.FieldTextures.Pitch;

        var stand = Primitives.Create(PrimitiveMesh.Cube, "Stand");
        // The centre sits at half the height of 10, so the stand's base rests on the ground.
        stand.Transform.Position = new Vector3(0, 5f, 75f);
        stand.Transform.LocalScale = new Vector3(160, 10, 4);
        var standRenderer = stand.GetComponent<PrimitiveRenderer>()!;
        standRenderer.Texture = Cricket.FieldTextures.Crowd;
        standRenderer.UvScale = new Vector2(8, 1);

        var stumpColour = Color.Hex("#F4EBD0");
        // The outer loop runs for -1 and 1 only, one set of stumps per end; 10.06 is half the
        // pitch length of 20.12. The inner loop puts three stumps at x = -0.11, 0 and 0.11, six in
        // all.
        for (int end = -1; end <= 1; end += 2)
            for (int s = -1; s <= 1; s++)
            {
                var stump = Primitives.Create(PrimitiveMesh.Cylinder, "Stump");
                stump.Transform.Position = new Vector3(s * 0.11f, 0.36f, end * 10.06f);
                stump.Transform.LocalScale = new Vector3(0.04f, 0.36f, 0.04f);
                stump.GetComponent<PrimitiveRenderer>()!.Color = stumpColour;
            }

        var ball = Primitives.Create(PrimitiveMesh.Sphere, "Ball");
        ball.Transform.LocalScale = new Vector3(0.22f);
        ball.GetComponent<PrimitiveRenderer>()!.Color = Color.Hex("#C8102E");
        var bowl = ball.AddComponent<DemoBall>();

        var dustGo = new GameObject("Dust");
        var dust = dustGo.AddComponent<ParticleSystem>();
        // With no looping and a rate of zero, the system gives off no steady stream, even after
        // Play below. The ball's component is handed the system through its Dust property.
        dust.Looping = false;
        dust.PlayOnAwake = false;
        dust.RateOverTime = 0f;
        dust.StartLifetime = 0.5f;
        dust.StartSpeed = 1.2f;
        dust.StartSize = 0.18f;
        dust.GravityModifier = 0.2f;
        dust.StartColor = Color.Hex("#E8D3A0");
        dust.ColorOverLifetime = true;
        dust.ColorStart = Color.White;
        dust.ColorEnd = Color.White.WithAlpha(0f);
        // World space leaves particles where they were emitted if the Dust object is moved
        // afterwards.
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.Sprite = art.Dot;
        dust.Play();
        bowl.Dust = dust;

        // Fielders: sprites in the world, turned to the camera and tinted per team shirt.
        for (int i = 0; i < FielderSpots.Length; i++)
        {
            var f = new GameObject("Fielder");
            f.Transform.Position = FielderSpots[i];
            var sr = f.AddComponent<SpriteRenderer>();
            sr.Sprite = art.Fielder;
            sr.Color = FielderColour(i);
            f.AddComponent<DemoBillboard>();
        }
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.16f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White.WithAlpha(0.8f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.MinVertexDistance = 0.05f;
    }

    private static void BuildUi(DemoArt art)
    {
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();

        var panelGo = GameObject.CreateUI("Panel", root.Transform);
        var panel = (RectTransform)panelGo.Transform;
        Place(panel, PanelRect, null);
        var panelImage = panelGo.AddComponent<Image>();
        panelImage.Sprite = art.Panel;
        // Slicing keeps the corners unstretched at 900x560 here and at 500x170 on the button.
        // DemoArt sets the border to 18 * 2 = 36 pixels, enough to hold the rounded corner, which
        // ends at (1 + 16) * 2 = 34.
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColour.WithAlpha(0.92f);

        var starGo = GameObject.CreateUI("Star", panel);
        Place((RectTransform)starGo.Transform, StarRect, PanelRect);
        var star = starGo.AddComponent<Image>();
        star.Sprite = art.Star;
        star.Color = StarColour;
        star.RaycastTarget = false;
        var group = panelGo.AddComponent<CanvasGroup>();

        AddLabel(panel, "English", EnglishText, EnglishRect, 64f, FontWeight.ExtraBold, Color.White);
        AddLabel(panel, "Hindi", HindiText, HindiRect, 60f, FontWeight.Bold, Color.White);

        var maskGo = GameObject.CreateUI("Ticker", panel);
        Place((RectTransform)maskGo.Transform, TickerMaskRect, PanelRect);
        maskGo.AddComponent<RectMask2D>();
        // The text box is 300 units wider than the mask on both sides, matching DemoTicker's
        // default Travel. It spans -100 to 1180 at rest and shifts left by less than 300, so its
        // right edge stays beyond the mask's at 880. Change this margin and Travel together.
        var tickerRect = new Rect(TickerMaskRect.X - 300, TickerMaskRect.Y, TickerMaskRect.Width + 600, TickerMaskRect.Height);
        AddLabel((RectTransform)maskGo.Transform, "TickerText", TickerText, tickerRect, 40f, FontWeight.Bold, TickerColour, TickerMaskRect)
            .GameObject.AddComponent<DemoTicker>();

        var buttonGo = GameObject.CreateUI("Button", panel);
        Place((RectTransform)buttonGo.Transform, ButtonRect, PanelRect);
        var buttonImage = buttonGo.AddComponent<Image>();
        buttonImage.Sprite = art.Panel;
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = ButtonColour;
        var button = buttonGo.AddComponent<Button>();
        buttonGo.AddComponent<DemoHold>();
        buttonGo.AddComponent<DemoKeyHold>();
        button.Transition = ButtonTransition.Scale;
        // DemoClick finds DemoSound with GetComponent and punches its own Transform, so both
        // belong on the panel: moved to the button, the click would punch only the button.
        panelGo.AddComponent<DemoSound>();
        var click = panelGo.AddComponent<DemoClick>();
        button.OnClick.AddListener(click.OnClicked);
        AddLabel((RectTransform)buttonGo.Transform, "Label", ButtonText, ButtonRect, 72f, FontWeight.ExtraBold, ButtonTextColour, ButtonRect);

        // Slide up from below the screen and fade in.
        var end = panel.AnchoredPosition;
        // The resting place has to be read before this line moves the panel. PanelRect.YMax is
        // 680, so the panel starts at y = 120 - 720 = -600 and its top edge at -40, just out of
        // sight.
        panel.AnchoredPosition = end - new Vector2(0, PanelRect.YMax + 40f);
        Tweens.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, end, SlideSeconds).SetEase(Ease.OutBack)
            .OnComplete(() => Debug.Log(ArrivedLog));
        group.Alpha = 0f;
        // The fade takes 0.3 s, half the slide, so the panel is opaque well before it settles.
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, SlideSeconds * 0.5f);
    }

    /// <summary>
    /// Leave parentRect out only when the parent is the panel. The button's label passes ButtonRect
    /// and lands at (0, 0) inside it; with the default it would sit 200 right and 60 up.
    /// </summary>
    private static Label AddLabel(RectTransform parent, string name, string value, Rect rect, float size, FontWeight weight, Color colour, Rect? parentRect = null)
    {
        var go = GameObject.CreateUI(name, parent);
        Place((RectTransform)go.Transform, rect, parentRect ?? PanelRect);
        var text = go.AddComponent<Label>();
        text.Value = value;
        text.FontSize = size;
        text.Weight = weight;
        text.Color = colour;
        text.Alignment = TextAlignment.MiddleCenter;
        // Keeps the text from taking the pointer, so a press on the word PLAY reaches the button
        // beneath.
        text.RaycastTarget = false;
        text.Wrap = false;
        return text;
    }

    /// <summary>Anchors <paramref name="t"/> at its parent's lower-left corner and sizes it to <paramref name="rect"/>,
    /// given both in reference-canvas units.</summary>
    private static void Place(RectTransform t, Rect rect, Rect? parent)
    {
        // A null parent means the canvas itself, whose corner is the origin.
        var origin = parent?.Min ?? Vector2.Zero;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        // Both anchors share one point, so SizeDelta is the full size rather than a difference
        // from the parent's.
        t.SizeDelta = rect.Size;
        // For the button in the panel: (290, 180) - (90, 120) = (200, 60).
        t.AnchoredPosition = rect.Min - origin;
    }
}
