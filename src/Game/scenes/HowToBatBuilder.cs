/*
 * Lays out one dialog in code and returns its PopupAnimator, which the caller opens through a
 * button; Close is wired here. Build adds four rows to the dialog's panel, each through Step,
 * which places a plate and its text and returns the plate. Picture, or a label in the timing row,
 * then fills that plate at offsets from its centre. Later children draw over earlier ones, so the
 * order of the calls decides what overlaps what.
 */
using Engine;
using Engine.Text;
using Engine.UI;

namespace Cricket;

/// <summary>The one page on batting the ready screen opens: four pictures drawn from the match's own art (the
/// tutorial's hand, the glow under the finger, the ball, the verdict words, the fast ball's bolt), each beside a line
/// that says what to do.</summary>
public static class HowToBatBuilder
{
    private static readonly Vector2 PictureSize = new(260, 260);
    /// <summary>
    /// In the 960-wide panel the plate spans x -450 to -190 and the 560-wide text -145 to 415, so
    /// widening either can make them collide.
    /// </summary>
    private const float PictureX = -320f, TextX = 135f;

    public static PopupAnimator Build(Transform parent)
    {
        var popup = UiKit.Dialog("HowToBatPopup", parent, new Vector2(960, 1700), out var panel);
        UiKit.Label("Title", panel, "", 90f, new Vector2(860, 130), new Vector2(0, 730), UiKit.Outline).Localise("howto_bat_title");

        // Rows sit 310 apart (480, 170, -140, -450); with plates 260 high that leaves a gap of 50.
        var tap = Step(panel, "Tap", 480, "howto_tap", "howto_pad_tap");
        // Glow first, hand last: the finger has to cover both the glow and the ball.
        Picture(tap, "Glow", BattingBuilder.GlowSprite, new Vector2(190, 190), new Vector2(0, -40), Palette.TouchGlow);
        Picture(tap, "Ball", MenuArt.BallSprite, new Vector2(70, 70), new Vector2(80, 80));
        Picture(tap, "Hand", TutorialBuilder.HandSprite("tutorial-hand-down", true), new Vector2(150, 177), new Vector2(10, -30));

        var swipe = Step(panel, "Swipe", 170, "howto_swipe", "howto_pad_swipe");
        var arrow = Picture(swipe, "Arrow", MenuArt.ArrowSprite, new Vector2(120, 120), new Vector2(55, 45), Palette.Primary);
        arrow.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        Picture(swipe, "Hand", TutorialBuilder.HandSprite("tutorial-hand-up", false), new Vector2(150, 177), new Vector2(-30, -35));

        var timing = Step(panel, "Timing", -140, "howto_step_timing");
        string[] words = { "fb_early", "fb_good", "fb_late" };
        for (int i = 0; i < words.Length; i++)
        {
            // The middle word is the good one and stays white. The colour-blind setting is read
            // once, while building, so a later change does not recolour these words.
            var color = i == 1 ? Color.White : Accessibility.ColourBlind ? Palette.SafeSky : Palette.VerdictWarn;
            // Offsets run 80, 0, -80; at 74 high the words clear each other by 6.
            var word = UiKit.Label("Word " + words[i], timing, "", 54f, new Vector2(240, 74), new Vector2(0, 80 - i * 80), color, 5f).Localise(words[i]);
            word.Wrap = false;
        }

        var fast = Step(panel, "Fast", -450, "howto_step_fast");
        Picture(fast, "Ball", MenuArt.BallSprite, new Vector2(130, 130), new Vector2(-30, -10));
        Picture(fast, "Bolt", EnergyWidgets.BoltSprite, new Vector2(100, 130), new Vector2(65, 40));

        UiKit.Button("Close", panel, "", new Vector2(520, 150), new Vector2(0, -720), popup.Close).Localise("close");
        return popup;
    }

    /// <summary>A step's picture plate on the left (returned, to draw on) and its line on the right; with
    /// <paramref name="padCode"/>, a smaller line under it says the same for a gamepad.</summary>
    private static RectTransform Step(RectTransform panel, string name, float y, string code, string? padCode = null)
    {
        var plate = UiKit.Rect(name + "Picture", panel, new Vector2(0.5f, 0.5f), PictureSize, new Vector2(PictureX, y));
        plate.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Palette.Navy; i.RaycastTarget = false; });
        // With a pad line the main text shrinks and moves up: it ends at y - 60, and the pad line
        // starts at y - 63.
        var size = padCode == null ? new Vector2(560, 260) : new Vector2(560, 190);
        var at = padCode == null ? new Vector2(TextX, y) : new Vector2(TextX, y + 35);
        var text = UiKit.Label(name + "Text", panel, "", 46f, size, at, UiKit.Outline, align: TextAlignment.MiddleLeft).Localise(code);
        text.Weight = FontWeight.Bold;
        if (padCode != null)
        {
            var pad = UiKit.Label(name + "PadText", panel, "", 36f, new Vector2(560, 90), new Vector2(TextX, y - 108), Palette.SecondaryLip, align: TextAlignment.MiddleLeft).Localise(padCode);
            pad.Weight = FontWeight.Bold;
        }
        return plate;
    }

    private static Image Picture(RectTransform plate, string name, Engine.Rendering.Sprite sprite, Vector2 size, Vector2 position, Color? tint = null) =>
        UiKit.Rect(name, plate, new Vector2(0.5f, 0.5f), size, position).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
            // White leaves the sprite's own colours unchanged.
            i.Color = tint ?? Color.White;
        });
}
