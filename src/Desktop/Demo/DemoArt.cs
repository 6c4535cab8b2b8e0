using Engine;
using Engine.Rendering;

namespace Desktop.Demo;

/// <summary>The demo's vector art, rasterised once into one atlas: a rounded panel for nine-slicing,
/// a star icon, a fielder figure and a soft dot for dust. White art, tinted where it is drawn.</summary>
internal sealed class DemoArt
{
    /// <summary>Pixels per SVG unit: the reference canvas is twice the default window, so this keeps the art sharp at 1080 wide.</summary>
    private const float Scale = 2f;

    private const string PanelSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' width='48' height='48'>" +
        "<rect x='1' y='1' width='46' height='46' rx='16' ry='16' fill='white'/></svg>";

    private const string StarSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' width='48' height='48'>" +
        "<path d='M24 3 L30 18 L46 18 L33 28 L38 44 L24 34 L10 44 L15 28 L2 18 L18 18 Z' fill='white' " +
        "stroke='#00000040' stroke-width='2' stroke-linejoin='round'/></svg>";

    private const string FielderSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='80'>" +
        "<circle cx='20' cy='12' r='9' fill='#F1C27D'/>" +
        "<rect x='8' y='22' width='24' height='30' rx='8' fill='white'/>" +
        "<rect x='9' y='50' width='9' height='28' rx='4' fill='white'/>" +
        "<rect x='22' y='50' width='9' height='28' rx='4' fill='white'/></svg>";

    private const string DotSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' width='16' height='16'>" +
        "<circle cx='8' cy='8' r='7' fill='white' fill-opacity='0.8'/></svg>";

    public DemoArt()
    {
        var atlas = new SpriteAtlas("demo-atlas");
        float corner = 18 * Scale;
        atlas.AddSvg("panel", PanelSvg, Scale, border: new Vector4(corner, corner, corner, corner));
        atlas.AddSvg("star", StarSvg, Scale);
        atlas.AddSvg("fielder", FielderSvg, Scale, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 40f * Scale / 0.9f);
        atlas.AddSvg("dot", DotSvg, Scale);
        atlas.Pack();
        Panel = atlas.Get("panel")!;
        Star = atlas.Get("star")!;
        Fielder = atlas.Get("fielder")!;
        Dot = atlas.Get("dot")!;
    }

    public Sprite Panel { get; }
    public Sprite Star { get; }
    /// <summary>0.9 world units wide, 1.8 tall, standing on its pivot.</summary>
    public Sprite Fielder { get; }
    public Sprite Dot { get; }
}
