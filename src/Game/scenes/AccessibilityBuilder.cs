using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the match's accessible pieces: the captions' line, the shapes and safe colours of the verdict
/// words and the board's slots (shown in the colour-blind-safe mode), and the UI size on the match's words.</summary>
public static class AccessibilityBuilder
{
    /// <summary>Verdict classes by the feedback index (early, late, miss, good, nice, four, six, epic).</summary>
    private static readonly AccessibilityArt.Shape[] VerdictShapes =
    {
        AccessibilityArt.Shape.Warning, AccessibilityArt.Shape.Warning, AccessibilityArt.Shape.Cross,
        AccessibilityArt.Shape.Tick, AccessibilityArt.Shape.Tick,
        AccessibilityArt.Shape.Star, AccessibilityArt.Shape.Star, AccessibilityArt.Shape.Star,
    };

    /// <summary>The line of captions under the scoreboard, left of the pause button (the foot of the screen is the
    /// banner's and the run and epic buttons'), as wide as that room allows at any UI size.</summary>
    public static SoundCaptions Captions(Transform ui)
    {
        var root = UiKit.Rect("Captions", ui, new Vector2(0.5f, 1f), new Vector2(860, 148), new Vector2(-85, -560));
        var group = root.GameObject.AddComponent<CanvasGroup>(g => { g.BlocksRaycasts = false; g.Interactable = false; });
        root.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Palette.CaptionPlate; i.RaycastTarget = false; });
        UiKit.Rect("Speaker", root, new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(40, 0)).GameObject
            .AddComponent<Image>(i => { i.Sprite = AccessibilityArt.Get(AccessibilityArt.Shape.Speaker); i.PreserveAspect = true; i.RaycastTarget = false; });
        // Two sounds together may take two lines.
        var line = UiKit.Label("Line", root, "", 40f, new Vector2(740, 140), new Vector2(40, 0), Color.White, 3f);
        line.BestFit = true;
        return root.GameObject.AddComponent<SoundCaptions>(c => { c.line = line; c.group = group; });
    }

    /// <summary>The verdict word's shape over it and its safe colour, for the colour-blind-safe mode.</summary>
    public static void VerdictMark(Label label, int index, bool big)
    {
        var box = ((RectTransform)label.Transform).SizeDelta;
        float side = big ? 150f : 110f;
        var shape = VerdictShapes[Math.Clamp(index, 0, VerdictShapes.Length - 1)];
        var safe = index <= 2 ? Palette.SafeSky : index <= 4 ? Color.White : Palette.SafeOrange;
        var mark = UiKit.Rect("Mark", label.Transform, new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2(0, box.Y * 0.5f + side * 0.3f))
            .GameObject.AddComponent<Image>(i => { i.Sprite = AccessibilityArt.Get(shape); i.PreserveAspect = true; i.RaycastTarget = false; i.Color = safe; });
        mark.GameObject.SetActive(false);
        label.GameObject.AddComponent<VerdictMark>(v => { v.label = label; v.mark = mark; v.normalColor = label.Color; v.safeColor = safe; });
        label.GameObject.AddComponent<UiScaled>(u => u.mode = UiScaled.Mode.Text);
    }

    /// <summary>A shape in each slot's corner and the tiles' safe colours, for the colour-blind-safe mode.</summary>
    public static void SlotMarks(Marcador board)
    {
        int n = board.textosPuntos.Length;
        var tiles = new Image[n];
        var tops = new Image[n];
        var badges = new Image[n];
        for (int i = 0; i < n; i++)
        {
            var tile = (RectTransform)board.textosPuntos[i].Transform.Parent!;
            tiles[i] = tile.GetComponent<Image>()!;
            tops[i] = tile.Find("Top")!.GetComponent<Image>()!;
            var size = tile.SizeDelta;
            var badge = UiKit.Rect("Badge", tile, new Vector2(0.5f, 0.5f), new Vector2(36, 36), new Vector2(-size.X * 0.5f + 24f, size.Y * 0.5f - 22f))
                .GameObject.AddComponent<Image>(img => { img.PreserveAspect = true; img.RaycastTarget = false; img.Sprite = AccessibilityArt.Get(AccessibilityArt.Shape.Circle); });
            badge.GameObject.SetActive(false);
            badges[i] = badge;
        }
        board.GameObject.AddComponent<SlotMarks>(s => { s.board = board; s.tiles = tiles; s.tops = tops; s.badges = badges; });
    }
}
