/*
 * Supplies the menu's pictures and builds its logo. The fixed pictures are SVG text with palette
 * colours written in, loaded on first use through Svg and then kept in static fields. The social
 * marks come from embedded files instead, go onto the glyph atlas and are cached by network
 * number. Logo keeps nothing: each call builds a new set of UI objects under the given parent.
 */
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Cricket;

/// <summary>The vector pieces of the splash and the main menu: the logo, the sky, the ball and the round icons.</summary>
public static class MenuArt
{
    /// <summary>
    /// Null until the matching property is first read; the palette's colours are fixed into the
    /// picture at that moment.
    /// </summary>
    private static Sprite? _sky, _ball, _gear, _star, _arrow, _home;

    /// <summary>
    /// The stops at 0.62 and 0.63 sit almost together, so sky turns to grass within about 3 of the
    /// 256 rows, a horizon line rather than a long blend.
    /// </summary>
    public static Sprite SkySprite => _sky ??= Svg("menu-sky",
        "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='256'><defs><linearGradient id='g' x1='0' y1='0' x2='0' y2='1'>" +
        $"<stop offset='0' stop-color='{Palette.SkyTop.ToHex()}'/><stop offset='0.62' stop-color='{Palette.SkyHorizon.ToHex()}'/><stop offset='0.63' stop-color='{Palette.GrassLight.ToHex()}'/>" +
        $"<stop offset='1' stop-color='{Palette.GrassDark.ToHex()}'/></linearGradient></defs><rect width='64' height='256' fill='url(#g)'/></svg>");

    public static Sprite BallSprite => _ball ??= Svg("menu-ball",
        $"<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128'><circle cx='64' cy='64' r='58' fill='{Palette.BallIconRed.ToHex()}' stroke='{Palette.Outline.ToHex()}' stroke-width='6'/>" +
        "<path d='M30 24 Q64 64 30 104 M98 24 Q64 64 98 104' fill='none' stroke='#FFFFFF' stroke-width='5' stroke-dasharray='8 6'/>" +
        "<ellipse cx='46' cy='40' rx='14' ry='9' fill='#FFFFFF' opacity='0.45'/></svg>");

    /// <summary>
    /// The group is moved to (64, 64), so the teeth and the hub are drawn around zero: a tooth at
    /// 46 lands at 110 of 128, which leaves room for the stroke.
    /// </summary>
    public static Sprite GearSprite => _gear ??= Svg("icon-gear",
        $"<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'><g transform='translate(64 64)' stroke='{Palette.Outline.ToHex()}' stroke-width='6' stroke-linejoin='round'>" +
        "<path fill='#FFFFFF' d='M-9 -46 L9 -46 L12 -34 L22 -29 L33 -36 L46 -23 L39 -12 L44 -1 L46 9 L34 12 L29 22 L36 33 L23 46 L12 39 L1 44 L-9 46 L-12 34 L-22 29 L-33 36 L-46 23 L-39 12 L-44 1 L-46 -9 L-34 -12 L-29 -22 L-36 -33 L-23 -46 L-12 -39 Z'/>" +
        $"<circle r='14' fill='{Palette.Secondary.ToHex()}'/></g></svg>");

    public static Sprite StarSprite => _star ??= Svg("icon-star",
        "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128'><path d='M64 8 L80 46 L121 49 L90 75 L100 116 L64 94 L28 116 L38 75 L7 49 L48 46 Z' " +
        $"fill='{Palette.Gold.ToHex()}' stroke='{Palette.Outline.ToHex()}' stroke-width='6' stroke-linejoin='round'/></svg>");

    /// <summary>A house: the way back to the menu.</summary>
    public static Sprite HomeSprite => _home ??= Svg("icon-home",
        "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128'>" +
        $"<path d='M64 14 L118 60 L104 60 L104 112 L24 112 L24 60 L10 60 Z' fill='#FFFFFF' stroke='{Palette.Outline.ToHex()}' stroke-width='7' stroke-linejoin='round'/>" +
        $"<rect x='52' y='76' width='24' height='36' rx='4' fill='{Palette.Secondary.ToHex()}' stroke='{Palette.Outline.ToHex()}' stroke-width='5'/></svg>");

    public static Sprite ArrowSprite => _arrow ??= Svg("icon-arrow",
        $"<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128'><path d='M40 14 L98 64 L40 114 Z' fill='#FFFFFF' stroke='{Palette.Outline.ToHex()}' stroke-width='8' stroke-linejoin='round'/></svg>");

    /// <summary>The colour each network is known by.</summary>
    public static Color SocialColor(SocialNetworks network) => network switch
    {
        SocialNetworks.FACEBOOK => Palette.Facebook,
        SocialNetworks.TWITTER => Palette.Twitter,
        SocialNetworks.INSTAGRAM => Palette.Instagram,
        _ => Palette.TikTok,
    };

    /// <summary>
    /// One slot for each number below Count; a network's number is its index, so Count itself or
    /// anything above it would be out of range in SocialIcon.
    /// </summary>
    private static readonly Sprite?[] Socials = new Sprite?[(int)SocialNetworks.Count];

    /// <summary>The social badge's mark, a generic picture of what the network is for (friends, messages, photos,
    /// music) from the art's icons, drawn white on its coloured badge; null when the art lacks it.</summary>
    public static Sprite? SocialIcon(SocialNetworks network)
    {
        int i = (int)network;
        if (Socials[i] != null) return Socials[i];
        // The switch binds tighter than the plus signs, so it picks only the middle of the path:
        // FACEBOOK gives art/icons/social_friends.svg. Any network without its own case gets the
        // music mark, as it gets the TikTok colour in SocialColor.
        string file = "art/icons/social_" + network switch
        {
            SocialNetworks.FACEBOOK => "friends",
            SocialNetworks.TWITTER => "message",
            SocialNetworks.INSTAGRAM => "camera",
            _ => "music",
        } + ".svg";
        if (EmbeddedContent.Read(file) is not { } svg)
        {
            Debug.LogWarning($"Icon '{file}' is not embedded; its badge stays empty");
            // The miss is not cached, so a later call looks for the file again and repeats the
            // warning.
            return null;
        }
        // The path serves as the sprite's name on the atlas too, which keeps the networks' marks
        // apart.
        return Socials[i] = GlyphAtlas.AddSprite(file, SvgSprites.LoadOnDemand(svg, file).Texture);
    }

    /// <summary>The game's logo: "CRICKET" over a "SUPER STRIKER" ribbon.</summary>
    public static RectTransform Logo(Transform parent, Vector2 position)
    {
        var root = UiKit.Rect("Logo", parent, new Vector2(0.5f, 0.5f), new Vector2(960, 420), position);
        // The ribbon is centred 120 below the middle and is 120 tall, so it spans -180 to -60. The
        // title's box spans -70 to 190, so the two overlap by 10; the title is made later and
        // draws over the ribbon.
        var ribbon = UiKit.Rect("Ribbon", root, new Vector2(0.5f, 0.5f), new Vector2(720, 120), new Vector2(0, -120));
        ribbon.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = UiKit.Secondary; });
        // A child of the ribbon, so its position counts from the ribbon's centre and it moves
        // along with it.
        UiKit.Label("Ribbon Text", ribbon, "SUPER STRIKER", 70f, new Vector2(680, 110), new Vector2(0, 4), Color.White, 6f);
        UiKit.Label("Title", root, "CRICKET", 210f, new Vector2(960, 260), new Vector2(0, 60), Palette.Gold, 14f);
        return root;
    }

    private static Sprite Svg(string name, string svg) => SvgSprites.LoadOnDemand(svg, name);
}
