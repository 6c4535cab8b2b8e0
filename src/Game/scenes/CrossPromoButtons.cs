using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The main menu's two cross-promotion buttons, beside the batsman: the banner of one of the publisher's
/// games (<see cref="RemoteButton"/>, the default tile until the remote picture loads) on the left, and the
/// advertisement picked from the remote list (<see cref="Ctrl_BotonAnuncioRemote"/>, hidden until its picture
/// loads) on the right.</summary>
public static class CrossPromoButtons
{
    public const float Size = 200f;
    public static readonly Vector2 BannerPosition = new(-400, -60);
    public static readonly Vector2 ListPosition = new(400, -60);

    private static Sprite? _tile;

    /// <summary>A game pad on a violet tile: "more games", with no words to translate.</summary>
    public static Sprite DefaultPicture => _tile ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256' viewBox='0 0 256 256'>" +
        $"<rect x='6' y='6' width='244' height='244' rx='48' fill='{Palette.CrossPromoTile.ToHex()}' stroke='{Palette.Outline.ToHex()}' stroke-width='8'/>" +
        $"<path d='M40 70 Q128 30 216 70' fill='none' stroke='{Palette.CrossPromoShine.ToHex()}' stroke-width='14' stroke-linecap='round'/>" +
        $"<path d='M70 104 H186 Q226 104 232 150 L238 186 Q242 214 218 214 Q204 214 192 196 L176 172 H80 L64 196 Q52 214 38 214 Q14 214 18 186 L24 150 Q30 104 70 104 Z' fill='#FFFFFF' stroke='{Palette.Outline.ToHex()}' stroke-width='8' stroke-linejoin='round'/>" +
        $"<path d='M62 140 H98 M80 122 V158' stroke='{Palette.Outline.ToHex()}' stroke-width='12' stroke-linecap='round'/>" +
        $"<circle cx='168' cy='132' r='11' fill='{Palette.BallIconRed.ToHex()}'/><circle cx='192' cy='152' r='11' fill='{Palette.Gold.ToHex()}'/>" +
        "</svg>", "cross-promo-tile");

    public static void Build(Transform parent)
    {
        var banner = Tile("CrossPromoBanner", parent, BannerPosition, out var bannerImage);
        var remote = banner.GameObject.AddComponent<RemoteButton>(r => r.img = bannerImage);
        Clicks(banner, remote.OpenRemoteConfig, "banner");

        // The holder stays active so its wait for the services runs; the button inside shows once its picture has.
        var holder = UiKit.Rect("CrossPromoList", parent, new Vector2(0.5f, 0.5f), new Vector2(Size, Size), ListPosition);
        var button = Tile("Button", holder, Vector2.Zero, out var listImage);
        var list = holder.GameObject.AddComponent<Ctrl_BotonAnuncioRemote>(c => { c.imgJuego = listImage; c.content = button.GameObject; });
        Clicks(button, list.ClickBoton, "list");
    }

    private static RectTransform Tile(string name, Transform parent, Vector2 position, out Image image)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(Size, Size), position);
        image = rt.GameObject.AddComponent<Image>(i => { i.Sprite = DefaultPicture; i.PreserveAspect = true; });
        return rt;
    }

    private static void Clicks(RectTransform rt, Action open, string which)
    {
        var image = rt.GetComponent<Image>();
        rt.GameObject.AddComponent<OnClickSound>();
        var button = rt.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.OnClick.AddListener(() => rt.DOPunchScale(new Vector3(0.1f, 0.1f, 0), 0.15f, 6, 0.5f).SetUpdate(true));
            b.OnClick.AddListener(open);
        });
        rt.GameObject.AddComponent<FirebaseButtonTap>(t =>
        {
            t.button = button;
            t.eventName = "cross_promo_tap";
            t.parameters = [new TapParameter("button", which)];
        });
    }
}
