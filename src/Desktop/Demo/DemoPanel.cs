/*
 * Draws a sliding panel, a button and three labels straight into the draw list, and does its own
 * hit test for the button. While enabled it is registered in DrawSources, which is how AppendTo
 * gets its turn to add vertices and batches. Update advances _age and tracks presses; Slide turns
 * _age into a position, and ToScreen applies that to both drawing and hit testing, so the button
 * is clickable exactly where it is drawn.
 */
using Engine;
using Engine.Rendering;
using Engine.Text;

namespace Desktop.Demo;

/// <summary>The demo's overlay until the UI layer lands: a panel that slides up, with a button that logs
/// its clicks. Laid out on the 1080x1920 reference canvas and scaled to the screen.</summary>
internal sealed class DemoPanel : Component, IDrawSource
{
    public const string ClickedLog = "Demo button clicked";
    public static readonly Color PanelColour = Color.Hex("#1E2A78");
    public static readonly Color ButtonColour = Color.Hex("#FFB400");
    public static readonly Color ButtonPressedColour = Color.Hex("#E09000");

    /// <summary>Panel and button in reference-canvas units (lower-left origin).</summary>
    public static readonly Rect PanelRect = new(90, 120, 900, 560);
    public static readonly Rect ButtonRect = new(290, 180, 500, 170);
    public static readonly Rect EnglishRect = new(120, 560, 840, 100);
    public static readonly Rect HindiRect = new(120, 420, 840, 120);
    public const string EnglishText = "Cricket night: Über Ça!";
    public const string HindiText = "क्रिकेट खेलें, श्रेष्ठ बनें";
    public const string ButtonText = "PLAY";
    private const float SlideSeconds = 0.6f;
    private static readonly TextStyle TitleStyle = new(TextStyle.DefaultFont, 64f, FontWeight.ExtraBold);
    private static readonly TextStyle HindiStyle = new(TextStyle.DefaultFont, 60f, FontWeight.Bold);
    private static readonly TextStyle ButtonStyle = new(TextStyle.DefaultFont, 72f, FontWeight.ExtraBold, Color: Color.Hex("#3A2000"));

    /// <summary>
    /// Not reset in OnEnable, so the slide does not replay when the component is enabled again.
    /// </summary>
    private float _age;
    private bool _pressedInside;

    public int Clicks { get; private set; }

    protected internal override void OnEnable() => DrawSources.Add(this);
    protected internal override void OnDisable() => DrawSources.Remove(this);

    protected internal override void Update()
    {
        // Unscaled time keeps the panel sliding even when the game's time scale is zero.
        _age += Time.UnscaledDeltaTime;
        var samples = Input.PointerSamples;
        // Going through the samples in order lets a press and release within one frame still count
        // as a click.
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            bool inside = ToScreen(ButtonRect).Contains(s.Position);
            if (s.Phase == PointerPhase.Pressed) _pressedInside = inside;
            else if (s.Phase == PointerPhase.Released)
            {
                // A click needs both ends on the button: pressing elsewhere and releasing here, or
                // dragging off before release, does nothing.
                if (_pressedInside && inside) { Clicks++; Debug.Log(ClickedLog); }
                _pressedInside = false;
            }
        }
    }

    /// <summary>How far the panel has slid in, 0 to 1, eased out.</summary>
    private float Slide
    {
        get
        {
            float t = Mathf.Clamp01(_age / SlideSeconds);
            // Halfway through, at 0.3 s, t is 0.5 and this gives 0.75.
            return 1f - (1f - t) * (1f - t);
        }
    }

    private Rect ToScreen(Rect r)
    {
        float k = Screen.Width / 1080f;
        // Runs from -720 up to 0 in canvas units. At the start the panel's top edge, at 680, sits
        // at -40, just below the screen.
        float drop = (1f - Slide) * -(PanelRect.YMax + 40f);
        return new Rect(r.X * k, (r.Y + drop) * k, r.Width * k, r.Height * k);
    }

    public void AppendTo(DrawList list)
    {
        int first = list.ScreenVertices.Count;
        AddRect(list, ToScreen(PanelRect), PanelColour.WithAlpha(0.92f));
        AddRect(list, ToScreen(ButtonRect), _pressedInside && Input.IsPointerDown ? ButtonPressedColour : ButtonColour);
        // Panel and button share one batch without a texture; the labels are added after it so
        // that they land on top.
        list.ScreenBatches.Add(new ScreenBatch { First = first, Count = list.ScreenVertices.Count - first, Blend = BlendMode.Alpha });
        AddLabel(list, EnglishText, TitleStyle, EnglishRect);
        AddLabel(list, HindiText, HindiStyle, HindiRect);
        AddLabel(list, ButtonText, ButtonStyle, ButtonRect);
    }

    private void AddLabel(DrawList list, string text, in TextStyle style, Rect box)
    {
        float k = Screen.Width / 1080f;
        var layout = TextEngine.Layout(text, style, box.Size, k);
        if (layout.Texture is null) return;
        int first = list.ScreenVertices.Count;
        AddRect(list, ToScreen(box), Color.White);
        // The count of 6 must match the two triangles AddRect appends.
        list.ScreenBatches.Add(new ScreenBatch { Texture = layout.Texture, First = first, Count = 6, Blend = BlendMode.Alpha });
    }

    internal static void AddRect(DrawList list, Rect r, Color c)
    {
        var v = list.ScreenVertices;
        // Two triangles with V flipped: the lower edge takes V = 1 and the upper edge V = 0, so a
        // texture's first row is drawn at the top.
        v.Add(new ScreenVertex(new(r.XMin, r.YMin), new(0, 1), c));
        v.Add(new ScreenVertex(new(r.XMax, r.YMin), new(1, 1), c));
        v.Add(new ScreenVertex(new(r.XMax, r.YMax), new(1, 0), c));
        v.Add(new ScreenVertex(new(r.XMin, r.YMin), new(0, 1), c));
        v.Add(new ScreenVertex(new(r.XMax, r.YMax), new(1, 0), c));
        v.Add(new ScreenVertex(new(r.XMin, r.YMax), new(0, 0), c));
    }
}
