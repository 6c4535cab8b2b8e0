using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the first match's tutorial overlay: a transparent full-screen catcher of touches, a panel per lesson
/// in the upper half (clear of the batsman and the ball), the hand icon with its two poses and the points it moves
/// between, and the stopper in the ball's path.</summary>
public static class TutorialBuilder
{
    /// <summary>Global time scale of the batting lessons; the delivery slows by it again, so the ball creeps in.</summary>
    public const float SlowMotion = 0.25f;

    public static TutorialManager Build(Transform ui, Transform world)
    {
        var root = UiKit.Stretch("Tutorial", ui);
        // Transparent, but it takes the touches while a lesson shows.
        root.GameObject.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0));

        var texts = new[] { FieldTexts.TutorialWelcome, FieldTexts.TutorialTap, FieldTexts.TutorialRun, FieldTexts.TutorialSwipe, FieldTexts.TutorialFinal };
        var panels = new GameObject?[(int)TutorialStage.Count];
        for (int i = 0; i < texts.Length; i++)
        {
            bool full = i is 0 or 4;
            var lesson = UiKit.Stretch("Lesson" + i, root);
            // The welcome and the end stop the match: the field dims behind them.
            if (full) UiKit.Dim(lesson, 0.35f).RaycastTarget = false;
            var panel = UiKit.Panel("Panel", lesson, new Vector2(900, full ? 420 : 280), new Vector2(0, full ? 120 : 560), UiKit.PanelFill);
            UiKit.Label("Text", panel, "", full ? 70f : 64f, new Vector2(840, full ? 360 : 240), Vector2.Zero, UiKit.Outline).Localise(texts[i]);
            panels[i] = lesson.GameObject;
        }

        var points = new RectTransform?[3];
        // The swipe runs up the batting area; the run button sits low and centred.
        points[0] = UiKit.Rect("SwipeFrom", root, new Vector2(0.5f, 0.16f), new Vector2(4, 4), new Vector2(40, 0));
        points[1] = UiKit.Rect("SwipeTo", root, new Vector2(0.5f, 0.38f), new Vector2(4, 4), new Vector2(40, 0));
        points[2] = UiKit.Rect("RunPoint", root, new Vector2(0.5f, 0f), new Vector2(4, 4), new Vector2(80, 300));
        var tapPoint = UiKit.Rect("TapPoint", root, new Vector2(0.5f, 0.25f), new Vector2(4, 4), new Vector2(40, 0));

        var handRect = UiKit.Rect("Hand", root, new Vector2(0.5f, 0.5f), new Vector2(220, 260), Vector2.Zero);
        handRect.Pivot = new Vector2(0.35f, 0.95f);
        handRect.Position = tapPoint.Position;
        var up = HandSprite("tutorial-hand-up", false);
        var hand = handRect.GameObject.AddComponent<Image>(i => { i.Sprite = up; i.RaycastTarget = false; });

        var stopper = FieldBuilder.Stopper(world);
        var tutorial = root.GameObject.AddComponent<TutorialManager>(t =>
        {
            t.tutorialObjects = panels;
            t.tutorialTrigger = stopper;
            t.handImage = hand;
            t.handSprites = new[] { up, HandSprite("tutorial-hand-down", true) };
            t.swipePoints = points;
            t.slowMotionTimeScale = SlowMotion;
            t.tapPoint = tapPoint;
        });
        return tutorial;
    }

    /// <summary>A white mitten pointing up with its finger; pressing, it shows a ring where the finger lands.</summary>
    internal static Sprite HandSprite(string name, bool pressing)
    {
        string o = Palette.Outline.ToHex();
        string ring = pressing
            ? $"<circle cx='77' cy='30' r='26' fill='none' stroke='{Palette.Gold.ToHex()}' stroke-width='8'/>"
            : "";
        int dy = pressing ? 8 : 0;
        string svg = "<svg xmlns='http://www.w3.org/2000/svg' width='220' height='260' viewBox='0 0 220 260'>" + ring +
            $"<g transform='translate(0 {dy})'>" +
            $"<rect x='56' y='22' width='42' height='120' rx='21' fill='#FFFFFF' stroke='{o}' stroke-width='8'/>" +
            $"<path d='M40 120 Q40 96 64 100 L170 108 Q196 112 192 140 L186 200 Q180 240 140 244 L92 244 Q52 240 44 200 Z' fill='#FFFFFF' stroke='{o}' stroke-width='8' stroke-linejoin='round'/>" +
            $"<path d='M104 110 L104 150 M136 112 L136 150 M164 116 L164 150' stroke='{o}' stroke-width='6' stroke-linecap='round'/>" +
            "</g></svg>";
        return SvgSprites.LoadOnDemand(svg, name);
    }
}
