using Cricket;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Brightfold;

/// <summary>The house ads' look: the publisher's other games, each with its ball, colours and line, drawn in the
/// game's own style (flat fills under a dark outline, rounded panels, the orange button), and the builders of the
/// full-screen overlay and of the banner strip.</summary>
public static class HouseAdArt
{
    /// <summary>Over every scene's screens and the loading cover, under the ad log.</summary>
    public const int OverlaySortingOrder = 1100;
    /// <summary>Over the scenes' screens, under the app's popups and the loading cover.</summary>
    public const int BannerSortingOrder = 850;

    /// <summary>One of the publisher's games as its house ad shows it.</summary>
    public sealed record HouseGame(string Title, string LineCode, Color Back, Color Accent, Func<Sprite> Ball);

    private static Sprite? _football, _basketball, _tennis, _burst, _cross, _tagPill;

    public static readonly HouseGame[] Games =
    {
        new("GOAL RUSH", "ad_game_goal", Palette.HouseAdPitch, Palette.HouseAdLime, () => _football ??= Svg("house-football", FootballSvg())),
        new("HOOP FLICK", "ad_game_hoop", Palette.HouseAdCourt, Palette.Orange, () => _basketball ??= Svg("house-basketball", BasketballSvg())),
        new("ACE SMASH", "ad_game_ace", Palette.HouseAdClay, Palette.HouseAdFelt, () => _tennis ??= Svg("house-tennis", TennisSvg())),
    };

    private static string Line => Palette.Outline.ToHex();

    private static string FootballSvg() =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256' viewBox='0 0 256 256'>" +
        $"<circle cx='128' cy='128' r='116' fill='#FFFFFF' stroke='{Line}' stroke-width='10'/>" +
        $"<g fill='{Line}'><path d='M128 84 L170 114 L154 162 L102 162 L86 114 Z'/>" +
        "<path d='M128 14 L150 26 L128 44 L106 26 Z'/><path d='M232 104 L240 132 L214 138 L204 112 Z'/>" +
        "<path d='M24 104 L52 112 L42 138 L16 132 Z'/><path d='M70 214 L96 204 L106 228 L86 238 Z'/><path d='M186 214 L170 238 L150 228 L160 204 Z'/></g>" +
        $"<g stroke='{Line}' stroke-width='6' fill='none'><path d='M128 84 L128 44 M170 114 L204 112 M154 162 L160 204 M102 162 L96 204 M86 114 L52 112'/></g>" +
        "<ellipse cx='88' cy='70' rx='26' ry='16' fill='#FFFFFF' opacity='0.6'/></svg>";

    private static string BasketballSvg() =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256' viewBox='0 0 256 256'>" +
        $"<circle cx='128' cy='128' r='116' fill='{Palette.Orange.ToHex()}' stroke='{Line}' stroke-width='10'/>" +
        $"<g stroke='{Line}' stroke-width='8' fill='none' stroke-linecap='round'><path d='M128 12 L128 244 M12 128 L244 128'/>" +
        "<path d='M50 40 Q92 128 50 216'/><path d='M206 40 Q164 128 206 216'/></g>" +
        $"<ellipse cx='84' cy='70' rx='24' ry='14' fill='{Palette.GoldShine.ToHex()}' opacity='0.55'/></svg>";

    private static string TennisSvg() =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256' viewBox='0 0 256 256'>" +
        $"<circle cx='128' cy='128' r='116' fill='{Palette.HouseAdFelt.ToHex()}' stroke='{Line}' stroke-width='10'/>" +
        "<g stroke='#FFFFFF' stroke-width='12' fill='none' stroke-linecap='round'><path d='M40 50 Q120 128 40 206'/><path d='M216 50 Q136 128 216 206'/></g>" +
        "<ellipse cx='88' cy='72' rx='24' ry='14' fill='#FFFFFF' opacity='0.5'/></svg>";

    /// <summary>Soft rays behind the card, tinted by the game's colour.</summary>
    private static Sprite Burst => _burst ??= Svg("house-burst", BurstSvg());

    private static string BurstSvg()
    {
        var b = new System.Text.StringBuilder("<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256' viewBox='-256 -256 512 512'><g fill='#FFFFFF'>");
        for (int i = 0; i < 12; i++)
            b.Append(System.Globalization.CultureInfo.InvariantCulture, $"<path d='M0 0 L-40 -256 L40 -256 Z' transform='rotate({i * 30})'/>");
        return b.Append("</g></svg>").ToString();
    }

    private static Sprite Cross => _cross ??= Svg("house-cross",
        "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'>" +
        $"<circle cx='64' cy='64' r='58' fill='#FFFFFF' stroke='{Line}' stroke-width='6'/>" +
        $"<path d='M42 42 L86 86 M86 42 L42 86' stroke='{Line}' stroke-width='14' stroke-linecap='round'/></svg>");

    private static Sprite TagPill => _tagPill ??= GlyphAtlas.AddSprite("house-pill", SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='96' height='64' viewBox='0 0 96 64'>" +
        $"<rect x='3' y='3' width='90' height='58' rx='29' fill='#FFFFFF' stroke='{Line}' stroke-width='6'/></svg>", "house-pill").Texture,
        border: new Vector4(32, 32, 32, 32));

    // On the UI's atlas page, with the glyphs: an ad and its labels share a batch, as the game's screens do.
    private static Sprite Svg(string name, string svg) => GlyphAtlas.AddSprite(name, SvgSprites.LoadOnDemand(svg, name).Texture);

    /// <summary>Asks the workers for every picture a house ad shows, so the first one is whole from its first frame.</summary>
    internal static void RequestArt()
    {
        foreach (var g in Games) Request(g.Ball());
        Request(Burst);
        Request(Cross);
        Request(TagPill);
        Request(MenuArt.StarSprite);
    }

    private static void Request(Sprite sprite)
    {
        if (sprite.Art != null) { sprite.Prepare(); return; }
        var t = sprite.Texture;
        if (t.IsDeferred && !t.HasPixels && !t.WasUploaded) t.RequestPixels();
    }

    /// <summary>The full-screen overlay, inactive until an ad is shown; under <paramref name="parent"/>.</summary>
    internal static HouseAdOverlay BuildOverlay(Transform parent)
    {
        var canvas = UiKit.Canvas("AdOverlay", OverlaySortingOrder, parent);
        var root = UiKit.Stretch("Ad", canvas.Transform);
        // Takes every touch: nothing under the ad can be pressed while it is up.
        var back = root.GameObject.AddComponent<Image>(i => i.Color = Games[0].Back);
        var burst = UiKit.Rect("Burst", root, new Vector2(0.5f, 0.5f), new Vector2(1900, 1900), new Vector2(0, 160));
        var burstImage = burst.GameObject.AddComponent<Image>(i => { i.Sprite = Burst; i.Color = Color.White.WithAlpha(0.12f); i.RaycastTarget = false; });

        var card = UiKit.Panel("Card", root, new Vector2(880, 1120), new Vector2(0, 60), UiKit.PanelFill);
        var ball = UiKit.Rect("Ball", card, new Vector2(0.5f, 0.5f), new Vector2(400, 400), new Vector2(0, 260));
        var ballImage = ball.GameObject.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var title = UiKit.Label("Title", card, Games[0].Title, 124f, new Vector2(820, 160), new Vector2(0, -40), Games[0].Accent, 8f);
        title.BestFit = true;
        var line = UiKit.Label("Line", card, "", 54f, new Vector2(780, 130), new Vector2(0, -170), UiKit.Outline).Localise(Games[0].LineCode);
        for (int i = 0; i < 5; i++)
            UiKit.Rect("Star" + i, card, new Vector2(0.5f, 0.5f), new Vector2(76, 76), new Vector2(-170 + i * 85, -275)).GameObject
                .AddComponent<Image>(img => { img.Sprite = MenuArt.StarSprite; img.PreserveAspect = true; img.RaycastTarget = false; });
        var cta = UiKit.Button("Install", card, "", new Vector2(620, 180), new Vector2(0, -420), () => { }).Localise("ad_play");

        // Wide enough for the longest language's word ("PUBBLICITÀ") to sit clear of the rounded ends.
        var tag = Pill("AdTag", root, new Vector2(0f, 1f), new Vector2(236, 76), new Vector2(153, -90), Palette.Gold);
        var tagText = UiKit.Label("Text", tag, "", 40f, new Vector2(190, 64), new Vector2(0, 2), UiKit.Outline).Localise("ad_tag");

        var counter = Pill("Countdown", root, new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(-110, -110), Palette.Outline.WithAlpha(0.75f));
        var counterText = UiKit.Label("Seconds", counter, "5", 70f, new Vector2(120, 120), new Vector2(0, 2), Color.White, 4f);
        var close = UiKit.Rect("Close", root, new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(-110, -110));
        var closeImage = close.GameObject.AddComponent<Image>(i => { i.Sprite = Cross; i.PreserveAspect = true; });
        // The keys' and pad's first stop on the ad: the way back to the game, not the install.
        var closeButton = close.GameObject.AddComponent<Button>(b => { b.TargetGraphic = closeImage; b.PreferredFocus = true; });

        var barBack = Pill("Progress", root, new Vector2(0.5f, 0f), new Vector2(900, 56), new Vector2(0, 250), Palette.Outline.WithAlpha(0.6f));
        var barFill = UiKit.Rect("Fill", barBack, new Vector2(0.5f, 0.5f), new Vector2(880, 36), Vector2.Zero).GameObject
            .AddComponent<Image>(i => { i.Color = Palette.Gold; i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; i.RaycastTarget = false; });
        var rewardText = UiKit.Label("Reward", root, "", 56f, new Vector2(900, 90), new Vector2(0, 340), Color.White, 6f, anchor: new Vector2(0.5f, 0f));
        UiKit.Label("Publisher", root, "BRIGHTFOLD GAMES", 40f, new Vector2(900, 70), new Vector2(0, 130), Color.White.WithAlpha(0.85f), 3f, anchor: new Vector2(0.5f, 0f));

        var overlay = canvas.GameObject.AddComponent<HouseAdOverlay>(o =>
        {
            o.root = root.GameObject;
            o.backdrop = back;
            o.burst = burstImage;
            o.ball = ballImage;
            o.title = title;
            o.line = line;
            o.install = cta;
            o.tagText = tagText;
            o.countdown = counter.GameObject;
            o.countdownText = counterText;
            o.closeButton = closeButton;
            o.progress = barBack.GameObject;
            o.progressFill = barFill;
            o.rewardText = rewardText;
        });
        root.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>The banner strip, hidden until a banner is shown; under <paramref name="parent"/>.</summary>
    internal static HouseBannerView BuildBanner(Transform parent)
    {
        var canvas = UiKit.Canvas("AdBanner", BannerSortingOrder, parent);
        var strip = UiKit.Stretch("Banner", canvas.Transform);
        var face = strip.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Games[0].Back; });
        // Out of the focus's way: under a match the pad's A and the keys are the batting's, and in the menus an ad is
        // no place to move to.
        var button = strip.GameObject.AddComponent<Button>(b => { b.TargetGraphic = face; b.Transition = ButtonTransition.ColorTint; b.Navigable = false; });
        // The strip's height follows the banner's; its content is laid out on a row that keeps its proportions.
        var row = UiKit.Rect("Row", strip, new Vector2(0.5f, 0.5f), new Vector2(1080, 180), Vector2.Zero);
        var ball = UiKit.Rect("Ball", row, new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(-430, 0)).GameObject
            .AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var title = UiKit.Label("Title", row, Games[0].Title, 64f, new Vector2(460, 90), new Vector2(-100, 22), Color.White, 5f, TextAlignment.MiddleLeft);
        var line = UiKit.Label("Line", row, "", 36f, new Vector2(460, 60), new Vector2(-100, -38), Color.White, 3f, TextAlignment.MiddleLeft).Localise(Games[0].LineCode);
        var play = Pill("Play", row, new Vector2(0.5f, 0.5f), new Vector2(250, 110), new Vector2(340, 0), Palette.Primary);
        UiKit.Label("Text", play, "", 46f, new Vector2(230, 90), new Vector2(0, 2), Color.White, 4f).Localise("play");
        // Wide enough for the longest language's word ("WERBUNG") to sit clear of the rounded ends.
        var tag = Pill("AdTag", row, new Vector2(0.5f, 0.5f), new Vector2(124, 48), new Vector2(150, 50), Palette.Gold);
        UiKit.Label("Text", tag, "", 26f, new Vector2(98, 40), new Vector2(0, 1), UiKit.Outline).Localise("ad_tag");

        var view = canvas.GameObject.AddComponent<HouseBannerView>(v =>
        {
            v.strip = strip;
            v.row = row;
            v.face = face;
            v.ball = ball;
            v.title = title;
            v.line = line;
            v.button = button;
        });
        strip.GameObject.SetActive(false);
        return view;
    }

    private static RectTransform Pill(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var rt = UiKit.Rect(name, parent, anchor, size, position);
        rt.GameObject.AddComponent<Image>(i => { i.Sprite = TagPill; i.Type = ImageType.Sliced; i.Color = color; i.RaycastTarget = false; });
        return rt;
    }
}
