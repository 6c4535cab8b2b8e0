using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Cricket;

/// <summary>The controls popup, opened from the settings: for each action the player may rebind, its keys and its pad
/// controls as buttons (a press asks for the new one, <see cref="BindingButton"/>), in a list that scrolls; a reset
/// to the defaults and a close. Over the settings, closed by the back key.</summary>
public static class ControlsScreen
{
    public const string TitleText = "controls";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float RowHeight = 150f, ListHeight = 780f;
    private static Sprite? _icon;

    /// <summary>A pad's outline: the settings' button that opens the controls.</summary>
    public static Sprite IconSprite => _icon ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>" +
        $"<path d='M26 28 H74 Q94 28 96 56 Q98 82 82 80 Q72 79 64 66 H36 Q28 79 18 80 Q2 82 4 56 Q6 28 26 28 Z' fill='#FFFFFF' stroke='{Palette.Outline.ToHex()}' stroke-width='6' stroke-linejoin='round'/>" +
        $"<rect x='21' y='44' width='18' height='6' rx='2' fill='{Palette.Outline.ToHex()}'/><rect x='27' y='38' width='6' height='18' rx='2' fill='{Palette.Outline.ToHex()}'/>" +
        $"<circle cx='68' cy='42' r='5' fill='{Palette.Secondary.ToHex()}'/><circle cx='78' cy='52' r='5' fill='{Palette.Primary.ToHex()}'/></svg>", "ui-controls");

    /// <summary>The text code of an action's name on the controls screen.</summary>
    public static string ActionText(InputAction action) => "action_" + action.ToString().ToLowerInvariant();

    public static PopupTweenScale Build(Transform parent)
    {
        var popup = UiKit.Dialog("ControlsPopup", parent, new Vector2(960, 1500), out var panel);
        UiKit.Label("Title", panel, "", 90f, new Vector2(860, 130), new Vector2(0, 650), UiKit.Outline).Localise(TitleText);
        UiKit.Label("KeyboardTitle", panel, "", 44f, new Vector2(270, 70), new Vector2(40, 540), UiKit.Outline).Localise("controls_keyboard");
        UiKit.Label("PadTitle", panel, "", 44f, new Vector2(270, 70), new Vector2(320, 540), UiKit.Outline).Localise("controls_gamepad");

        var view = UiKit.Rect("List", panel, Centre, new Vector2(900, ListHeight), new Vector2(0, 100));
        view.GameObject.AddComponent<Image>(i => { i.Color = Color.White.WithAlpha(0f); });
        view.GameObject.AddComponent<RectMask2D>();
        var actions = InputBindings.Rebindable;
        var content = UiKit.Rect("Rows", view, new Vector2(0.5f, 1f), new Vector2(900, actions.Length * RowHeight), Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        for (int i = 0; i < actions.Length; i++)
        {
            var row = UiKit.Rect(actions[i].ToString(), content, new Vector2(0.5f, 1f), new Vector2(900, RowHeight), new Vector2(0, -RowHeight * (i + 0.5f)));
            var name = UiKit.Label("Name", row, "", 46f, new Vector2(300, 110), new Vector2(-290, 0), UiKit.Outline, align: Engine.Text.TextAlignment.MiddleLeft).Localise(ActionText(actions[i]));
            name.Wrap = false;
            Binding(row, actions[i], pad: false, new Vector2(40, 0));
            Binding(row, actions[i], pad: true, new Vector2(320, 0));
        }
        view.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Viewport = view; s.Horizontal = false; s.MovementType = ScrollMovementType.Clamped; });

        UiKit.Button("Reset", panel, "", new Vector2(420, 130), new Vector2(0, -430), InputBindings.ResetDefaults, primary: false).Localise("controls_reset");
        UiKit.Button("Close", panel, "", new Vector2(520, 160), new Vector2(0, -610), popup.Close).Localise("close");
        return popup;
    }

    private static void Binding(Transform row, InputAction action, bool pad, Vector2 position)
    {
        var b = UiKit.Button(pad ? "Pad" : "Keys", row, "", new Vector2(260, 110), position, () => { }, primary: false);
        var label = b.Transform.Find("Text")!.GetComponent<Label>()!;
        label.FontSize = 40f;
        label.BestFit = true;
        label.Wrap = false;
        b.GameObject.AddComponent<BindingButton>(x => { x.action = action; x.pad = pad; x.label = label; });
    }

    /// <summary>The settings' square button with the pad on it, which opens the controls.</summary>
    public static Button OpenButton(Transform parent, Vector2 position, Action onClick)
    {
        var b = UiKit.Button("ControlsButton", parent, "", new Vector2(130, 130), position, onClick, primary: false);
        UiKit.Rect("Icon", b.Transform, Centre, new Vector2(96, 96), new Vector2(0, 4)).GameObject
            .AddComponent<Image>(i => { i.Sprite = IconSprite; i.PreserveAspect = true; i.RaycastTarget = false; });
        return b;
    }
}
