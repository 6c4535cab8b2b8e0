using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The screen between matches: the player's cricketer and flag against the bowler of the match to play,
/// its number in the league, the opponent, the league, the target, and the league's nine progress dots with its cup.
/// After a win it shows the match just won, moves the ladder on once and plays the advance; after a loss it shows the
/// same match again. Its play button spends one energy unit and starts the match. Split by concern: flow here, the
/// league progress in .Progress.</summary>
public partial class ChangeOpponent : PopupAnimator
{
    public bool isMenuChangeOpponent;
    public Personaje? playerPersonaje, currentOpponentPersonaje, nextOpponentPersonaje;
    /// <summary>The slots where the current and the next bowler stand; the advance swaps them.</summary>
    public RectTransform? currentOpponentSlot, nextOpponentSlot;
    public CanvasGroup? canvasGroup;
    public Label? currentPartidoIndexText, nextPartidoIndexText;
    public Label? currentTeamText, nextTeamText, currentDifficultyText;
    public Label? targetToWinText;
    public Label? playerTeamText, opponentTeamText;
    public Image? myFlag, opponentFlag;
    /// <summary>The popup shown when there is no energy.</summary>
    public PopupAnimator? _noEnergyPopup;
    public bool repeatOpponent;

    /// <summary>The last movement played: "start", "repeat" or "change".</summary>
    public string lastTrigger { get; private set; } = "";
    /// <summary>The match shown as played (F) and the match to play (T) of the last opening.</summary>
    public Partido? shownFrom { get; private set; }
    public Partido? shownTo { get; private set; }

    private Partido? _wonMatch;
    private bool _starting;

    /// <summary>The play button took its unit and the screen is closing to start the match.</summary>
    public bool IsStarting => _starting;
    private Vector2 _currentSlotPos, _nextSlotPos;

    protected override void Awake()
    {
        if (currentOpponentSlot != null) _currentSlotPos = currentOpponentSlot.AnchoredPosition;
        if (nextOpponentSlot != null) _nextSlotPos = nextOpponentSlot.AnchoredPosition;
        resplandorObj?.GameObject.SetActive(false);
        OnClose.AddListener(AfterClose);
    }

    protected override void OnDestroy() => OnClose.RemoveListener(AfterClose);

    /// <summary>Opens for the match after <paramref name="won"/>; the ladder moves past it once.</summary>
    public void OpenNextOpponent(Partido? won = null)
    {
        repeatOpponent = false;
        _wonMatch = won;
        Open();
    }

    public void OpenCurrentOpponent()
    {
        repeatOpponent = true;
        _wonMatch = null;
        Open();
    }

    /// <summary>The play button: spends one unit and closes; with no energy the no-energy popup opens instead.</summary>
    public void TryStart()
    {
        if (_starting || !IsOpen) return;
        var energy = EnergyManager.Instance;
        if (energy == null || energy.Energy <= 0)
        {
            _noEnergyPopup?.Open();
            return;
        }
        _starting = true;
        energy.SpendEnergy(1);
        Close();
    }

    private void AfterClose()
    {
        if (!_starting) return;
        _starting = false;
        if (isMenuChangeOpponent)
        {
            // The press that spent the energy also starts the match in the scene it loads.
            if (GameManager.Instance is { } gm) gm.matchStartPressed = true;
            GoToGameScene();
        }
        else
        {
            ResetPartidoStuff();
            EmpiezaPartido();
        }
    }

    public void GoToGameScene() => SceneLoader.Instance?.LoadScene(SceneNames.Game);

    /// <summary>Home (and the back key): back to the menu without spending anything; the menu's own screen just closes.</summary>
    public void GoHome()
    {
        if (_starting || !IsOpen) return;
        if (isMenuChangeOpponent) Close();
        else SceneLoader.Instance?.LoadScene(SceneNames.MainMenu);
    }

    public void EmpiezaPartido()
    {
        var partido = GameInstances.Instance?._partido;
        if (partido == null) return;
        if (!repeatOpponent) partido.InitOpponentTeam();
        // The press on this screen's PLAY starts the match: the ready screen would ask for a second one.
        partido.StartWithoutReadyScreen();
    }

    public void ResetPartidoStuff()
    {
        var partido = GameInstances.Instance?._partido;
        if (partido == null) return;
        partido.DefaultEscena();
        partido.ResetPartidoStuff();
        partido.SetUseFadeTransition(false);
    }

    protected override Sequence OpenAnimation()
    {
        GameObject.SetActive(true);
        _starting = false;
        if (canvasGroup != null) { canvasGroup.Alpha = 0f; canvasGroup.Interactable = false; }
        var (from, to) = Prepare();
        var seq = Tweens.Sequence();
        if (canvasGroup != null) seq.Append(canvasGroup.DOFade(1f, 0.3f));
        seq.Append(Movement(lastTrigger));
        seq.Append(LigaProgress(from, to));
        seq.AppendCallback(() => { if (canvasGroup != null) canvasGroup.Interactable = true; });
        return seq;
    }

    protected override Sequence CloseAnimation()
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => { if (canvasGroup != null) canvasGroup.Interactable = false; });
        if (canvasGroup != null) seq.Append(canvasGroup.DOFade(0f, 0.25f));
        seq.AppendCallback(() => GameObject.SetActive(false));
        return seq;
    }

    /// <summary>Fills the screen for the match to play and, after a win, moves the ladder on. Returns (F, T).</summary>
    internal (Partido from, Partido to) Prepare()
    {
        var arcade = Arcade.Instance!;
        var skins = SkinManager.Instance;
        Partido c, n;
        bool advance = false;
        if (repeatOpponent)
        {
            c = n = arcade.GetCurrentPartido();
        }
        else if (_wonMatch is { } won && (arcade.GetCurrentLiga() != won.liga || arcade.GetCurrentPartidoIndex() != won.index))
        {
            // Opened again after the ladder already moved on: show the same step without moving it twice.
            c = arcade.GetPartidoAt(won.liga, won.index);
            n = arcade.GetCurrentPartido();
        }
        else
        {
            c = arcade.GetCurrentPartido();
            n = arcade.GetNextPartido();
            advance = true;
        }
        // Kept before the ladder moves: an endless record is regenerated on demand.
        var from = Copy(c);
        var to = Copy(n);

        if (playerPersonaje != null)
        {
            playerPersonaje.SetCurrentSkin();
            playerPersonaje.ApplyAllSkins();
            playerPersonaje.ShowFront(true);
            playerPersonaje.ShowCasco(true);
            playerPersonaje.ShowBate(true);
        }
        var playerTeam = skins != null && skins.Teams.Length > 0 ? skins.GetCurrentTeam() : null;
        if (myFlag != null) myFlag.Sprite = playerTeam?.teamFlagSprite;
        Dress(currentOpponentPersonaje, from, skins);
        if (opponentFlag != null) opponentFlag.Sprite = Kit(from.team, skins)?.teamFlagSprite;
        SetIndex(currentPartidoIndexText, from);
        ScreenTexts.Set(currentTeamText, from.team.ToString());
        if (currentDifficultyText != null) currentDifficultyText.Value = ScreenTexts.LigaCaption(from.liga);
        var shown = from;
        if (!repeatOpponent)
        {
            Dress(nextOpponentPersonaje, to, skins);
            if (opponentFlag != null) opponentFlag.Sprite = Kit(to.team, skins)?.teamFlagSprite;
            SetIndex(nextPartidoIndexText, to);
            ScreenTexts.Set(nextTeamText, to.team.ToString());
            if (currentDifficultyText != null) currentDifficultyText.Value = ScreenTexts.LigaCaption(to.liga);
            shown = to;
        }
        if (targetToWinText != null) targetToWinText.Value = shown.targetPoints.ToString(CultureInfo.InvariantCulture);
        ScreenTexts.Set(playerTeamText, playerTeam?.TeamType.ToString() ?? "");
        ScreenTexts.Set(opponentTeamText, shown.team.ToString());

        if (repeatOpponent) lastTrigger = isMenuChangeOpponent ? "start" : "repeat";
        else
        {
            if (advance)
            {
                if (_wonMatch != null) MatchResult.AdvanceAfterWin(arcade, c.liga, c.index);
                else arcade.AdvanceFrom(c.liga, c.index);
            }
            lastTrigger = "change";
        }
        _wonMatch = null;
        shownFrom = from;
        shownTo = repeatOpponent ? from : to;
        return (from, shownTo);
    }

    private static Partido Copy(Partido p)
    {
        var r = new Partido();
        r.CopyFrom(p);
        return r;
    }

    private static SkinTeam? Kit(TeamType team, SkinManager? skins) =>
        skins != null && (int)team >= 0 && (int)team < skins.Teams.Length ? skins.Teams[(int)team] : null;

    /// <summary>A bowler in the match's kit and looks, facing front, side shown, no helmet or bat.</summary>
    private static void Dress(Personaje? rig, Partido p, SkinManager? skins)
    {
        if (rig == null) return;
        var kit = Kit(p.team, skins);
        if (kit != null)
        {
            rig.PresetSkins(kit, kit.teamBat, kit.teamShoes);
            rig.ApplySkin(kit, true);
        }
        rig.SetAspect(p.lanzadorSkin);
        if (p.lanzadorSkin.skinSkin != null) rig.ApplyAspectSkins();
        rig.ShowSide(true);
        rig.ShowFront(true);
        rig.ShowCasco(false);
        rig.ShowBate(false);
    }

    private static void SetIndex(Label? label, Partido p)
    {
        if (label != null) label.Value = "#" + (p.index + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The screen's own movement for a trigger: the bowlers slide into their places; on "change" the
    /// match just played steps aside and the next opponent comes in.</summary>
    private Sequence Movement(string trigger)
    {
        var seq = Tweens.Sequence();
        var cur = currentOpponentSlot;
        var next = nextOpponentSlot;
        if (cur == null) return seq;
        if (trigger == "change" && next != null)
        {
            cur.GameObject.SetActive(true);
            cur.AnchoredPosition = _currentSlotPos;
            next.AnchoredPosition = _currentSlotPos + new Vector2(900f, 0f);
            next.GameObject.SetActive(true);
            seq.AppendInterval(0.4f);
            seq.Append(cur.DOAnchorPos(_currentSlotPos + new Vector2(0f, 1500f), 0.45f).SetEase(Ease.InBack));
            seq.AppendCallback(() => cur.GameObject.SetActive(false));
            seq.Append(next.DOAnchorPos(_currentSlotPos, 0.45f).SetEase(Ease.OutBack));
        }
        else
        {
            next?.GameObject.SetActive(false);
            cur.GameObject.SetActive(true);
            cur.AnchoredPosition = _currentSlotPos + new Vector2(700f, 0f);
            seq.Append(cur.DOAnchorPos(_currentSlotPos, 0.45f).SetEase(Ease.OutBack));
        }
        return seq;
    }
}
