/*
 * Builds three match overlays, each as a stretched root under the given UI transform with its
 * controlling component on that root. Run and Epic create their graphics and button first, hand
 * them to PlayerRun or PlayerEpicBat, and then connect the button to the component's method, since
 * each side needs the other. EyeStrip has no button; it gives its component the parts to move and
 * a callback that recolours the portrait for the bowler. The builders only set the starting state,
 * and the returned components hold the references needed to drive the overlay afterwards.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the match's mini-game overlays on the reference canvas: the run overlay (a vertical speed bar with
/// a marker per lap, and the run button), the epic overlay (a power bar and the hit button) and the eye strip before
/// a fast ball.</summary>
public static class MiniGameOverlays
{
    /// <summary>
    /// Sets how many lap markers are created; PlayerRun receives the whole array.
    /// </summary>
    private const int MaxLaps = 4;

    public static PlayerRun Run(Transform ui, Transform runner, Transform[] creases)
    {
        var root = UiKit.Stretch("RunOverlay", ui);
        // The RUN! button sits low: above the banner, never under it.
        root.GameObject.AddComponent<Brightfold.BannerArea>();
        // Anchored to the right edge at 46% of the height. The bar is 130 wide and its centre is
        // 110 inwards, which leaves 45 units to the edge.
        var bar = UiKit.Rect("SpeedBar", root, new Vector2(1f, 0.46f), new Vector2(130, 660), new Vector2(-110, 0));
        bar.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Palette.ScoreWell.WithAlpha(0.85f); i.RaycastTarget = false; });
        var well = UiKit.Rect("Well", bar, new Vector2(0.5f, 0.5f), new Vector2(80, 600), Vector2.Zero);
        var fill = well.GameObject.AddComponent<Image>(i =>
        {
            i.Color = Palette.Gold;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Vertical;
            i.FillOrigin = 0;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        // The bar reaches 330 below its centre and this label starts at 340, so the title sits 10
        // under it.
        UiKit.Label("Title", bar, "", 40f, new Vector2(220, 60), new Vector2(0, -370), Color.White, 5f).Localise(FieldTexts.RunBarTitle);
        var markers = new Label[MaxLaps];
        // Names and texts count from 1 while the array counts from 0: markers[0] is "Lap1" and
        // reads "x1". Each is anchored to the well's top left corner; with x at -100 and a width
        // of 110 it ends 45 left of the well, 20 clear of the bar's own edge.
        for (int j = 0; j < MaxLaps; j++)
        {
            // Left of the bar; the run places it at its lap's height.
            markers[j] = UiKit.Label("Lap" + (j + 1), well, "x" + (j + 1), 48f, new Vector2(110, 70), new Vector2(-100, 0), Color.White, 6f, anchor: new Vector2(0f, 1f));
        }
        // The action stays empty until PlayerRun exists, because PlayerRun in turn needs this
        // button's rect.
        var button = UiKit.Button("RunButton", root, "", new Vector2(560, 220), new Vector2(0, 260), () => { }, true, new Vector2(0.5f, 0f)).Localise(FieldTexts.Run);
        button.GameObject.AddComponent<KeyTap>();
        var buttonRect = (RectTransform)button.Transform;
        var run = root.GameObject.AddComponent<PlayerRun>(r =>
        {
            r.runner = runner;
            r.bases = creases;
            r.distanceBar = fill;
            r.runTextIndicators = markers;
            r.barRect = bar;
            r.buttonRect = buttonRect;
        });
        button.OnClick.AddListener(run.Accelerate);
        // Hides just the button. The root stays active, and with it the PlayerRun component, which
        // holds the rect needed to show the button.
        buttonRect.GameObject.SetActive(false);
        return run;
    }

    public static PlayerEpicBat Epic(Transform ui)
    {
        var root = UiKit.Stretch("EpicOverlay", ui);
        root.GameObject.AddComponent<Brightfold.BannerArea>();
        var frame = UiKit.Rect("PowerBar", root, new Vector2(0.5f, 0.6f), new Vector2(900, 110), Vector2.Zero);
        frame.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Palette.ScoreWell.WithAlpha(0.9f); i.RaycastTarget = false; });
        // Smaller than the frame by 60 in width and 50 in height, which leaves a border of 30 at
        // the sides and 25 above and below.
        var well = UiKit.Rect("Well", frame, new Vector2(0.5f, 0.5f), new Vector2(840, 60), Vector2.Zero);
        well.GameObject.AddComponent<Image>(i => { i.Color = Palette.Navy; i.RaycastTarget = false; });
        var fill = UiKit.Stretch("Fill", well).GameObject.AddComponent<Image>(i =>
        {
            i.Color = Palette.FlameOrange;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = 0;
            i.RaycastTarget = false;
        });
        // Shares the power bar's anchor, so the two keep their distance on any screen height: the
        // bar's top is 55 above the anchor and the title's foot 65.
        UiKit.Label("Title", root, "", 110f, new Vector2(1000, 150), new Vector2(0, 140), Palette.Gold, 10f, anchor: new Vector2(0.5f, 0.6f)).Localise(FieldTexts.EpicTitle);
        var button = UiKit.Button("EpicButton", root, "", new Vector2(620, 240), new Vector2(0, 270), () => { }, true, new Vector2(0.5f, 0f)).Localise(FieldTexts.EpicButton);
        button.GameObject.AddComponent<KeyTap>();
        var epic = root.GameObject.AddComponent<PlayerEpicBat>(e =>
        {
            e.fillBar = fill;
            e.buttonRect = (RectTransform)button.Transform;
        });
        button.OnClick.AddListener(epic.FillBar);
        button.GameObject.SetActive(false);
        // Button and root are switched off separately: activating the root brings up the bar and
        // title, while the button remains hidden until it is activated itself.
        root.GameObject.SetActive(false);
        return epic;
    }

    public static EyeStrip EyeStrip(Transform ui)
    {
        var root = UiKit.Stretch("EyeStrip", ui);
        // Created before the strip so that it is drawn behind it.
        var dim = UiKit.Stretch("Background", root);
        dim.GameObject.AddComponent<Image>(i => { i.Color = Palette.Dim.WithAlpha(1f); i.RaycastTarget = false; });
        // The image is fully opaque and the group alone sets the visible strength, 1 x 0.45, so
        // the component can fade the dimming through this one value. It lets touches through.
        var background = dim.GameObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0.45f; g.BlocksRaycasts = false; });
        var strip = UiKit.Rect("Strip", root, new Vector2(0.5f, 0.62f), new Vector2(1080, 330), Vector2.Zero);
        var edges = UiKit.Stretch("Edges", strip);
        edges.GameObject.AddComponent<Image>(i => { i.Color = Palette.Outline; i.RaycastTarget = false; });
        // 30 lower than the strip, so the outline colour behind it shows as a line of 15 along the
        // top and the bottom.
        var band = UiKit.Rect("Band", strip, new Vector2(0.5f, 0.5f), new Vector2(1080, 300), Vector2.Zero);
        var bandImage = band.GameObject.AddComponent<Image>(i => { i.Color = Palette.Secondary; i.RaycastTarget = false; });
        // The close-up is larger than the band: only the eyes' slice shows.
        band.GameObject.AddComponent<RectMask2D>();
        // Covers the band's left half, from -520 to 0, and leaves the right half to the title.
        // Face and eyes are its children, so moving this one rect moves both.
        var portrait = UiKit.Rect("Portrait", band, new Vector2(0.5f, 0.5f), new Vector2(520, 300), new Vector2(-260, 0));
        // At 500 high and 40 below the centre, the face spans -290 to 210, while the band's mask
        // shows only -150 to 150.
        var face = UiKit.Rect("Face", portrait, new Vector2(0.5f, 0.5f), new Vector2(500, 500), new Vector2(0, -40));
        // The drawing's fill is white so that the image colour tints it to the skin tone. This
        // tone is the default until dressPortrait supplies the bowler's.
        var faceImage = face.GameObject.AddComponent<Image>(i => { i.Sprite = Sprite("eye-strip-face", FaceSvg); i.Color = Palette.SkinTones[1]; i.RaycastTarget = false; });
        var eyes = UiKit.Rect("AngryEyes", portrait, new Vector2(0.5f, 0.5f), new Vector2(420, 200), new Vector2(0, 10));
        eyes.GameObject.AddComponent<Image>(i => { i.Sprite = Sprite("eye-strip-eyes", EyesSvg); i.RaycastTarget = false; });
        // Inside the screen's right edge, and shrunk to fit where a language's words run longer ("SCHNELLER BALL!").
        UiKit.Label("Title", band, "", 80f, new Vector2(520, 140), new Vector2(250, 0), Palette.Gold, 9f).Localise(FieldTexts.EyeStripTitle).BestFit = true;
        // The corners have no image: they are tiny rects that mark the strip's left and right ends
        // for the component.
        var left = UiKit.Rect("LeftCorner", strip, new Vector2(0f, 0.5f), new Vector2(2, 2), Vector2.Zero);
        var right = UiKit.Rect("RightCorner", strip, new Vector2(1f, 0.5f), new Vector2(2, 2), Vector2.Zero);
        return root.GameObject.AddComponent<EyeStrip>(e =>
        {
            e.eyeStrip = strip;
            e.background = background;
            e.characterTransform = portrait;
            e.leftCorner = left;
            e.rightCorner = right;
            e.characterMoveX = 140f;
            e.animationTime = 0.2f;
            e.characterTime = 1.4f;
            // The strip takes the bowler's shirt and skin.
            e.dressPortrait = bowler =>
            {
                // A missing kit or skin leaves the colour as it was, either the default or the one
                // from the previous call.
                if (bowler.skinTeam != null) bandImage.Color = bowler.skinTeam.cuerpoTopCOLOR;
                if (bowler.apariencia.skinSkin != null) faceImage.Color = bowler.apariencia.skinSkin.skinCOLOR;
            };
        });
    }

    // Drawn when first shown (from the raster cache on a warm start): the SVG library stays out of the match.
    private static Sprite Sprite(string name, string svg) => SvgSprites.LoadOnDemand(svg, name);

    // A big round face filling the strip; tinted by the bowler's skin (the outline stays dark).
    private static string FaceSvg =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='256' viewBox='0 0 256 256'>" +
        $"<circle cx='128' cy='128' r='118' fill='#FFFFFF' stroke='{Palette.Outline.ToHex()}' stroke-width='8'/></svg>";

    // Narrowed eyes under brows that slant down to the nose, and a tight frown.
    private static string EyesSvg
    {
        get
        {
            // The drawing is symmetrical about x = 210, so paired x values add up to 420 (brows 40
            // and 380, pupils 132 and 288); move both sides together. The view box matches the 420
            // x 200 rect of the eyes, so nothing is stretched.
            string o = Palette.Outline.ToHex();
            return "<svg xmlns='http://www.w3.org/2000/svg' width='420' height='200' viewBox='0 0 420 200'>" +
                $"<path d='M40 40 L180 86' stroke='{o}' stroke-width='26' stroke-linecap='round'/>" +
                $"<path d='M380 40 L240 86' stroke='{o}' stroke-width='26' stroke-linecap='round'/>" +
                $"<ellipse cx='120' cy='112' rx='52' ry='30' fill='#FFFFFF' stroke='{o}' stroke-width='7'/>" +
                $"<ellipse cx='300' cy='112' rx='52' ry='30' fill='#FFFFFF' stroke='{o}' stroke-width='7'/>" +
                $"<circle cx='132' cy='116' r='16' fill='{o}'/><circle cx='288' cy='116' r='16' fill='{o}'/>" +
                $"<path d='M160 178 Q210 156 260 178' fill='none' stroke='{o}' stroke-width='12' stroke-linecap='round'/></svg>";
        }
    }
}
