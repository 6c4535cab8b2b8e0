using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the best hit's replay view on its own canvas over the match: the badge at the top, under the
/// board, and the panel low down with WATCH AGAIN, SAVE and BACK and the line that shows where the file went.</summary>
public static class BestHitScreen
{
    public static ReplayView Build(Transform canvas, MatchReplay replay, ReplaySaver saver)
    {
        var root = UiKit.Stretch("BestHitReplay", canvas);
        root.GameObject.AddComponent<Brightfold.BannerArea>();

        // Where the pause button stands in a match: the top right under the board, clear of the ball's flight.
        var badge = UiKit.Panel("Badge", root, new Vector2(380, 110), new Vector2(-220, -575), UiKit.Night);
        badge.AnchorMin = badge.AnchorMax = new Vector2(1f, 1f);
        var dot = UiKit.Rect("Dot", badge, new Vector2(0.5f, 0.5f), new Vector2(34, 34), new Vector2(-145, 2));
        dot.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Palette.VerdictWarn; i.RaycastTarget = false; });
        UiKit.Label("Text", badge, "", 56f, new Vector2(290, 90), new Vector2(25, 2), Palette.Gold, 5f).Localise("best_hit_tag");
        foreach (var image in badge.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;

        ReplayView? view = null;
        var panel = UiKit.Panel("Panel", root, new Vector2(940, 560), Vector2.Zero, UiKit.PanelFill);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0, 380);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var status = UiKit.Label("Status", panel, "", 40f, new Vector2(860, 150), new Vector2(0, 180), UiKit.Outline);
        status.BestFit = true;
        UiKit.Button("WatchAgain", panel, "", new Vector2(420, 150), new Vector2(-220, 10), () => view?.WatchAgain(), primary: false).Localise("best_hit_again");
        UiKit.Button("Save", panel, "", new Vector2(420, 150), new Vector2(220, 10), () => view?.Save(), primary: false).Localise("save");
        UiKit.Button("Back", panel, "", new Vector2(620, 160), new Vector2(0, -175), () => view?.BackToEndScreen()).Localise("best_hit_back");

        view = root.GameObject.AddComponent<ReplayView>(v =>
        {
            v.badge = badge;
            v.panel = panel;
            v.panelGroup = group;
            v.status = status;
            v.replay = replay;
            v.saver = saver;
        });
        return view;
    }
}
