/*
 * Assembles the profile form in code and returns it inactive. Build lays out the widgets first,
 * then adds the popup that slides the panel, then the SetProfileScreen that holds them, and last
 * ties the popup's and fields' events to that screen. The nation buttons come later, from a
 * BuildOnStart callback, because they are made from SkinManager's teams. NationNameText keeps one
 * label in step with the chosen team and the language by listening to an event for each.
 */
using Cricket.Store;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the profile screen: a panel that slides up under the batsman with the name and number fields,
/// the nation buttons, the confirm button and the X (hidden on the first-time form).</summary>
public static class ProfileBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float PanelY = -440f;

    public static SetProfileScreen Build(Transform canvas, PopupCanvasGroup menuScreen, StoreControl? store)
    {
        var root = UiKit.Stretch("ProfileScreen", canvas);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var safe = UiKit.Stretch("SafeArea", root);
        safe.GameObject.AddComponent<SafeAreaResizer>();
        safe.GameObject.AddComponent<Brightfold.BannerArea>();
        var panel = UiKit.Panel("Panel", safe, new Vector2(1040, 1000), new Vector2(0, PanelY), UiKit.PanelFill);
        var filter = root.GameObject.AddComponent<VulgarityFilter>();

        UiKit.Label("Title", safe, "", 92f, new Vector2(760, 130), new Vector2(0, -90), Color.White, 8f, anchor: new Vector2(0.5f, 1f)).Localise("profile_title");
        // Declared before it exists because the X and continue handlers capture the variable, not
        // its value; they find the screen at press time, and a press before it is assigned does
        // nothing.
        SetProfileScreen? screen = null;
        var x = UiKit.Button("CloseButton", safe, "X", new Vector2(130, 130), new Vector2(-100, -90), () => screen?.CloseButton(), primary: false, anchor: new Vector2(1f, 1f));

        UiKit.Label("NameLabel", panel, "", 44f, new Vector2(300, 80), new Vector2(-330, 400), UiKit.Outline).Localise("name");
        // The field takes four characters more than MaxNameLength, so the text can exceed that
        // limit when editing ends.
        var name = Field(panel, "NameInput", new Vector2(600, 110), new Vector2(150, 400), PlayerName.MaxNameLength + 4, "name_hint");
        UiKit.Label("NumberLabel", panel, "", 44f, new Vector2(300, 80), new Vector2(-330, 260), UiKit.Outline).Localise("number");
        var number = Field(panel, "NumberInput", new Vector2(200, 110), new Vector2(-50, 260), PlayerName.MaxNumberLength, null);
        number.ContentType = InputContentType.IntegerNumber;

        UiKit.Label("CountryLabel", panel, "", 44f, new Vector2(600, 80), new Vector2(0, 140), UiKit.Outline).Localise("country");
        root.GameObject.AddComponent<BuildOnStart>(b => b.build = () => Nations(panel));
        var nation = UiKit.Label("NationName", panel, "", 52f, new Vector2(700, 80), new Vector2(0, -250), UiKit.Primary, 3f);
        nation.GameObject.AddComponent<NationNameText>(n => n._text = nation);

        UiKit.Button("ContinueButton", panel, "", new Vector2(520, 150), new Vector2(0, -390), () => screen?.ContinueButton()).Localise("save");

        var popup = root.GameObject.AddComponent<PopupTweenPosition>(p =>
        {
            p._panel = panel;
            p._inScreenY = PanelY;
            // -440 - 1500 = -1940: the slide is longer than the panel's height of 1000, so the
            // closed panel lies wholly below its resting place.
            p._outScreenY = PanelY - 1500f;
            p._canvasGroup = group;
            p._tweenDuration = 0.4f;
            p._tweenEase = Ease.OutCubic;
            // Back is the X; the first-time form has none, and the back key goes to the scene's question then.
            p.closesOnBack = true;
        });
        screen = root.GameObject.AddComponent<SetProfileScreen>(s =>
        {
            s._popUp = popup;
            s._xButton = x.GameObject;
            s._nameInputField = name;
            s._numberInputField = number;
            s._menuScreen = menuScreen;
            s._storeScreen = store;
            s._vulgarityFilter = filter;
        });
        // The screen needs the popup and the popup calls the screen, so these links can only be
        // made once both exist.
        popup.backAction = screen.CloseButton;
        name.OnEndEdit.AddListener(_ => screen.SetPlayerName());
        number.OnEndEdit.AddListener(_ => screen.SetPlayerNumber());
        popup.OnStartOpen.AddListener(() => { screen.ClosePreviousScreen(); StoreFraming.Show(true); });
        // Back to the store, the batsman stays framed above its lists.
        popup.OnStartClose.AddListener(() => { if (!screen.OpenedFromStore) StoreFraming.Show(false); });
        // The previous screen returns on OnClose, not OnStartClose, while the store framing is
        // already settled when closing starts.
        popup.OnClose.AddListener(screen.OpenPreviousScreen);
        root.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The text box is 40 by 16 smaller than the field, so a 600x110 field has 560x94 for its text.
    /// A null hint leaves the field with no placeholder.
    /// </summary>
    private static InputField Field(Transform parent, string name, Vector2 size, Vector2 pos, int limit, string? hint)
    {
        var rt = UiKit.Rect(name, parent, Centre, size, pos);
        var bg = rt.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Color.White; });
        var text = UiKit.Label("Text", rt, "", 56f, size - new Vector2(40, 16), Vector2.Zero, UiKit.Outline);
        text.Wrap = false;
        text.BestFit = true;
        Label? placeholder = null;
        if (hint != null)
        {
            placeholder = UiKit.Label("Placeholder", rt, "", 44f, size - new Vector2(40, 16), Vector2.Zero, Palette.FinePrint).Localise(hint);
            placeholder.Weight = Engine.Text.FontWeight.Regular;
        }
        return rt.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = placeholder;
            f.CharacterLimit = limit;
        });
    }

    /// <summary>The ten nations as flag buttons, two rows of five.</summary>
    private static void Nations(Transform panel)
    {
        var m = SkinManager.Instance;
        // Without a SkinManager the form simply has no nation buttons.
        if (m == null) return;
        for (int i = 0; i < m.Teams.Length; i++)
        {
            var team = m.Teams[i];
            // Five to a row, 190 apart, rows 140 apart: i = 7 gives column 2, row 1, so x = -380 +
            // 380 = 0 and y = 20 - 140 = -120. An eleventh team would start a third row at y =
            // -260, on top of the nation's name at -250.
            var rt = UiKit.Rect("Nation " + team.TeamType, panel, Centre, new Vector2(170, 120), new Vector2(-380 + i % 5 * 190, 20 - i / 5 * 140));
            var bg = rt.GameObject.AddComponent<Image>(img => { img.Sprite = UiKit.RoundedSprite; img.Type = ImageType.Sliced; img.Color = Color.White; });
            UiKit.Rect("Flag", rt, Centre, new Vector2(140, 94), Vector2.Zero).GameObject.AddComponent<Image>(img =>
            {
                img.Sprite = team.teamFlagSprite;
                img.PreserveAspect = true;
                img.RaycastTarget = false;
            });
            // No button transition, as the background's colour shows which nation is selected and
            // SkinTeamButton is given that image to tint.
            rt.GameObject.AddComponent<Button>(b => { b.TargetGraphic = bg; b.Transition = ButtonTransition.None; });
            rt.GameObject.AddComponent<SkinTeamButton>(b =>
            {
                b._skinTeam = team;
                b._bgColorImage = bg;
                b._selectedColor = Palette.Primary;
                b._unslectedColor = Color.White;
            });
        }
    }
}

/// <summary>The nation chosen, in the current language.</summary>
public sealed class NationNameText : Component
{
    public Label? _text;

    protected override void Start()
    {
        // The event is static and outlives this label, so OnDestroy must remove the handler or it
        // would go on being called.
        SkinManager.OnChangedTeam += Show;
        if (Texts.GameTextsContainer.Instance is { } t) t.OnChangeLanguage += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        SkinManager.OnChangedTeam -= Show;
        // At shutdown the texts container may be destroyed first, and then it is left alone.
        if (Texts.GameTextsContainer.Instance is { IsDestroyed: false } t) t.OnChangeLanguage -= Refresh;
    }

    /// <summary>
    /// With no SkinManager the team falls back to value 0.
    /// </summary>
    private void Refresh() => Show((int)(SkinManager.Instance?.GetCurrentTeamType() ?? 0));

    private void Show(int team)
    {
        // The enum member's name is the text key, so renaming a TeamType member also needs its
        // translations renamed.
        if (_text != null) _text.Value = Texts.GameTextsContainer.Text(((TeamType)team).ToString());
    }
}
