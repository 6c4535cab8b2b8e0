/*
 * Assembles the store in two stages. Build creates the frame of it at once: popup, tabs, empty
 * screens, reward buttons and the live preview, tied together by a StoreControl. The item lists
 * wait for a BuildOnStart step, because they read SkinManager, and that step also hands the
 * finished buttons to the "new" badges. Items go through ItemCell, which makes the card, and Wire,
 * which gives the card's parts to its skin button. The confetti and the menu badges are held in
 * static fields, so Confetti must be set before any button is wired.
 */
using Cricket.Store;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the main menu's store: the coin counter and close button over the batsman, the pictures of the
/// bat and shoes worn, three tabs with their "new" badges, the looks, bats and shoes screens, the video and
/// energy buttons, and the not-enough-coins popup.</summary>
public static class StoreBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color TabOff = Palette.Secondary;
    private static readonly Color Selected = Palette.Primary;
    private static readonly Color Unselected = Color.White;
    /// <summary>
    /// Heights are measured from the safe area's centre, upwards. The panel's top edge is at 60, so
    /// with a height of 1000 its centre lies at 60 - 500 = -440 and its bottom edge at -940.
    /// </summary>
    private const float PanelTop = 60f;
    private const float PanelHeight = 1000f;

    public static StoreControl Build(Transform canvas)
    {
        // The host stays outside the popup's own root. It carries StoreControl and the deferred
        // build step, and holds the no-money popup as a later sibling of the store popup, so that
        // one draws over the store.
        var host = UiKit.Stretch("Store", canvas);
        // Comes first because RewardRow and Wire copy this array's reference into their
        // components; anything wired earlier would keep the previous value.
        Confetti = WorldConfetti();
        var popupRoot = UiKit.Stretch("StorePopup", host);
        var popup = popupRoot.GameObject.AddComponent<PopupCanvasGroup>(p => { p.duration = 0.2f; p.closesOnBack = true; });
        // The store has its own picture of the batsman: the menu's world stays out of sight behind it.
        UiKit.Stretch("Backdrop", popupRoot).GameObject.AddComponent<Image>(i => i.Color = Palette.SkyTop);
        // A child of the popup beside the backdrop, not of it: the backdrop goes on filling the
        // screen while the content is fitted to the safe area.
        var safe = UiKit.Stretch("SafeArea", popupRoot);
        safe.GameObject.AddComponent<SafeAreaResizer>();
        safe.GameObject.AddComponent<Brightfold.BannerArea>();

        // The close button and the tabs need the control before it exists. Their lambdas capture
        // this variable, not its value, so they see the control once it is assigned below, and a
        // click before that does nothing.
        StoreControl? control = null;
        TopBar(safe, () => control?.Close());

        var panel = UiKit.Panel("Panel", safe, new Vector2(1040, PanelHeight), new Vector2(0, PanelTop - PanelHeight * 0.5f), UiKit.PanelFill);
        // Three arrays run in step: index i stands for the same StoreScreenType value, tab code
        // and badge. A new or reordered tab has to change the codes, the enum and the deferred
        // fill together.
        var screens = new StoreScreen[3];
        var badges = new NewIconCheck[3];
        string[] codes = { "looks", "bats", "shoes" };
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each tab's lambda captures its own type. Capturing
            // i instead would give every tab the value 3 by the time it is clicked.
            var type = (StoreScreenType)i;
            // Tabs are 320 wide with centres at -340, 0 and 340, which leaves 20 between them.
            // Their centre is 70 above the panel's top edge and they are 120 high, so they clear
            // it by 10.
            var tab = Tab(safe, codes[i], new Vector2(-340 + i * 340, PanelTop + 70f), () => control?.OpenScreen(type));
            var content = UiKit.Stretch(type + "Content", panel);
            screens[i] = NewScreen(panel, type, content, tab);
            // On the tab's top edge, clear of its word and of the next tab.
            badges[i] = Badge(tab.Transform, new Vector2(95, 80));
        }
        // The catalogue arrives with the app's objects, after the scene is built: the lists are filled then.
        host.GameObject.AddComponent<BuildOnStart>(b => b.build = () =>
        {
            // The screens made above hold an empty content object; this fills it and returns the
            // buttons that the tab's badge watches.
            badges[0]._skinButtons = LooksScreen(screens[0]);
            badges[1]._skinButtons = BatsScreen(screens[1]);
            badges[2]._skinButtons = ShoesScreen(screens[2]);
            // A menu badge stands for the whole store, so it gets the three lists joined. Check
            // runs after the assignment, since it has no buttons to look at before.
            var all = badges.SelectMany(x => x._skinButtons).ToArray();
            foreach (var menuBadge in MenuBadges) { menuBadge._skinButtons = all; menuBadge.Check(); }
            foreach (var badge in badges) badge.Check();
            // Deferred with the lists because StandardBat reads the current team from SkinManager
            // and would otherwise fall back to the default bat.
            WornPreviews(safe);
        });
        RewardRow(panel);

        var noMoney = NoMoneyPopup(host);
        control = host.GameObject.AddComponent<StoreControl>(c =>
        {
            c._storePopup = popup;
            c._noMoneyPopup = noMoney;
            c._storeScreens = screens;
        });
        // Called after the tabs and the panel exist, because the frame it adds is then moved
        // behind them.
        var previewCamera = LivePreview(safe);
        // The preview camera draws only while the store is up.
        previewCamera.SetActive(false);
        // Listeners follow the popup's own events, so the camera goes on and off however the store
        // is opened or closed, not just by the X button.
        popup.OnStartOpen.AddListener(() => previewCamera.SetActive(true));
        popup.OnClose.AddListener(() => previewCamera.SetActive(false));
        return control;
    }

    /// <summary>
    /// Static, as menu buttons get their badges through a separate call from Build. The deferred
    /// step in Build goes through this list, so badges must be registered before it runs.
    /// </summary>
    private static readonly List<NewIconCheck> MenuBadges = new();

    /// <summary>The store's own door to the profile screen, beside its X.</summary>
    public static Button ProfileButton(StoreControl store, Action open)
    {
        // Finds the safe area by the object names given in Build; renaming either one there makes
        // this lookup fail.
        var safe = store.Transform.Find("StorePopup")!.Find("SafeArea")!;
        // Anchored to the top right corner like the X. It spans -415 to -185 from that edge and
        // the X spans -165 to -35, which leaves a gap of 20.
        return UiKit.Button("StoreProfileButton", safe, "", new Vector2(230, 110), new Vector2(-300, -90), open, primary: false, anchor: new Vector2(1f, 1f))
            .Localise("profile");
    }

    /// <summary>A badge for a menu button that opens the store: it watches every item of the store.</summary>
    public static NewIconCheck MenuBadge(Transform button)
    {
        var badge = Badge(button, new Vector2(130, 100));
        MenuBadges.Add(badge);
        // The list outlives the scene. Without this removal, the next store built would call Check
        // on badges of a scene already gone.
        badge.GameObject.AddComponent<ForgetOnDestroy>(f => f.onDestroy = () => MenuBadges.Remove(badge));
        return badge;
    }

    private static StoreScreen NewScreen(Transform panel, StoreScreenType type, RectTransform content, StoreTab tab)
    {
        // The StoreScreen sits on an object of its own, apart from the content it shows and hides,
        // so hiding the content does not switch off the screen component. The list builders rely
        // on the content being the first entry of _screenObjects.
        var go = new GameObject(type + "Screen", panel);
        return go.AddComponent<StoreScreen>(s =>
        {
            s.ScreenType = type;
            s._screenObjects = new[] { content.GameObject };
            s._tab = tab;
            s._animationDelay = 0.1f;
        });
    }

    private static void TopBar(Transform safe, Action close)
    {
        // Anchored to the top left corner, with its centre 200 in: at a width of 330 the plate
        // spans 35 to 365 from the edge.
        CoinCounter(safe, new Vector2(0f, 1f), new Vector2(200, -90), 330f);

        // Between the balance and the profile button: a long word shrinks on one line rather than reach them.
        var title = UiKit.Label("Title", safe, "", 80f, new Vector2(260, 130), new Vector2(-25, -90), Color.White, 7f, anchor: new Vector2(0.5f, 1f)).Localise("store");
        title.Wrap = false;
        UiKit.Button("CloseButton", safe, "X", new Vector2(130, 130), new Vector2(-100, -90), close, primary: false, anchor: new Vector2(1f, 1f));
    }

    /// <summary>The balance on a dark plate with its coin, following every change of the wallet.</summary>
    public static RectTransform CoinCounter(Transform parent, Vector2 anchor, Vector2 position, float width)
    {
        // The panel is made at the centre and then moved to the caller's anchor. The position is
        // set after the anchors because it is measured from them.
        var coins = UiKit.Panel("Coins", parent, new Vector2(width, 110), Vector2.Zero, Palette.Navy.WithAlpha(0.85f));
        coins.AnchorMin = coins.AnchorMax = anchor;
        coins.AnchoredPosition = position;
        // The coin keeps 55 from the left edge at whatever width is asked for. At 330 its centre
        // is at -110 and its right side at -67, while the 200 wide text starts at -60, so they do
        // not touch.
        CareerScreens.Icon("Coin", coins, CareerScreens.CoinSprite, new Vector2(86, 86), new Vector2(-width * 0.5f + 55, 0));
        var count = UiKit.Label("MoneyText", coins, "0", 64f, new Vector2(width - 130, 90), new Vector2(40, 2), Palette.Butter, 5f);
        count.Wrap = false;
        // Large balances shrink to fit on the one line, as wrapping is off.
        count.BestFit = true;
        count.GameObject.AddComponent<MoneyText>(m => m._text = count);
        return coins;
    }

    /// <summary>The batsman as the store shows him: a cricketer of his own, far off on the preview layer, drawn live
    /// by a camera into a picture above the lists, so every look, bat and shoe shows on him at once.</summary>
    private static GameObject LivePreview(Transform safe)
    {
        // The root, the camera's mask and the confetti use the same layer index; a mask built from
        // another index would leave the picture empty.
        int layer = StageScene.EnsurePreviewLayer();
        // The size matches the picture's 520 by 640 below. Changing the proportions of one without
        // the other would stretch the batsman.
        var target = new RenderTexture(520, 640, "store-preview");
        var root = new GameObject("StorePreview") { Layer = layer };
        root.Transform.Position = PreviewSpot;
        var cam = new GameObject("StorePreviewCamera", root.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, 1.15f, -7.4f);
        // LookAt takes a world point, hence the root's position is added. The camera stands at
        // height 1.15 and aims at 1.05, so it looks very slightly down.
        cam.Transform.LookAt(root.Transform.Position + new Vector3(0f, 1.05f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 20f;
            c.ClearColor = Palette.SkyTop;
            c.CullingMask = 1 << layer;
            c.TargetTexture = target;
            // The camera is 7.4 from the batsman, so 30 leaves ample depth while cutting off
            // whatever lies far behind him.
            c.FarClipPlane = 30f;
        });
        // No team is passed; the figure is marked as the player's instead. It has a bat and no
        // helmet, which leaves the hair in view.
        CharacterBuilder.Create("StoreBatsman", root.Transform, null, isPlayer: true, front: true, bate: true, casco: false);
        var frame = UiKit.Panel("PreviewFrame", safe, new Vector2(540, 660), new Vector2(0, 480), Color.White);
        // Siblings draw in order, so going first puts the frame behind the rest. It spans heights
        // 150 to 810 and the tabs 70 to 190: the tabs cover its lowest 40 instead of being covered
        // by it.
        frame.SetAsFirstSibling();
        UiKit.Rect("Picture", frame, Centre, new Vector2(520, 640), Vector2.Zero).GameObject
            .AddComponent<RawImage>(r => { r.RenderTexture = target; r.RaycastTarget = false; });
        // Returns the camera's object and not the root, so the caller can stop the drawing while
        // the batsman himself stays active.
        return cam;
    }

    /// <summary>Small pictures of the bat and shoes being worn, beside the batsman.</summary>
    private static void WornPreviews(Transform safe)
    {
        // Both bat pictures are placed in the same panel, and SelectedBatStore is given the two of
        // them. The special one starts without a sprite because which bat is worn is not known
        // here.
        var bat = UiKit.Panel("SelectedBat", safe, new Vector2(190, 250), new Vector2(-405, 500), Color.White.WithAlpha(0.9f));
        var handle = StandardBat(bat, new Vector2(70, 214));
        var special = Picture("SpecialBat", bat, null, new Vector2(190, 190));
        bat.GameObject.AddComponent<SelectedBatStore>(s => { s._standardBatHandleImage = handle; s._specialBatImage = special; });

        var shoes = UiKit.Panel("SelectedShoes", safe, new Vector2(190, 190), new Vector2(405, 500), Color.White.WithAlpha(0.9f));
        var fill = Picture("StandardShoes", shoes, CharacterArt.Get("items/shoes/shoes_side_COLOR.svg"), new Vector2(170, 170));
        // Details and line are children of the fill, so they move, show and hide with it; the
        // special shoes are a sibling and stay independent of that.
        var details = Picture("Details", fill.Transform, CharacterArt.Get("items/shoes/shoes_standard_side_details.svg"), new Vector2(170, 170));
        var line = Picture("Line", fill.Transform, CharacterArt.Get("items/shoes/shoes_standard_side_LINE.svg"), new Vector2(170, 170));
        var specialShoes = Picture("SpecialShoes", shoes, null, new Vector2(180, 180));
        shoes.GameObject.AddComponent<SelectedShoesStore>(s =>
        {
            s._specialShoesImage = specialShoes;
            s._standardShoesBGImage = fill;
            s._standardShoesDetailsImage = details;
            s._standardShoesLineImage = line;
        });
    }

    /// <summary>The kit's own bat drawn from its rig parts, tilted like the store pictures: the handle (tinted
    /// with the kit's colour) holds the blade and outline, so showing or hiding it shows or hides the whole bat.</summary>
    private static Image StandardBat(Transform parent, Vector2 size)
    {
        // Without a SkinManager the whole chain gives null, and each part below falls back on its
        // own to the standard sprite or a palette colour.
        var kit = SkinManager.Instance?.GetCurrentTeam().teamBat;
        var handle = Picture("StandardBat", parent, CharacterArt.Get("items/bats/bat_handle_COLOR.svg"), size);
        // A negative angle about Z turns clockwise, here by 38 degrees. The blade and the outline
        // are added as children of the handle, so they take the same tilt and stay aligned with
        // it.
        handle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -38f * MathF.PI / 180f);
        var blade = Picture("Blade", handle.Transform, kit?.paloSprite ?? CharacterArt.Get("items/bats/bat_standard_COLOR.svg"), size);
        blade.Color = kit?.paloCOLOR ?? Palette.BatWood;
        var line = Picture("Line", handle.Transform, kit?.lineaSprite ?? CharacterArt.Get("items/bats/bat_standard_LINE.svg"), size);
        line.Color = kit?.LINE ?? Palette.Outline;
        return handle;
    }

    /// <summary>
    /// Takes no pointer hits, so a picture laid over a card or a button does not swallow its
    /// clicks. A null sprite is accepted for pictures whose sprite is set later by a component.
    /// </summary>
    private static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 size, Vector2? pos = null) =>
        UiKit.Rect(name, parent, Centre, size, pos ?? Vector2.Zero).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

    /// <summary>
    /// The code is both the localisation key of the tab's word and part of the object's name. The
    /// face image is shared: the button uses it as its target and StoreTab gets it with the open
    /// and closed colours.
    /// </summary>
    private static StoreTab Tab(Transform parent, string code, Vector2 pos, Action onClick)
    {
        var rt = UiKit.Rect("Tab " + code, parent, Centre, new Vector2(320, 120), pos);
        var face = rt.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = TabOff; });
        UiKit.Label("Text", rt, "", 52f, new Vector2(290, 90), new Vector2(0, 8), Color.White, 5f).Localise(code);
        // The keys and a pad start on the tabs, above the lists, rather than on the largest button (a video).
        rt.GameObject.AddComponent<Button>(b => { b.TargetGraphic = face; b.OnClick.AddListener(onClick); b.PreferredFocus = true; });
        return rt.GameObject.AddComponent<StoreTab>(t => { t._face = face; t._openColor = Selected; t._closedColor = TabOff; });
    }

    /// <summary>
    /// The check sits on an empty holder beside the icon and not on the icon itself, so switching
    /// the icon off does not switch off the component that has to bring it back.
    /// </summary>
    private static NewIconCheck Badge(Transform parent, Vector2 pos)
    {
        var holder = UiKit.Rect("NewCheck", parent, Centre, Vector2.Zero, Vector2.Zero);
        var badge = UiKit.Panel("NewIcon", parent, new Vector2(150, 64), pos, Palette.Primary);
        // Recolours the panel's own "Face" child red, since the palette colour passed to Panel is
        // not the one wanted for the face.
        badge.Find("Face")!.GetComponent<Image>()!.Color = Color.Hex("#E53935");
        UiKit.Label("Text", badge, "", 34f, new Vector2(140, 56), new Vector2(0, 2), Color.White, 3f).Localise("new");
        badge.GameObject.AddComponent<NewIconAnimation>();
        return holder.GameObject.AddComponent<NewIconCheck>(c => c._newIcon = badge.GameObject);
    }

    // ---- Screens ----

    private static SkinButtonBase[] LooksScreen(StoreScreen screen)
    {
        // Without a SkinManager the screen stays empty and the badge gets an empty array, never
        // null, so joining the lists in Build still works.
        var m = SkinManager.Instance;
        var content = (RectTransform)screen._screenObjects[0].Transform;
        var buttons = new List<SkinButtonBase>();
        if (m == null) return buttons.ToArray();
        // Captured by Row, which lowers it by 104 after each call. The eight rows therefore stand
        // at 440, 336, 232 and so on down to -288, and their order on screen is the order of the
        // calls.
        float y = 440f;
        void Row<T>(string code, IReadOnlyList<T> items, Func<T, Transform, SkinButtonBase> make, Func<T, (Sprite? sprite, Color tint, Sprite? line, Color lineTint)> look)
        {
            UiKit.Label("Label " + code, content, "", 34f, new Vector2(200, 100), new Vector2(-400, y), UiKit.Outline, align: Engine.Text.TextAlignment.MiddleLeft).Localise(code);
            for (int i = 0; i < items.Count; i++)
            {
                // For each item, look gives the picture and make adds the matching button
                // component. Cells are 122 apart from -210, so the sixth is at 400; longer lists
                // run on to the right, as there is no wrapping.
                var (sprite, tint, line, lineTint) = look(items[i]);
                var cell = ItemCell(content, code + " " + i, new Vector2(110, 96), new Vector2(-210 + i * 122, y), sprite, tint, out var parts);
                // Lies over the icon as its child and copies its size, so the outline matches the
                // coloured part beneath.
                if (line != null) Picture("Line", cell.Find("Icon")!, line, cell.Find("Icon")!.GetComponent<RectTransform>()!.SizeDelta).Color = lineTint;
                var b = make(items[i], cell);
                Wire(b, parts);
                buttons.Add(b);
            }
            y -= 104f;
        }
        // Read once, when the list is built: the hair shape pictures are tinted with the colour
        // worn at that moment.
        var hair = m.GetCurrentHairColor();
        // A null sprite asks ItemCell for a round swatch in the given tint, as the hair and eye
        // colour rows do too.
        Row("skin_color", m.Pieles, (s, c) => c.GameObject.AddComponent<SkinSkinColorButton>(b => b._skinSkin = s), s => (null, s.skinCOLOR, null, default));
        // Hair shapes without a front sprite use their helmet variant for the picture, chosen
        // separately for the fill and the outline.
        Row("hair", m.HairShapes, (s, c) => c.GameObject.AddComponent<SkinHairShapeButton>(b => b._skinHairShape = s), s => (s.spriteFrontCOLOR ?? s.spriteCascoCOLOR, hair.COLOR, s.spriteFrontLINE ?? s.spriteCascoLINE, hair.LINE));
        Row("hair_color", m.HairColors, (s, c) => c.GameObject.AddComponent<SkinHairColorButton>(b => b._skinHairColor = s), s => (null, s.COLOR, null, default));
        Row("eyes", m.EyeShapes, (s, c) => c.GameObject.AddComponent<SkinEyeShapeButton>(b => b._skinEyeShape = s), s => (s.izdaAbiertoCOLOR, Color.White, s.izdaAbiertoLINE, UiKit.Outline));
        Row("eye_color", m.EyeColors, (s, c) => c.GameObject.AddComponent<SkinEyeColorButton>(b => b._skinEyeColor = s), s => (null, s.pupilaLINE, null, default));
        // An empty sprite array gives null rather than an index error; the cell then shows as a
        // swatch. The mouth row guards its two arrays in the same way.
        Row("eyebrows", m.Cejas, (s, c) => c.GameObject.AddComponent<SkinCejasButton>(b => b._skinCejas = s), s => (s.cejasSpritesIzda.Length > 0 ? s.cejasSpritesIzda[0] : null, UiKit.Outline, null, default));
        Row("mouth", m.Bocas, (s, c) => c.GameObject.AddComponent<SkinBocaButton>(b => b._skinBoca = s), s => (s.COLORS.Length > 0 ? s.COLORS[0] : null, Palette.SkinTones[1], s.LINES.Length > 0 ? s.LINES[0] : null, UiKit.Outline));
        Row("nose", m.Noses, (s, c) => c.GameObject.AddComponent<SkinNoseButton>(b => b._skinNose = s), s => (s.spriteCOLOR, Palette.SkinTones[1], s.spriteLINE, UiKit.Outline));
        return buttons.ToArray();
    }

    private static SkinButtonBase[] BatsScreen(StoreScreen screen)
    {
        var m = SkinManager.Instance;
        var content = (RectTransform)screen._screenObjects[0].Transform;
        var buttons = new List<SkinButtonBase>();
        if (m == null) return buttons.ToArray();
        // The standard bat takes grid place 0. It is drawn from several parts, so the cell's own
        // icon gets no sprite and a clear tint, which leaves it invisible behind them.
        var std = ItemCell(content, "StandardBat", new Vector2(290, 330), GridPos(0), null, Color.Clear, out var sp);
        var handle = StandardBat(std, new Vector2(80, 244));
        // Wired like the others but not added to the returned list, so the "new" badges do not
        // watch it.
        Wire(std.GameObject.AddComponent<SkinStandardBatButton>(b => b._standardBatHandleImage = handle), sp);
        // Starts at 1 because place 0 is taken above.
        for (int i = 1; i < m.Bates.Length; i++)
        {
            var bat = m.Bates[i];
            // A missing entry is skipped but keeps its number, so it leaves an empty place in the
            // grid and the later bats do not move up.
            if (bat == null) continue;
            var cell = ItemCell(content, "Bat " + bat.BatType, new Vector2(290, 330), GridPos(i), bat.storeSprite, Color.White, out var parts);
            // The lollipop bat has a button type of its own, which also needs the cell's object;
            // the remaining bats share SkinBatButton.
            SkinButtonBase b = bat.BatType == BatType.Lollipop
                ? cell.GameObject.AddComponent<SkinLollipopBatButton>(x => { x._skinBat = bat; x._parentObject = cell.GameObject; })
                : cell.GameObject.AddComponent<SkinBatButton>(x => x._skinBat = bat);
            Wire(b, parts);
            buttons.Add(b);
        }
        return buttons.ToArray();
    }

    private static SkinButtonBase[] ShoesScreen(StoreScreen screen)
    {
        var m = SkinManager.Instance;
        var content = (RectTransform)screen._screenObjects[0].Transform;
        var buttons = new List<SkinButtonBase>();
        if (m == null) return buttons.ToArray();
        // Unlike the standard bat, this cell's icon is a real picture: the colour layer of the
        // shoes, handed to the button below as the fill.
        var std = ItemCell(content, "StandardShoes", new Vector2(290, 330), GridPos(0), CharacterArt.Get("items/shoes/shoes_side_COLOR.svg"), Color.White, out var sp);
        var icon = std.Find("Icon")!;
        // Sized to lie exactly over the icon, whose side is 290 × 0.86, about 249. If the cell's
        // size changes, these layers must change with it.
        var details = Picture("Details", icon, CharacterArt.Get("items/shoes/shoes_standard_side_details.svg"), new Vector2(250, 250));
        var line = Picture("Line", icon, CharacterArt.Get("items/shoes/shoes_standard_side_LINE.svg"), new Vector2(250, 250));
        var fill = icon.GetComponent<Image>();
        Wire(std.GameObject.AddComponent<SkinStandardShoesButton>(b =>
        {
            b._standardShoesBGImage = fill;
            b._standardShoesDetailsImage = details;
            b._standardShoesLineImage = line;
        }), sp);
        // Follows the same numbering as the bats: place 0 is the standard pair, and a null entry
        // leaves a gap.
        for (int i = 1; i < m.Shoes.Length; i++)
        {
            var shoes = m.Shoes[i];
            if (shoes == null) continue;
            var cell = ItemCell(content, "Shoes " + shoes.ShoesType, new Vector2(290, 330), GridPos(i), shoes.storeSprite, Color.White, out var parts);
            var b = cell.GameObject.AddComponent<SkinShoesButton>(x => x._skinShoes = shoes);
            Wire(b, parts);
            buttons.Add(b);
        }
        return buttons.ToArray();
    }

    /// <summary>
    /// Filled on first use and then shared by all the cells, so the SVG is loaded once and not per
    /// item.
    /// </summary>
    private static Sprite? _tick;

    /// <summary>The owned mark: a white tick on a blue disc.</summary>
    private static Sprite TickSprite => _tick ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64' viewBox='0 0 64 64'>" +
        "<circle cx='32' cy='32' r='28' fill='" + Palette.Secondary.ToHex() + "' stroke='" + Palette.Outline.ToHex() + "' stroke-width='5'/>" +
        "<path d='M18 33 L28 43 L47 22' fill='none' stroke='#FFFFFF' stroke-width='8' stroke-linecap='round' stroke-linejoin='round'/></svg>", "ui-tick");

    /// <summary>
    /// Three columns, filled row by row from the top left; i / 3 is a whole-number division. Item 0
    /// is at (-330, 250) and item 4, in column 1 of row 1, at (0, -120).
    /// </summary>
    private static Vector2 GridPos(int i) => new(-330 + i % 3 * 330, 250 - i / 3 * 370);

    /// <summary>
    /// Carries the pieces of a card that its skin button needs from ItemCell to Wire, because the
    /// button component is added by the caller in between.
    /// </summary>
    private readonly record struct CellParts(Image Background, Label Price, GameObject Locked, GameObject Unlocked);

    /// <summary>One item: a rounded card with its picture, a price tag while locked and a tick once owned.</summary>
    private static RectTransform ItemCell(Transform parent, string name, Vector2 size, Vector2 pos, Sprite? sprite, Color tint, out CellParts parts)
    {
        var rt = UiKit.Rect(name, parent, Centre, size, pos);
        var bg = rt.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Unselected; });
        // The icon is a square of 86% of the shorter side: about 83 for the looks cells of 110 by
        // 96, and about 249 for the bats and shoes cells of 290 by 330.
        float side = Math.Min(size.X, size.Y) * 0.86f;
        // Tall cells lift the icon by 16 to make room for the price tag below it.
        var icon = UiKit.Rect("Icon", rt, Centre, new Vector2(side, side), new Vector2(0, size.Y > 200 ? 16 : 0));
        icon.GameObject.AddComponent<Image>(i =>
        {
            // A look without a picture (a colour) shows as a round swatch.
            i.Sprite = sprite ?? UiKit.RoundedSprite;
            i.Type = sprite == null ? ImageType.Sliced : ImageType.Simple;
            i.PreserveAspect = sprite != null;
            i.Color = tint;
            i.RaycastTarget = false;
        });
        // A swatch is smaller than a picture would be: in a looks cell its side goes from about 83
        // to about 58.
        if (sprite == null) icon.SizeDelta = new Vector2(side * 0.7f, side * 0.7f);
        // Chooses between the two layouts. The bats and shoes cells are 330 high and the looks
        // cells 96, so a cell of a new size falls on one side or the other of 200.
        bool big = size.Y > 200;
        // Hangs near the bottom edge: 34 above it in a large cell, which gives -165 + 34 = -131,
        // and 12 above it in a small one, which gives -48 + 12 = -36.
        var tag = UiKit.Panel("PriceTag", rt, new Vector2(big ? 200 : 104, big ? 64 : 38), new Vector2(0, -size.Y * 0.5f + (big ? 34 : 12)), Palette.Navy);
        CareerScreens.Icon("Coin", tag, CareerScreens.CoinSprite, new Vector2(big ? 44 : 26, big ? 44 : 26), new Vector2(big ? -70 : -36, 0));
        var price = UiKit.Label("Price", tag, "", big ? 40f : 24f, new Vector2(big ? 140 : 74, big ? 56 : 34), new Vector2(big ? 20 : 12, 2), Palette.Butter, 2f);
        var tick = Picture("Owned", rt, TickSprite, new Vector2(big ? 60 : 30, big ? 60 : 30), new Vector2(size.X * 0.5f - (big ? 34 : 14), size.Y * 0.5f - (big ? 34 : 14)));
        // Transition is None so the button does not tint the background, whose colour is left to
        // the skin button that Wire gives it to. The click handler here plays only the little
        // punch, on unscaled time.
        rt.GameObject.AddComponent<Button>(b => { b.TargetGraphic = bg; b.Transition = ButtonTransition.None; b.OnClick.AddListener(() => rt.DOPunchScale(new Vector3(0.08f, 0.08f, 0), 0.15f, 6, 0.5f).SetUpdate(true)); });
        parts = new CellParts(bg, price, tag.GameObject, tick.GameObject);
        return rt;
    }

    /// <summary>
    /// Call it after the component is added and with the parts of the same cell. These fields are
    /// not yet set while AddComponent runs, so nothing in a button may depend on them at that
    /// point.
    /// </summary>
    private static void Wire(SkinButtonBase b, CellParts parts)
    {
        b._bgColorImage = parts.Background;
        b._selectedColor = Selected;
        b._unslectedColor = Unselected;
        b._priceText = parts.Price;
        // The price tag stands for the locked state and the tick for the owned one; they are
        // arrays because a button may switch several objects.
        b._lockedObjects = new[] { parts.Locked };
        b._unlockedObjects = new[] { parts.Unlocked };
        b._purchaseParticles = Confetti;
    }

    /// <summary>
    /// Empty until Build sets it, so a component wired without it gets an array with nothing to
    /// play rather than null.
    /// </summary>
    private static ParticleSystem[] Confetti = Array.Empty<ParticleSystem>();
    /// <summary>Where the preview's cricketer stands, far from the menu's own.</summary>
    private static readonly Vector3 PreviewSpot = new(-200f, 0f, 0f);

    /// <summary>Golden confetti around the batsman when something is bought.</summary>
    private static ParticleSystem[] WorldConfetti()
    {
        // Around the preview's batsman, on its layer: the store's picture is where the player looks.
        var go = new GameObject("PurchaseConfetti") { Layer = StageScene.EnsurePreviewLayer() };
        // At the batsman's chest height and 0.6 in front of him, on the side of the camera, so the
        // burst is not hidden behind his body.
        go.Transform.Position = PreviewSpot + new Vector3(0f, 1.1f, -0.6f);
        return new[]
        {
            go.AddComponent<ParticleSystem>(ps =>
            {
                // Neither starts by itself nor repeats: it stays silent until a button that holds
                // it plays it, and each play gives one burst of 60 pieces at time 0.
                ps.PlayOnAwake = false;
                ps.Looping = false;
                ps.Duration = 0.4f;
                ps.UseUnscaledTime = true;
                ps.StartLifetime = new ParticleRange(0.6f, 1.1f);
                ps.StartSpeed = new ParticleRange(2.5f, 5f);
                ps.StartSize = new ParticleRange(0.06f, 0.12f);
                ps.StartRotation = new ParticleRange(0f, 360f);
                ps.StartColor = Palette.Butter;
                ps.StartColor2 = Palette.Primary;
                ps.GravityModifier = 0.5f;
                ps.Damping = 1f;
                ps.Shape = ParticleShape.Sphere;
                ps.ShapeRadius = 0.3f;
                ps.Texture = BallBuilder.SparkTexture;
                ps.Bursts.Add(new ParticleBurst(0f, 60));
                ps.ColorOverLifetime = true;
                ps.ColorStart = Color.White;
                // Ends at zero alpha, so the pieces fade out over their life instead of vanishing
                // at full strength.
                ps.ColorEnd = new Color(1, 1, 1, 0);
            }),
        };
    }

    /// <summary>Under every screen: coins for a video, energy for a video, one energy unit for coins.</summary>
    private static void RewardRow(Transform panel)
    {
        // Sits 100 above the panel's bottom edge, at -400 from its centre. The three buttons are
        // 310 wide and 330 apart, which leaves 20 between them.
        var row = UiKit.Rect("Rewards", panel, Centre, new Vector2(1000, 150), new Vector2(0, -PanelHeight * 0.5f + 100));
        // The click action is empty here because the button is handed to the reward component
        // added to the same object, as for the other two in this row.
        var coins = CareerScreens.VideoButton("CoinsRewarded", row, "video_coins", new Vector2(310, 130), new Vector2(-330, 0), () => { });
        var coinsRest = Resting(coins.Transform);
        coins.GameObject.AddComponent<CoinsRewardedStoreButton>(b => { b._button = coins; b._lockedObject = coinsRest; });

        var energy = CareerScreens.VideoButton("EnergyRewarded", row, "video_energy", new Vector2(310, 130), new Vector2(0, 0), () => { });
        var energyRest = Resting(energy.Transform);
        // Added after the resting cover, so when both are shown the "full" sign is the one on top.
        var energyFull = Full(energy.Transform);
        energy.GameObject.AddComponent<EnergyRewardedStoreButton>(b => { b._button = energy; b._lockedObject = energyRest; b._maxEnergyFade = energyFull; });

        var buy = UiKit.Button("EnergyWithCoins", row, "", new Vector2(310, 130), new Vector2(330, 0), () => { });
        // Clears the button's standard text, as this one is made of a bolt, a fixed "= 50" and a
        // coin. That number is plain text and does not follow any price by itself.
        buy.Transform.Find("Text")!.GetComponent<Label>()!.Value = "";
        CareerScreens.Icon("Bolt", buy.Transform, EnergyWidgets.BoltSprite, new Vector2(64, 64), new Vector2(-100, 4));
        UiKit.Label("Eq", buy.Transform, "= 50", 48f, new Vector2(150, 100), new Vector2(10, 4), Color.White, 4f);
        CareerScreens.Icon("Coin", buy.Transform, CareerScreens.CoinSprite, new Vector2(56, 56), new Vector2(110, 4));
        var buyFull = Full(buy.Transform);
        buy.GameObject.AddComponent<EnergyWithCoinsButton>(b => { b._button = buy; b._maxEnergyFade = buyFull; b._purchaseParticles = Confetti; });
    }

    /// <summary>
    /// The size repeats that of the row's buttons, so the cover hides them completely; resize them
    /// together.
    /// </summary>
    private static GameObject Resting(Transform button) => RestingCover(button, new Vector2(310, 130));

    private static GameObject RestingCover(Transform button, Vector2 size)
    {
        // Opaque: the button's own words must not show through the sign.
        var cover = UiKit.Panel("Resting", button, size, Vector2.Zero, Palette.Navy);
        UiKit.Label("Text", cover, "", 34f, size - new Vector2(20, 20), Vector2.Zero, Color.White, 2f).Localise("rewarded_resting");
        // Starts hidden. The caller gives the object to the button's component, which holds it as
        // its locked object.
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    /// <summary>
    /// Shared by the two energy buttons, each with its own copy. Like the resting cover it starts
    /// hidden and is opaque.
    /// </summary>
    private static GameObject Full(Transform button)
    {
        var cover = UiKit.Panel("MaxEnergy", button, new Vector2(310, 130), Vector2.Zero, Palette.Navy);
        UiKit.Label("Text", cover, "", 44f, new Vector2(290, 110), Vector2.Zero, Color.White, 2f).Localise("energy_full");
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    /// <summary>
    /// Built before StoreControl, which takes the returned animator. The parent is the store's
    /// host, so the popup does not fade or close along with the store's own.
    /// </summary>
    private static PopupAnimator NoMoneyPopup(Transform parent)
    {
        var popup = UiKit.Dialog("NoMoneyPopup", parent, new Vector2(860, 700), out var panel);
        UiKit.Label("Title", panel, "", 76f, new Vector2(780, 200), new Vector2(0, 220), UiKit.Outline).Localise("no_money_title");
        CareerScreens.Icon("Coin", panel, CareerScreens.CoinSprite, new Vector2(150, 150), Vector2.Zero + new Vector2(0, 50));
        var video = CareerScreens.VideoButton("GetCoins", panel, "video_coins", new Vector2(440, 150), new Vector2(0, -130), () => { });
        // Uses the larger size of this video button; the cover made for the reward row would leave
        // its edges showing.
        var rest = RestingCover(video.Transform, new Vector2(440, 150));
        var button = video.GameObject.AddComponent<NoMoneyRewardedButton>(b => { b._button = video; b._lockedObject = rest; });
        // Added last because it needs both the popup and the finished video component.
        popup.GameObject.AddComponent<NoMoneyPopUp>(n => { n._popup = popup; n._video = button; });
        UiKit.Button("Close", panel, "", new Vector2(360, 110), new Vector2(0, -270), popup.Close, primary: false).Localise("close");
        return popup;
    }
}

/// <summary>Runs a build step once everything of the scene has woken (the app's objects included).</summary>
public sealed class BuildOnStart : Component
{
    /// <summary>
    /// Set in the AddComponent callback, ahead of Start; with nothing set, Start does nothing.
    /// </summary>
    public Action? build;
    protected override void Start() => build?.Invoke();
}

/// <summary>Runs a clean-up when its object goes.</summary>
public sealed class ForgetOnDestroy : Component
{
    /// <summary>
    /// MenuBadge uses it to take its badge out of the static list when the badge is destroyed.
    /// </summary>
    public Action? onDestroy;
    protected override void OnDestroy() => onDestroy?.Invoke();
}
