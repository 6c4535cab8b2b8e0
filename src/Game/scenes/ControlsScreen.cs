using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>The controls popup, opened by the settings' CONTROLS: for each action the player may rebind, its keys and
/// its pad controls as buttons (a press asks for the new one, <see cref="BindingButton"/>), in a list that scrolls; a
/// reset to the defaults and a close. Over the settings, closed by the back key.</summary>
public static class ControlsScreen
{
    public const string TitleText = "controls";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float RowHeight = 150f, ListHeight = 780f;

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
}
