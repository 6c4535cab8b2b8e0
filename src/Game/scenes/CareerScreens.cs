/*
 * Lays out whole screens in code: a builder makes a root, adds panels, labels, icons and buttons
 * to it, and keeps the references in locals. The screen component goes on the root near the end
 * and receives those references, so a new widget must be made before that step and assigned in it.
 * Buttons come earlier than the component they call, which is why their handlers capture a local
 * that is filled later. BuildSkillGame and Backdrop are sub-builders for parts of a screen, while
 * the cricketers come from CharacterBuilder, stand outside the canvas tree and start inactive.
 * Vector sprites are created on first use and kept in static fields that the builders share.
 */
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the screens between overs and matches on the reference canvas: the over summary, the win and
/// lose screens with the reward skill game, and the opponent screen (which the main menu builds too). Cricketers
/// stand on the screens through <see cref="CharacterSlot"/>s, so the area of a slot has no opaque panel.</summary>
public static class CareerScreens
{
    private static readonly Color Gold = Color.Hex("#FFC933");
    private static readonly Color Soft = Color.Hex("#B8C7D9");
    /// <summary>
    /// Caches behind the sprite properties. Each is null until its property is first read, when ??=
    /// builds the sprite and stores it, so later screens get the same object. Changing one of these
    /// sprites would therefore change it wherever it is shown.
    /// </summary>
    private static Sprite? _coin, _cup, _glow, _arrow, _backdrop, _play;

    // One world unit square: the backdrop scales it to the view.
    private static Sprite BackdropSprite => _backdrop ??= new Sprite("backdrop", Texture2D.White, pixelsPerUnit: Texture2D.White.Width);

    /// <summary>The "watch a video" mark on rewarded buttons.</summary>
    internal static Sprite PlaySprite => _play ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='80' height='80' viewBox='0 0 80 80'>" +
        "<rect x='4' y='10' width='72' height='60' rx='14' fill='#FFFFFF' stroke='#1E2430' stroke-width='6'/>" +
        "<polygon points='32,26 32,54 56,40' fill='#2F8CFF'/></svg>", "ui-video");

    /// <summary>A rewarded button: the video mark before its label.</summary>
    internal static Button VideoButton(string name, Transform parent, string code, Vector2 size, Vector2 pos, Action onClick) =>
        MarkedButton(name, parent, code, size, pos, onClick, PlaySprite);

    /// <summary>A secondary button with a mark before its label (a video, the energy it costs).</summary>
    internal static Button MarkedButton(string name, Transform parent, string code, Vector2 size, Vector2 pos, Action onClick, Sprite mark)
    {
        // The button is created with an empty caption and Localise then ties it to the text code.
        // The label is looked up by the child name "Text"; if there is no such child, the shift
        // below is skipped and the mark is still added.
        var b = UiKit.Button(name, parent, "", size, pos, onClick, primary: false).Localise(code);
        if (b.Transform.Find("Text") is RectTransform label)
        {
            // Makes room for the mark at the left. For a 620 by 150 button the label loses 105 of
            // width and its centre moves 52.5 to the right, so with a centred pivot its right edge
            // stays put and only the left edge moves in. The shift must stay half of the width
            // taken, or the text drifts off the right margin.
            label.SizeDelta -= new Vector2(size.Y * 0.7f, 0f);
            label.AnchoredPosition += new Vector2(size.Y * 0.35f, 0f);
        }
        // The mark is sized and placed from the button's height, so it keeps its proportions on
        // any size. On a 620 by 150 button it is 82.5 square with its centre at x = -310 + 75 =
        // -235, and it sits 4 units above the middle.
        Icon("Mark", b.Transform, mark, new Vector2(size.Y * 0.55f, size.Y * 0.55f), new Vector2(-size.X * 0.5f + size.Y * 0.5f, 4));
        return b;
    }

    /// <summary>Team names are long ("SOUTH AFRICA"): one line, shrunk to fit.</summary>
    private static Label OneLine(Label l)
    {
        // Wrapping has to be off as well as BestFit on: with wrapping a long name could break onto
        // a second line instead of shrinking. The same label is returned, so the call can be put
        // round the one that creates it.
        l.Wrap = false;
        l.BestFit = true;
        return l;
    }

    /// <summary>A gold coin with its shine.</summary>
    public static Sprite CoinSprite => _coin ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>" +
        "<circle cx='50' cy='50' r='44' fill='#FFC933' stroke='#1E2430' stroke-width='6'/>" +
        "<circle cx='50' cy='50' r='30' fill='none' stroke='#E0A21A' stroke-width='6'/>" +
        "<ellipse cx='36' cy='32' rx='12' ry='6' fill='#FFF1BF' transform='rotate(-35 36 32)'/></svg>", "ui-coin");

    /// <summary>
    /// The cup's body is white with a dark outline, so the tint passed to Icon colours the body
    /// while the outline stays dark. One sprite can then serve for every league's cup.
    /// </summary>
    internal static Sprite CupSprite => _cup ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='120' height='140' viewBox='0 0 120 140'>" +
        "<path d='M30 14 H90 V52 Q90 86 60 92 Q30 86 30 52 Z' fill='#FFFFFF' stroke='#1E2430' stroke-width='6' stroke-linejoin='round'/>" +
        "<path d='M30 26 Q8 26 10 46 Q12 64 32 66' fill='none' stroke='#1E2430' stroke-width='6'/>" +
        "<path d='M90 26 Q112 26 110 46 Q108 64 88 66' fill='none' stroke='#1E2430' stroke-width='6'/>" +
        "<rect x='52' y='90' width='16' height='20' fill='#FFFFFF' stroke='#1E2430' stroke-width='6'/>" +
        "<rect x='32' y='108' width='56' height='20' rx='6' fill='#FFFFFF' stroke='#1E2430' stroke-width='6'/>" +
        "<ellipse cx='46' cy='34' rx='6' ry='12' fill='#FFFFFF' opacity='0.6'/></svg>", "ui-cup");

    /// <summary>
    /// White that fades from opaque at the centre to clear at the rim, so the tint alone decides
    /// the colour of the light.
    /// </summary>
    private static Sprite GlowSprite => _glow ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'><defs><radialGradient id='g'>" +
        "<stop offset='0' stop-color='#FFFFFF' stop-opacity='1'/><stop offset='1' stop-color='#FFFFFF' stop-opacity='0'/></radialGradient></defs>" +
        "<circle cx='64' cy='64' r='64' fill='url(#g)'/></svg>", "ui-glow");

    /// <summary>
    /// Points straight up with the tip near the top edge of its 60 by 260 image. BuildSkillGame
    /// relies on that shape when it puts the turning point near the bottom edge.
    /// </summary>
    private static Sprite ArrowSprite => _arrow ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='60' height='260' viewBox='0 0 60 260'>" +
        "<path d='M30 6 L54 60 L38 60 L38 240 Q30 254 22 240 L22 60 L6 60 Z' fill='#FF5A5A' stroke='#1E2430' stroke-width='6' stroke-linejoin='round'/></svg>", "ui-arrow");

    /// <summary>
    /// Anchored to the parent's centre, so the position is an offset from there. Raycasts are
    /// turned off so that an icon lying on a button does not take the press meant for it. Without a
    /// tint the image is white, which leaves the sprite's own colours unchanged.
    /// </summary>
    internal static Image Icon(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 pos, Color? tint = null) =>
        UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), size, pos).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
            i.Color = tint ?? Color.White;
        });

    // ---- over summary ----

    /// <summary>Lines on the over summary that say where its coins come from: this over's epic hits and, on the last
    /// over, the earlier overs, the points over the target, the difficulty, the match and a lost match's cut.</summary>
    private const int SummaryLines = 5;

    /// <summary>
    /// Builds from the top down: title, teams, board, ledger, coin counter, buttons. The dim layer
    /// is made first because later siblings are drawn over earlier ones. The canvas group starts
    /// non-interactable and is handed to the screen component, so the buttons do not respond until
    /// the group is switched on.
    /// </summary>
    public static OverResumeScreen BuildOverScreen(Transform parent)
    {
        var root = UiKit.Stretch("OverResume", parent);
        root.GameObject.AddComponent<Brightfold.BannerArea>();
        var group = root.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        var dim = UiKit.Dim(root, 0.62f);
        var title = UiKit.Label("Title", root, "OVER 1", 120f, new Vector2(960, 180), new Vector2(0, 660), Color.White, 8f);

        var teams = UiKit.Panel("Teams", root, new Vector2(960, 200), new Vector2(0, 450), UiKit.PanelFill);
        // Flag, name, VS, name, flag, with a clear gap between each.
        var myFlag = Icon("PlayerFlag", teams, EnergyWidgets.BoltSprite, new Vector2(130, 100), new Vector2(-395, 0));
        var otherFlag = Icon("OpponentFlag", teams, EnergyWidgets.BoltSprite, new Vector2(130, 100), new Vector2(395, 0));
        // The row is tight. From the left, the flag covers -460 to -330, the name -310 to -80 and
        // the VS -60 to 60, with 20 between each, and the right half mirrors it. Widening a name
        // means moving its neighbours too.
        var myName = OneLine(UiKit.Label("PlayerTeam", teams, "", 52f, new Vector2(230, 80), new Vector2(-195, 0), UiKit.Outline));
        var otherName = OneLine(UiKit.Label("OpponentTeam", teams, "", 52f, new Vector2(230, 80), new Vector2(195, 0), UiKit.Outline));
        OneLine(UiKit.Label("Vs", teams, "", 60f, new Vector2(120, 90), new Vector2(0, 0), UiKit.Primary, 4f).Localise("versus"));

        // The board a little smaller than the match's, to leave room for the lines under it.
        var boardHolder = UiKit.Rect("Board", root, new Vector2(0.5f, 0.5f), ScoreboardBuilder.PanelSize, new Vector2(0, 195));
        // The holder keeps the board's full PanelSize and is scaled as a whole, so everything
        // inside shrinks together and the board's own layout needs no second set of sizes.
        boardHolder.LocalScale = new Vector3(0.85f);
        // The points table is cloned so that this board has an array of its own: a write to it
        // cannot reach the shared values in MatchTuning.
        var board = ScoreboardBuilder.Build(boardHolder, (int[])MatchTuning.Points.Clone());
        var boardRt = (RectTransform)board.Transform;
        // Both anchors are moved to the middle of the holder before the position is zeroed. Zero
        // is measured from the anchors, so with any others the board would not be centred in its
        // holder.
        boardRt.AnchorMin = boardRt.AnchorMax = new Vector2(0.5f, 0.5f);
        boardRt.AnchoredPosition = Vector2.Zero;

        var ledger = UiKit.Panel("Ledger", root, new Vector2(940, 330), new Vector2(0, -170), UiKit.PanelFill);
        var reasons = new Label[SummaryLines];
        var amounts = new Label[SummaryLines];
        for (int i = 0; i < SummaryLines; i++)
        {
            // Row centres run 124, 62, 0, -62, -124, which centres five rows of 60 in the 330 high
            // panel. The start value is fixed rather than worked out from SummaryLines: a sixth
            // row would land at -186, beyond the panel's lower edge at -165.
            float y = 124f - i * 62f;
            // The reason covers x from -450 to 210 and is aligned left; the amount covers 240 to
            // 440 and is aligned right. The two columns therefore never touch, however long the
            // texts are, because each label shrinks its text to its own width.
            reasons[i] = OneLine(UiKit.Label("Reason" + (i + 1), ledger, "", 50f, new Vector2(660, 60), new Vector2(-120, y), UiKit.Outline, align: TextAlignment.MiddleLeft));
            amounts[i] = OneLine(UiKit.Label("Amount" + (i + 1), ledger, "", 54f, new Vector2(200, 60), new Vector2(340, y), Gold, 4f, TextAlignment.MiddleRight));
        }

        var counter = UiKit.Panel("Counter", root, new Vector2(560, 160), new Vector2(0, -440), UiKit.Night);
        Icon("Coin", counter, CoinSprite, new Vector2(120, 120), new Vector2(-180, 0));
        var number = UiKit.Label("Recompensa", counter, "0", 100f, new Vector2(340, 150), new Vector2(70, 0), Gold, 6f);
        var floating = UiKit.Label("FloatingCoins", root, "", 90f, new Vector2(360, 140), Vector2.Zero, Gold, 6f);

        // Declared before the buttons because their handlers need it. A lambda captures the
        // variable and not its value, so a press reads whatever is in it at that moment: the
        // component assigned below, or null before that, when ?. makes the press do nothing.
        OverResumeScreen? screen = null;
        var cont = UiKit.Button("Continue", root, "", new Vector2(620, 170), new Vector2(0, -615), () => screen?.Continue()).Localise("continue");
        var repeat = VideoButton("Repeat", root, "repeatOver", new Vector2(620, 150), new Vector2(0, -795), () => screen?.Repeat());
        repeat.GameObject.AddComponent<Brightfold.RewardButton>();
        // The component receives the widgets as plain references. The two label arrays are
        // parallel: index i of the reasons and index i of the amounts are the same row of the
        // ledger.
        screen = root.GameObject.AddComponent<OverResumeScreen>(s =>
        {
            s.background = dim;
            s.canvasGroup = group;
            s.continueButton = (RectTransform)cont.Transform;
            s.repeatButton = (RectTransform)repeat.Transform;
            s.overMarcador = board;
            s.floatingCoins = floating;
            s.playerTeamText = myName;
            s.opponentTeamText = otherName;
            s.playerFlagImage = myFlag;
            s.opponentFlagImage = otherFlag;
            s.cifraRect = (RectTransform)counter;
            s.recompensaText = number;
            s.overText = title;
            s.lineReasons = reasons;
            s.lineAmounts = amounts;
        });
        return screen;
    }

    // ---- end screens ----

    public static EndScreen BuildEndScreen(Transform parent, bool won)
    {
        // One builder serves both results. The flag picks the names, colours and captions, the
        // width and place of the buttons, and whether there is a replay button at all, so a layout
        // change has to be checked for both values.
        var root = UiKit.Stretch(won ? "WinScreen" : "LoseScreen", parent);
        root.GameObject.AddComponent<Brightfold.BannerArea>();
        // A stretched group with nothing drawn on it here. It starts at alpha 0 and goes to two
        // owners, the backdrop as the group it follows and the screen as midFondo, so both work
        // with the same alpha.
        var midFondo = UiKit.Stretch("MidFondo", root).GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var backdrop = Backdrop(root, won ? Color.Hex("#2F8CFF") : Color.Hex("#5A4A7A"), midFondo);
        // Half a unit more than the character slot's distance of 3 below; the opponent screen
        // keeps the same step with 4 against 3.5. Change a slot's distance and its backdrop's
        // together.
        backdrop.distance = 3.5f;

        var top = UiKit.Panel("TopCaja", root, new Vector2(940, 330), new Vector2(0, 690), UiKit.PanelFill);
        var title = UiKit.Label("Title", top, "", 130f, new Vector2(880, 170), new Vector2(0, 60), won ? UiKit.Primary : UiKit.Secondary, 8f).Localise(won ? "win" : "lose");
        Icon("Coin", top, CoinSprite, new Vector2(110, 110), new Vector2(-150, -85));
        var reward = UiKit.Label("Reward", top, "+0", 100f, new Vector2(420, 140), new Vector2(90, -85), Gold, 6f);

        var anchor = UiKit.Rect("PersonajeAnchor", root, new Vector2(0.5f, 0.5f), new Vector2(520, 620), new Vector2(0, 230));
        // Created without a parent, so the cricketer is not part of the screen's tree and is tied
        // to it only through the slot and the screen's personaje field. As an isPlayer rig it
        // wears the player's own selections.
        var rig = CharacterBuilder.Create(won ? "WinCharacter" : "LoseCharacter", null, null, isPlayer: true, front: true, bate: true, casco: false);
        anchor.GameObject.AddComponent<CharacterSlot>(c => { c.personaje = rig; c.distance = 3f; });
        // Switched off by itself because it is not a child of the screen: deactivating the
        // screen's root would not deactivate it.
        rig.GameObject.SetActive(false);

        var bot = UiKit.Panel("BotCaja", root, new Vector2(940, 560), Vector2.Zero, UiKit.PanelFill);
        // Held at its distance above the buttons (both from the bottom), so a banner's room lifts the two together.
        bot.AnchorMin = bot.AnchorMax = new Vector2(0.5f, 0f);
        bot.AnchoredPosition = new Vector2(0, 630);
        var game = BuildSkillGame(bot);

        var buttons = UiKit.Rect("Botones", root, new Vector2(0.5f, 0f), new Vector2(1000, 300), new Vector2(0, 330));
        buttons.Pivot = new Vector2(0.5f, 1f);
        var buttonsGroup = buttons.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        EndScreen? screen = null;
        // Home at the left, then replay (after a win), then the way on at the right.
        var cont = UiKit.Button("Continue", buttons, "", new Vector2(won ? 440 : 600, 170),
            new Vector2(won ? 270 : 100, 0), () => screen?.AddCoinsAndClose()).Localise(won ? "nextMatch" : "tryAgain");
        // Stays null on the lose screen, and that null is passed on as the screen's repeatButton,
        // so code using that field must allow for it. After a win, replay covers x from -320 to 20
        // and continue 50 to 490; after a loss, the wider continue covers -200 to 400.
        Button? repeat = null;
        if (won) repeat = UiKit.Button("Repeat", buttons, "", new Vector2(340, 150), new Vector2(-150, 0), () => screen?.AddCoinsAndReplay(), primary: false).Localise("replay");
        var home = UiKit.HomeButton(buttons, new Vector2(won ? -415 : -330, 0), () => screen?.AddCoinsAndGoHome());
        // Under the top box, over the pitch the skill game stands on: out of the way of the buttons and the game.
        var watch = UiKit.Button("WatchBestHit", root, "", new Vector2(560, 120), new Vector2(0, 450), () => screen?.WatchBestHit(), primary: false).Localise("best_hit_watch");

        screen = root.GameObject.AddComponent<EndScreen>(s =>
        {
            s.titleText = title.GetComponent<Texts.SetText>();
            s.topCaja = top;
            s.botCaja = bot;
            s.midFondo = midFondo;
            s.botonesGroup = buttonsGroup;
            s.personajeAnchor = anchor;
            s.personaje = rig;
            s.continueButton = (RectTransform)cont.Transform;
            s.repeatButton = repeat != null ? (RectTransform)repeat.Transform : null;
            s.homeButton = (RectTransform)home.Transform;
            s.watchButton = (RectTransform)watch.Transform;
            s.closesOnBack = true;
            s.rewardText = reward;
            s.rewardMultiplicator = game;
            s.isWinScreen = won;
        });
        // The game and the screen refer to each other. The game is built first and given to the
        // screen in the initialiser, so the link back can only be set here, once the screen
        // exists.
        game.screen = screen;
        // Going back runs the same method as the home button, so both ways out behave alike. It is
        // set after creation because it needs the finished component.
        screen.backAction = screen.AddCoinsAndGoHome;
        return screen;
    }

    /// <summary>
    /// Builds a fan of five tiles on an arc, with an arrow that turns about the centre of that arc.
    /// The tiles, the arrow and the hub all take their place from the one pivot vector, so the dial
    /// can be moved by changing that alone. The component sits on the box and gets the arrow,
    /// captions and buttons at the end.
    /// </summary>
    private static RewardMultiplicator BuildSkillGame(RectTransform box)
    {
        var top = UiKit.Rect("Top", box, new Vector2(0.5f, 0.5f), new Vector2(900, 420), new Vector2(0, 50));
        var pivot = new Vector2(0, -150);
        var game = box.GameObject.AddComponent<RewardMultiplicator>();
        // Tile angles in degrees from straight up, positive to the left. The first entry is
        // therefore the rightmost tile, and captions are stored from right to left. The colours
        // are matched by index and must have at least as many entries.
        float[] centres = { -48f, -24f, 0f, 24f, 48f };
        Color[] tiles = { Color.Hex("#2F8CFF"), Color.Hex("#FF9A00"), Color.Hex("#D7263D"), Color.Hex("#FF9A00"), Color.Hex("#2F8CFF") };
        var captions = new Label[centres.Length];
        for (int i = 0; i < centres.Length; i++)
        {
            float a = centres[i] * Mathf.Deg2Rad;
            // A point 300 from the pivot at the tile's angle. For 0 degrees it is (0, 150). For
            // -48 degrees the sine is about -0.743 and the cosine 0.669, which gives about (223,
            // 51). The sine is negated so that the side agrees with the tile's own rotation, which
            // makes each tile face outwards.
            var pos = pivot + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 300f;
            var tile = UiKit.Rect("Tramo" + i, top, new Vector2(0.5f, 0.5f), new Vector2(150, 110), pos);
            tile.LocalRotation = Mathf.Euler(0, 0, centres[i]);
            tile.GameObject.AddComponent<Image>(img => { img.Sprite = UiKit.RoundedSprite; img.Type = ImageType.Sliced; img.Color = tiles[i]; img.RaycastTarget = false; });
            // The tiles overlap their neighbours: a caption keeps to the middle of its own, shrinking when the
            // league's sums are long.
            captions[i] = UiKit.Label("Caption", tile, "", 62f, new Vector2(96, 100), Vector2.Zero, Color.White, 5f);
            captions[i].BestFit = true;
        }
        var arrow = UiKit.Rect("Flecha", top, new Vector2(0.5f, 0.5f), new Vector2(60, 260), pivot);
        // Puts the turning point 0.04 x 260 = 10.4 above the image's bottom edge, so the arrow
        // swings about its tail. About 250 of its length remains beyond the pivot, just enough to
        // reach the tiles, whose inner edge is at 300 - 55 = 245.
        arrow.Pivot = new Vector2(0.5f, 0.04f);
        arrow.GameObject.AddComponent<Image>(i => { i.Sprite = ArrowSprite; i.RaycastTarget = false; });
        // Made after the arrow so that the coin is drawn over the arrow's tail and hides the
        // joint.
        Icon("Hub", top, CoinSprite, new Vector2(80, 80), pivot);

        // Wide enough for the sum or product written out ("67 x2 = 134").
        var coins = OneLine(UiKit.Label("RewardCoins", box, "", 96f, new Vector2(860, 130), new Vector2(0, 40), Gold, 6f));
        var throwButton = UiKit.Button("Throw", box, "", new Vector2(460, 150), new Vector2(0, -190), () => { }).Localise("throw");
        var claim = VideoButton("Claim", box, "claim", new Vector2(520, 150), new Vector2(0, -190), () => { });
        // Throw and claim share one place, so only one of them may be active at a time; the dial
        // starts with throw. Both are handed to the game component below, which holds them from
        // then on.
        claim.GameObject.SetActive(false);
        game.throwButton = throwButton;
        game.claimButton = claim;
        game.rewardCoinsText = coins;
        game.flecha = arrow;
        game.top = top.GameObject;
        game.textTramos = captions;
        return game;
    }

    /// <summary>
    /// The coloured background is a sprite in the world, not a canvas image, and its object has no
    /// parent. It starts inactive and is held by a ScreenBackdrop on the screen's root. That
    /// component is returned so the caller can set its distance.
    /// </summary>
    private static ScreenBackdrop Backdrop(RectTransform screen, Color color, CanvasGroup? follow)
    {
        var quad = new GameObject(screen.Name + "Backdrop");
        var r = quad.AddComponent<SpriteRenderer>(sr => { sr.Sprite = BackdropSprite; sr.Color = color; });
        quad.SetActive(false);
        return screen.GameObject.AddComponent<ScreenBackdrop>(b => { b.quad = r; b.color = color; b.follow = follow; });
    }

    // ---- opponent screen ----

    /// <summary>The opponent screen; <paramref name="isMenu"/> for the main menu's instance (it loads the game).</summary>
    public static ChangeOpponent BuildChangeOpponent(Transform parent, bool isMenu, PopupAnimator? noEnergyPopup)
    {
        var root = UiKit.Stretch("ChangeOpponent", parent);
        root.GameObject.AddComponent<Brightfold.BannerArea>();
        // Starts invisible and non-interactable. The same group is the one the backdrop follows
        // and the one the screen component holds, so a single alpha serves for both.
        var group = root.GameObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.Interactable = false; });
        Backdrop(root, Color.Hex("#2F6FD0"), group).distance = 4f;

        var caption = UiKit.Label("League", root, "", 96f, new Vector2(960, 150), new Vector2(0, 800), Color.White, 7f);
        var dots = new Image[Arcade.PartidosPorLiga];
        // Made before the sockets and dots so that it lies under them. It is created at the centre
        // and handed to the screen as resplandorObj.
        var glow = Icon("Resplandor", root, GlowSprite, new Vector2(150, 150), Vector2.Zero, Color.Hex("#FFF3B0"));
        // The dots are 80 apart starting at -320, so nine of them end at 320 and the row is
        // centred. The start is fixed: with another match count the row would run off centre, for
        // example -320 to 240 for eight.
        for (int i = 0; i < dots.Length; i++)
        {
            // A dark socket under every dot, so the nine places read before they fill.
            var socket = UiKit.Rect("Hueco" + (i + 1), root, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(-320 + i * 80, 670));
            socket.GameObject.AddComponent<Image>(img => { img.Sprite = UiKit.RoundedSprite; img.Type = ImageType.Sliced; img.Color = Color.Hex("#1F2A37").WithAlpha(0.6f); img.RaycastTarget = false; });
            var dot = UiKit.Rect("Puntito" + (i + 1), root, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(-320 + i * 80, 670));
            dots[i] = dot.GameObject.AddComponent<Image>(img => { img.Sprite = UiKit.RoundedSprite; img.Type = ImageType.Sliced; img.RaycastTarget = false; });
        }
        // Two empty places at the ends of the row of dots, each the size of a cup. The cups below
        // are all created at the centre of the screen, and the anchors travel with them to the
        // screen component.
        var currentAnchor = UiKit.Rect("CurrentCupAnchor", root, new Vector2(0.5f, 0.5f), new Vector2(120, 140), new Vector2(-450, 670));
        var nextAnchor = UiKit.Rect("NextCupAnchor", root, new Vector2(0.5f, 0.5f), new Vector2(120, 140), new Vector2(450, 670));
        var screenColors = ChangeOpponent.DefaultLigaColors;
        var cups = new RectTransform?[4];
        // The index doubles as the LigaType value, so names, colours and the cups array share that
        // enum's order. DefaultLigaColors needs at least four entries, or the lookup throws.
        for (int l = 0; l < 4; l++)
        {
            var cup = Icon("Copa" + (LigaType)l, root, CupSprite, new Vector2(120, 140), Vector2.Zero, screenColors[l]);
            cups[l] = (RectTransform)cup.Transform;
        }
        var endless = new RectTransform?[2];
        var endlessText = new Label?[2];
        for (int e = 0; e < 2; e++)
        {
            var cup = Icon("CopaEndless" + e, root, CupSprite, new Vector2(120, 140), Vector2.Zero, Color.Hex("#B388FF"));
            endless[e] = (RectTransform)cup.Transform;
            // The cycle number is a child of its cup, so it moves and hides with it.
            endlessText[e] = UiKit.Label("Cycle", cup.Transform, "1", 54f, new Vector2(100, 80), new Vector2(0, 22), Color.White, 5f);
        }

        var target = UiKit.Panel("Target", root, new Vector2(560, 130), new Vector2(0, 530), UiKit.Night);
        UiKit.Label("Caption", target, "", 56f, new Vector2(300, 100), new Vector2(-100, 0), Soft).Localise("target");
        var targetText = UiKit.Label("TargetToWin", target, "0", 88f, new Vector2(200, 120), new Vector2(160, 0), Gold, 5f);

        // The cricketers a little smaller than their slots' width would allow: hair and helmets reach about an
        // eighth of a slot over its top, and the opponent's number and team stand clear above that.
        var playerSlot = UiKit.Rect("PlayerSlot", root, new Vector2(0.5f, 0.5f), new Vector2(360, 480), new Vector2(-240, -40));
        var player = CharacterBuilder.Create("MenuPlayer", null, null, isPlayer: true, front: true, bate: true, casco: true);
        playerSlot.GameObject.AddComponent<CharacterSlot>(c => { c.personaje = player; c.distance = 3.5f; });
        player.GameObject.SetActive(false);
        var currentSlot = UiKit.Rect("CurrentOpponentSlot", root, new Vector2(0.5f, 0.5f), new Vector2(360, 480), new Vector2(240, -40));
        // Both opponents are created with neither a team nor the player flag, so CharacterBuilder
        // leaves them undressed, and their kit has to be set later through the references handed
        // to the screen.
        var current = CharacterBuilder.Create("CurrentOpponent", null, null, front: true);
        currentSlot.GameObject.AddComponent<CharacterSlot>(c => { c.personaje = current; c.distance = 3.5f; });
        current.GameObject.SetActive(false);
        // Exactly the same place as the current opponent's slot. The two differ only in their rig
        // and labels, so they would overlap if both were shown here at once.
        var nextSlot = UiKit.Rect("NextOpponentSlot", root, new Vector2(0.5f, 0.5f), new Vector2(360, 480), new Vector2(240, -40));
        var next = CharacterBuilder.Create("NextOpponent", null, null, front: true);
        nextSlot.GameObject.AddComponent<CharacterSlot>(c => { c.personaje = next; c.distance = 3.5f; });
        next.GameObject.SetActive(false);
        // Labels are children of the slot, so they travel with it. The slot's top is at 240 and a
        // head may reach about 300; the team line covers 315 to 385 and the number 395 to 485, so
        // both stay clear.
        var currentIndex = UiKit.Label("Index", currentSlot, "#1", 76f, new Vector2(300, 90), new Vector2(0, 440), Color.White, 6f);
        var nextIndex = UiKit.Label("Index", nextSlot, "#2", 76f, new Vector2(300, 90), new Vector2(0, 440), Color.White, 6f);
        var currentTeam = OneLine(UiKit.Label("Team", currentSlot, "", 46f, new Vector2(360, 70), new Vector2(0, 350), Soft, 4f));
        var nextTeam = OneLine(UiKit.Label("Team", nextSlot, "", 46f, new Vector2(360, 70), new Vector2(0, 350), Soft, 4f));
        OneLine(UiKit.Label("Vs", root, "", 110f, new Vector2(150, 140), new Vector2(0, 30), UiKit.Primary, 7f).Localise("versus"));

        var flags = UiKit.Panel("Flags", root, new Vector2(980, 190), new Vector2(0, -395), UiKit.PanelFill);
        var myFlag = Icon("MyFlag", flags, EnergyWidgets.BoltSprite, new Vector2(130, 96), new Vector2(-400, 0));
        var otherFlag = Icon("OpponentFlag", flags, EnergyWidgets.BoltSprite, new Vector2(130, 96), new Vector2(400, 0));
        // Between the flag, which ends at -335, and the middle of the panel, the name covers -315
        // to -55. The right side mirrors it.
        var myName = OneLine(UiKit.Label("PlayerTeam", flags, "", 50f, new Vector2(260, 80), new Vector2(-185, 0), UiKit.Outline));
        var otherName = OneLine(UiKit.Label("OpponentTeam", flags, "", 50f, new Vector2(260, 80), new Vector2(185, 0), UiKit.Outline));

        EnergyWidgets.BuildEnergyBar(root, new Vector2(0.5f, 0.5f), new Vector2(0, -560));
        ChangeOpponent? screen = null;
        UiKit.Button("Play", root, "", new Vector2(560, 200), new Vector2(60, -760), () => screen?.TryStart()).Localise("play_match");
        UiKit.HomeButton(root, new Vector2(-370, -760), () => screen?.GoHome());

        screen = root.GameObject.AddComponent<ChangeOpponent>(s =>
        {
            s.isMenuChangeOpponent = isMenu;
            s.canvasGroup = group;
            s.playerPersonaje = player;
            s.currentOpponentPersonaje = current;
            s.nextOpponentPersonaje = next;
            s.currentOpponentSlot = currentSlot;
            s.nextOpponentSlot = nextSlot;
            s.currentPartidoIndexText = currentIndex;
            s.nextPartidoIndexText = nextIndex;
            s.currentTeamText = currentTeam;
            s.nextTeamText = nextTeam;
            s.currentDifficultyText = caption;
            s.targetToWinText = targetText;
            s.playerTeamText = myName;
            s.opponentTeamText = otherName;
            s.myFlag = myFlag;
            s.opponentFlag = otherFlag;
            s._noEnergyPopup = noEnergyPopup;
            s.ligaProgressPuntitos = dots;
            s.currentLigaObjAnchor = currentAnchor;
            s.nextLigaObjAnchor = nextAnchor;
            s.ligaCopaObjs = cups;
            s.ligaCopaObjsEndgame = endless;
            s.ligaCopaTextEndgame = endlessText;
            s.resplandorObj = (RectTransform)glow.Transform;
            s.closesOnBack = true;
        });
        // Shares GoHome with the home button, so the two ways out cannot drift apart.
        screen.backAction = screen.GoHome;
        return screen;
    }
}
