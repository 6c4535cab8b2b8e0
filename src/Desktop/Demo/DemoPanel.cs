using Engine;
using Engine.Rendering;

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
    private const float SlideSeconds = 0.6f;

    private float _age;
    private bool _pressedInside;

    public int Clicks { get; private set; }

    protected internal override void OnEnable() => DrawSources.Add(this);
    protected internal override void OnDisable() => DrawSources.Remove(this);

    protected internal override void Update()
    {
        _age += Time.UnscaledDeltaTime;
        var samples = Input.PointerSamples;
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            bool inside = ToScreen(ButtonRect).Contains(s.Position);
            if (s.Phase == PointerPhase.Pressed) _pressedInside = inside;
            else if (s.Phase == PointerPhase.Released)
            {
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
            return 1f - (1f - t) * (1f - t);
        }
    }

    private Rect ToScreen(Rect r)
    {
        float k = Screen.Width / 1080f;
        float drop = (1f - Slide) * -(PanelRect.YMax + 40f);
        return new Rect(r.X * k, (r.Y + drop) * k, r.Width * k, r.Height * k);
    }

    public void AppendTo(DrawList list)
    {
        int first = list.ScreenVertices.Count;
        AddRect(list, ToScreen(PanelRect), PanelColour.WithAlpha(0.92f));
        AddRect(list, ToScreen(ButtonRect), _pressedInside && Input.IsPointerDown ? ButtonPressedColour : ButtonColour);
        list.ScreenBatches.Add(new ScreenBatch { First = first, Count = list.ScreenVertices.Count - first, Blend = BlendMode.Alpha });
    }

    internal static void AddRect(DrawList list, Rect r, Color c)
    {
        var v = list.ScreenVertices;
        v.Add(new ScreenVertex(new(r.XMin, r.YMin), new(0, 1), c));
        v.Add(new ScreenVertex(new(r.XMax, r.YMin), new(1, 1), c));
        v.Add(new ScreenVertex(new(r.XMax, r.YMax), new(1, 0), c));
        v.Add(new ScreenVertex(new(r.XMin, r.YMin), new(0, 1), c));
        v.Add(new ScreenVertex(new(r.XMax, r.YMax), new(1, 0), c));
        v.Add(new ScreenVertex(new(r.XMin, r.YMax), new(0, 0), c));
    }
}
