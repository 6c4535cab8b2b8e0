using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the match scoreboard at the top of the 1080x1920 reference canvas: a dark rounded panel
/// with the over ("1/2") on the left, the total in gold in the middle, the target on the right and a tray of
/// six delivery slots, each with a star for an epic hit. Words are avoided (icons mark the over and the
/// target), so the board needs no translation.</summary>
public static class ScoreboardBuilder
{
    /// <summary>Panel size in reference units.</summary>
    public static readonly Vector2 PanelSize = new(1000f, 340f);
    // Below the 110 units a notch or banner may cover, with a little air.
    private const float TopInset = 130f;
    private const float Outline = 6f;

    private static readonly Color Shadow = UiKit.ShadowTint;

    private static Sprite? _panelSprite, _tileSprite, _starSprite, _ballSprite, _targetSprite;

    /// <summary>Builds the board under <paramref name="canvasParent"/> (a canvas or a rectangle on one) with
    /// <paramref name="pointsTable"/> (six entries, by bat strength; a bad table is logged and the tuned one
    /// used) and returns its <see cref="Marcador"/>. The board is left active with its box at rest.</summary>
    public static Marcador Build(Transform canvasParent, int[] pointsTable)
    {
        var table = CheckTable(pointsTable);
        var rootGo = GameObject.CreateUI("Marcador", canvasParent);
        var root = (RectTransform)rootGo.Transform;
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = PanelSize;
        root.AnchoredPosition = new Vector2(0f, -(TopInset + PanelSize.Y * 0.5f));

        var caja = Stretch("Caja", root, Vector2.Zero, Vector2.Zero);
        Panel(caja);

        float topRowY = PanelSize.Y * 0.5f - 110f;
        var (textOver, textMaxOver) = OverCluster(caja, new Vector2(-330f, topRowY));
        var textTotal = TotalCluster(caja, new Vector2(0f, topRowY));
        var textTarget = TargetCluster(caja, new Vector2(330f, topRowY));
        var (slots, stars) = SlotTray(caja, Marcador.LANZAMIENTOS_POR_OVER_DEFAULT);

        var marcador = rootGo.AddComponent<Marcador>(m =>
        {
            m.puntos = table;
            m.caja = caja;
            m.textOver = textOver;
            m.textMaxOver = textMaxOver;
            m.textTotalPuntos = textTotal;
            m.textTotalPuntosTarget = textTarget;
            m.textosPuntos = slots;
            m.slotStars = stars;
        });
        textOver.Value = "1";
        textMaxOver.Value = Marcador.SEPARATOR_SYMBOL + "0";
        textTotal.Value = Marcador.FormatTotal(0);
        textTarget.Value = Marcador.FormatTotal(0);
        marcador.ResetTextosPuntos();
        AccessibilityBuilder.SlotMarks(marcador);
        return marcador;
    }

    private static int[] CheckTable(int[]? table)
    {
        if (table != null && table.Length == Marcador.LANZAMIENTOS_POR_OVER_DEFAULT) return (int[])table.Clone();
        Debug.LogWarning($"Scoreboard points table has {(table == null ? "no" : table.Length.ToString(System.Globalization.CultureInfo.InvariantCulture))} entries, 6 needed; using the tuned table");
        return (int[])MatchTuning.Points.Clone();
    }

    // Shadow, outline and fill are one rounded sprite tinted three ways.
    private static void Panel(RectTransform caja)
    {
        var shadow = Stretch("Shadow", caja, new Vector2(0f, -10f), new Vector2(0f, -10f));
        AddImage(shadow, PanelSprite, Shadow);
        AddImage(Stretch("Outline", caja, Vector2.Zero, Vector2.Zero), PanelSprite, Palette.Outline);
        AddImage(Stretch("Fill", caja, new Vector2(Outline, Outline), new Vector2(-Outline, -Outline)), PanelSprite, Palette.Navy);
    }

    private static (Label over, Label maxOver) OverCluster(RectTransform caja, Vector2 centre)
    {
        var icon = Node("OverIcon", caja, centre + new Vector2(-92f, 0f), new Vector2(84f, 84f));
        AddImage(icon, BallSprite, Color.White).PreserveAspect = true;
        // The over number ends where the separator starts; its pivot sits near a digit's centre so the punch looks centred.
        var over = AddLabel(Node("TextOver", caja, centre + new Vector2(22f, 0f), new Vector2(140f, 190f), new Vector2(0.82f, 0.5f)),
            110f, Color.White, TextAlignment.MiddleRight);
        var maxOver = AddLabel(Node("TextMaxOver", caja, centre + new Vector2(112f, -14f), new Vector2(130f, 120f)),
            66f, Palette.SoftText, TextAlignment.MiddleLeft);
        return (over, maxOver);
    }

    private static Label TotalCluster(RectTransform caja, Vector2 centre)
    {
        var well = Node("TotalWell", caja, centre + new Vector2(0f, 8f), new Vector2(300f, 164f));
        AddImage(well, PanelSprite, Palette.ScoreWell);
        var total = AddLabel(Node("TextTotalPuntos", caja, centre + new Vector2(0f, 2f), new Vector2(300f, 240f)),
            140f, Palette.Gold, TextAlignment.MiddleCenter);
        total.Outline = Outline;
        total.OutlineColor = Palette.Outline;
        return total;
    }

    private static Label TargetCluster(RectTransform caja, Vector2 centre)
    {
        var icon = Node("TargetIcon", caja, centre + new Vector2(-70f, 0f), new Vector2(84f, 84f));
        AddImage(icon, TargetSprite, Color.White).PreserveAspect = true;
        return AddLabel(Node("TextTotalPuntosTarget", caja, centre + new Vector2(60f, 0f), new Vector2(170f, 190f)),
            110f, Color.White, TextAlignment.MiddleCenter);
    }

    private static (Label[] slots, Image[] stars) SlotTray(RectTransform caja, int count)
    {
        const float trayHeight = 124f, margin = 22f, pad = 12f, gap = 12f;
        var tray = (RectTransform)GameObject.CreateUI("SlotTray", caja).Transform;
        tray.AnchorMin = new Vector2(0f, 0f);
        tray.AnchorMax = new Vector2(1f, 0f);
        tray.Pivot = new Vector2(0.5f, 0f);
        tray.SizeDelta = new Vector2(-2f * margin, trayHeight);
        tray.AnchoredPosition = new Vector2(0f, margin);
        AddImage(tray, PanelSprite, Palette.ScoreWell);

        float inner = PanelSize.X - 2f * margin - 2f * pad;
        float tileW = (inner - gap * (count - 1)) / count, tileH = trayHeight - 2f * pad;
        float left = -inner * 0.5f + tileW * 0.5f;
        var slots = new Label[count];
        var stars = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector2(left + i * (tileW + gap), 0f);
            var tile = Node("Slot" + (i + 1), tray, pos, new Vector2(tileW, tileH));
            tile.AnchorMin = tile.AnchorMax = new Vector2(0.5f, 0.5f);
            AddImage(tile, TileSprite, Palette.ScoreTile);
            var lip = Stretch("Top", tile, new Vector2(0f, tileH * 0.5f), Vector2.Zero);
            AddImage(lip, TileSprite, Palette.ScoreTileTop);
            var label = AddLabel(Node("TextPuntos", tile, new Vector2(0f, -4f), new Vector2(tileW, 140f)), 80f, Color.White, TextAlignment.MiddleCenter);
            label.Outline = 4f;
            label.OutlineColor = Palette.Outline;
            slots[i] = label;
            var star = Node("Star", tile, new Vector2(tileW * 0.5f - 14f, tileH * 0.5f - 10f), new Vector2(82f, 82f));
            stars[i] = AddImage(star, StarSprite, Color.White);
            stars[i].PreserveAspect = true;
        }
        return (slots, stars);
    }

    private static RectTransform Node(string name, RectTransform parent, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    // Fills the parent, inset by the two offsets (lower-left, upper-right).
    private static RectTransform Stretch(string name, RectTransform parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    private static Image AddImage(RectTransform rt, Sprite sprite, Color color) =>
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            i.Color = color;
            // The board sits over the sky; touches must reach the batting input.
            i.RaycastTarget = false;
        });

    // Label boxes are about 1.7 times the font size tall: the face's line is that high, and best fit would shrink a shorter box.
    private static Label AddLabel(RectTransform rt, float size, Color color, TextAlignment alignment) =>
        rt.GameObject.AddComponent<Label>(l =>
        {
            l.FontSize = size;
            l.Weight = FontWeight.ExtraBold;
            l.Color = color;
            l.Alignment = alignment;
            l.Wrap = false;
            l.BestFit = true;
            l.RaycastTarget = false;
        });

    private static Sprite PanelSprite => _panelSprite ??= Rounded("ui-rounded-36", 36);
    private static Sprite TileSprite => _tileSprite ??= Rounded("ui-rounded-22", 22);
    private static Sprite StarSprite => _starSprite ??= Icon(StarSvg, "ui-star");
    private static Sprite BallSprite => _ballSprite ??= Icon(BallSvg, "ui-ball");
    private static Sprite TargetSprite => _targetSprite ??= Icon(TargetSvg, "ui-target");

    // Icons and panels go on the UI's atlas page, with the glyphs, so the scoreboard draws in a batch or two;
    // their pixels are copied in when first shown.
    private static Sprite Icon(string svg, string name) => GlyphAtlas.AddSprite(name, SvgSprites.LoadOnDemand(svg, name).Texture);

    // A white rounded square, nine-sliced so any panel keeps its corner radius.
    private static Sprite Rounded(string name, int radius)
    {
        int side = 2 * radius + 24, border = radius + 4;
        string svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{side}\" height=\"{side}\" viewBox=\"0 0 {side} {side}\">" +
                     $"<rect width=\"{side}\" height=\"{side}\" rx=\"{radius}\" ry=\"{radius}\" fill=\"#FFFFFF\"/></svg>";
        return GlyphAtlas.AddSprite(name, SvgSprites.LoadOnDemand(svg, name).Texture, null, 100f, new Vector4(border));
    }

    private static readonly string Ink = Palette.Outline.ToHex();

    private static readonly string StarSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\">" +
        "<polygon points=\"50,10 61.2,38.6 91.8,40.4 68.1,59.9 75.9,89.6 50,73 24.1,89.6 31.9,59.9 8.2,40.4 38.8,38.6\" " +
        $"fill=\"{Palette.Gold.ToHex()}\" stroke=\"{Ink}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
        $"<ellipse cx=\"41\" cy=\"45\" rx=\"8\" ry=\"4.5\" fill=\"{Palette.GoldShine.ToHex()}\" transform=\"rotate(-35 41 45)\"/></svg>";

    private static readonly string BallSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"84\" height=\"84\" viewBox=\"0 0 84 84\">" +
        $"<circle cx=\"42\" cy=\"42\" r=\"36\" fill=\"{Palette.BallIconRed.ToHex()}\" stroke=\"{Ink}\" stroke-width=\"6\"/>" +
        $"<path d=\"M31 10 Q20 42 31 74\" fill=\"none\" stroke=\"{Palette.CreaseLine.ToHex()}\" stroke-width=\"4\" stroke-linecap=\"round\" stroke-dasharray=\"5 6\"/>" +
        $"<path d=\"M53 10 Q64 42 53 74\" fill=\"none\" stroke=\"{Palette.CreaseLine.ToHex()}\" stroke-width=\"4\" stroke-linecap=\"round\" stroke-dasharray=\"5 6\"/>" +
        $"<ellipse cx=\"30\" cy=\"26\" rx=\"7\" ry=\"4\" fill=\"{Palette.BallIconShine.ToHex()}\" transform=\"rotate(-35 30 26)\"/></svg>";

    private static readonly string TargetSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"84\" height=\"84\" viewBox=\"0 0 84 84\">" +
        $"<circle cx=\"42\" cy=\"42\" r=\"36\" fill=\"#FFFFFF\" stroke=\"{Ink}\" stroke-width=\"6\"/>" +
        $"<circle cx=\"42\" cy=\"42\" r=\"24\" fill=\"{Palette.Secondary.ToHex()}\"/>" +
        "<circle cx=\"42\" cy=\"42\" r=\"14\" fill=\"#FFFFFF\"/>" +
        $"<circle cx=\"42\" cy=\"42\" r=\"6\" fill=\"{Palette.Amber.ToHex()}\"/></svg>";
}
