using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The win or lose screen: two boxes slide in, the player's cricketer pops up happy or sad, the match's
/// coins show, and the reward skill game waits in the lower box. The coins reach the wallet exactly once: the first
/// payment that starts (the plain amount through a button, or the skill game's claim after its video) closes the
/// other. When the screen has closed, the opponent screen follows: the next match after a win, the same one again
/// after a loss or a replay.</summary>
public class EndScreen : PopupAnimator
{
    public RectTransform? topCaja, botCaja;
    public CanvasGroup? midFondo;
    public CanvasGroup? botonesGroup;
    public RectTransform? personajeAnchor;
    public Personaje? personaje;
    public RectTransform? repeatButton, continueButton;
    /// <summary>Takes the plain amount and goes back to the menu; scales in and out with the other two.</summary>
    public RectTransform? homeButton;
    public Label? rewardText;
    /// <summary>Plays the match's best hit again; shown only when the match has one that can be.</summary>
    public RectTransform? watchButton;
    public RewardMultiplicator? rewardMultiplicator;
    public bool isWinScreen;
    /// <summary>The title; on the lose screen its words follow how close the points came to the target.</summary>
    public Texts.SetText? titleText;
    public float cajaTime = 0.35f;
    public Ease cajaEase = Ease.InOutQuad;
    public float personajeTime = 0.4f;
    public Ease personajeEaseIn = Ease.OutBack, personajeEaseOut = Ease.InBack;
    public float buttonsTime = 0.3f;
    public Ease buttonsEaseIn = Ease.OutBack, buttonsEaseOut = Ease.InBack;
    public float backgroundTime = 0.3f;
    public float personajeAnimInterval = 1.4f;

    private GameInstances? GI;
    private Vector2 _topPos, _botPos, _anchorPos, _botonesPos;
    private bool _paid;
    private bool _replay;
    // The match was reported, counted and handed on (to the opponent screen or home); a second press finds nothing to do.
    private bool _handedOver;
    private bool _home;

    /// <summary>The match's coins have started on their way to the wallet; no other path may pay them.</summary>
    public bool IsPaid => _paid;

    protected override void Awake()
    {
        GI = GameInstances.Instance;
        if (botonesGroup != null) botonesGroup.Interactable = false;
        if (topCaja != null) _topPos = topCaja.AnchoredPosition;
        if (botCaja != null) _botPos = botCaja.AnchoredPosition;
        if (personajeAnchor != null) _anchorPos = personajeAnchor.AnchoredPosition;
        if (botonesGroup != null && botonesGroup.Transform is RectTransform b) _botonesPos = b.AnchoredPosition;
        OnClose.AddListener(HandOver);
    }

    protected override void OnDestroy() => OnClose.RemoveListener(HandOver);

    private void Expressions()
    {
        if (personaje == null) return;
        if (isWinScreen) personaje.AnimExpresionesWin();
        else personaje.AnimExpresionesLose();
    }

    private float BoxWidth(RectTransform? box) => box != null ? box.Rect.Width : 0f;
    private float ScreenHeight => Transform is RectTransform rt ? rt.Rect.Height : 1920f;

    protected override Sequence OpenAnimation()
    {
        _paid = false;
        _replay = false;
        _handedOver = false;
        _home = false;
        var gi = GI!;
        if (personaje != null)
        {
            personaje.SetCurrentSkin();
            personaje.ApplyAllSkins();
            Expressions();
        }
        if (topCaja != null) topCaja.AnchoredPosition = _topPos - new Vector2(BoxWidth(topCaja), 0);
        if (botCaja != null) botCaja.AnchoredPosition = _botPos + new Vector2(BoxWidth(botCaja), 0);
        if (personajeAnchor != null) personajeAnchor.AnchoredPosition = _anchorPos - new Vector2(0, ScreenHeight);
        if (repeatButton != null) repeatButton.LocalScale = Vector3.Zero;
        if (continueButton != null) continueButton.LocalScale = Vector3.Zero;
        if (homeButton != null) homeButton.LocalScale = Vector3.Zero;
        if (watchButton != null)
        {
            watchButton.LocalScale = Vector3.Zero;
            watchButton.GameObject.SetActive(gi.recorder?.BestHit() != null);
        }
        if (botonesGroup != null) botonesGroup.Interactable = false;
        if (rewardText != null) rewardText.Value = "+" + gi.partido.rewardCoins.ToString(CultureInfo.InvariantCulture);
        if (!isWinScreen && titleText != null) titleText.CheckAndChangeText(LostCode(gi.marcador.currentPoints, gi.marcador.targetPoints));
        // The last delivery's ball would lie on the pitch behind the boxes: the bowler holds it until the skill game.
        if (gi._lanzadorCharacter is { _manoIzda: { } hand } && gi._bola.IsAlive()) gi._bola.Agarra(hand);

        var seq = Tweens.Sequence();
        if (topCaja != null) seq.Append(topCaja.DOAnchorPosX(_topPos.X, cajaTime).SetEase(cajaEase));
        if (botCaja != null) seq.Join(botCaja.DOAnchorPosX(_botPos.X, cajaTime).SetEase(cajaEase));
        if (midFondo != null) seq.Append(midFondo.DOFade(1f, backgroundTime));
        if (personajeAnchor != null) seq.Join(personajeAnchor.DOAnchorPosY(_anchorPos.Y, personajeTime).SetEase(personajeEaseIn));
        seq.AppendCallback(() =>
        {
            Expressions();
            gi.partido.PrepararMinijuegoEscena();
        });
        seq.AppendInterval(personajeAnimInterval);
        if (personajeAnchor != null) seq.Append(personajeAnchor.DOAnchorPosY(_anchorPos.Y - ScreenHeight, personajeTime).SetEase(personajeEaseOut));
        if (midFondo != null) seq.Join(midFondo.DOFade(0f, backgroundTime));
        if (repeatButton != null) seq.Append(repeatButton.DOScale(1f, buttonsTime).SetEase(buttonsEaseIn));
        if (continueButton != null) seq.Join(continueButton.DOScale(1f, buttonsTime).SetEase(buttonsEaseIn));
        if (homeButton != null) seq.Join(homeButton.DOScale(1f, buttonsTime).SetEase(buttonsEaseIn));
        if (watchButton != null) seq.Join(watchButton.DOScale(1f, buttonsTime).SetEase(buttonsEaseIn));
        seq.AppendCallback(() => { if (botonesGroup != null) botonesGroup.Interactable = true; });
        return seq;
    }

    protected override Sequence CloseAnimation()
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => { if (botonesGroup != null) botonesGroup.Interactable = false; });
        if (repeatButton != null) seq.Append(repeatButton.DOScale(0f, buttonsTime).SetEase(buttonsEaseOut));
        if (continueButton != null) seq.Join(continueButton.DOScale(0f, buttonsTime).SetEase(buttonsEaseOut));
        if (homeButton != null) seq.Join(homeButton.DOScale(0f, buttonsTime).SetEase(buttonsEaseOut));
        if (watchButton != null) seq.Join(watchButton.DOScale(0f, buttonsTime).SetEase(buttonsEaseOut));
        if (midFondo != null) seq.Join(midFondo.DOFade(0f, backgroundTime));
        if (topCaja != null) seq.Append(topCaja.DOAnchorPosX(_topPos.X - 2f * BoxWidth(topCaja), cajaTime).SetEase(cajaEase));
        if (botCaja != null) seq.Join(botCaja.DOAnchorPosX(_botPos.X + 2f * BoxWidth(botCaja), cajaTime).SetEase(cajaEase));
        return seq;
    }

    public Sequence ShowCajas()
    {
        var seq = Tweens.Sequence();
        if (topCaja != null) seq.Join(topCaja.DOAnchorPosX(_topPos.X, cajaTime).SetEase(cajaEase));
        if (botCaja != null) seq.Join(botCaja.DOAnchorPosX(_botPos.X, cajaTime).SetEase(cajaEase));
        if (watchButton != null) seq.Join(watchButton.DOScale(1f, cajaTime).SetEase(buttonsEaseIn));
        return seq;
    }

    public Sequence HideCajas()
    {
        var seq = Tweens.Sequence();
        if (topCaja != null) seq.Join(topCaja.DOAnchorPosX(_topPos.X - 2f * BoxWidth(topCaja), cajaTime).SetEase(cajaEase));
        if (botCaja != null) seq.Join(botCaja.DOAnchorPosX(_botPos.X + 2f * BoxWidth(botCaja), cajaTime).SetEase(cajaEase));
        // The skill game's throw has the pitch: its best hit waits with the boxes.
        if (watchButton != null) seq.Join(watchButton.DOScale(0f, cajaTime).SetEase(buttonsEaseOut));
        return seq;
    }

    public Sequence MoveBotonesToOriginalPos() => MoveBotones(_botonesPos);

    public Sequence MoveBotonesToBottom() => MoveBotones(Vector2.Zero);

    private Sequence MoveBotones(Vector2 to)
    {
        var seq = Tweens.Sequence();
        if (botonesGroup != null && botonesGroup.Transform is RectTransform b) seq.Append(b.DOAnchorPos(to, buttonsTime));
        return seq;
    }

    /// <summary>True while the screen's buttons may act: after the open animation, before any close or payment.</summary>
    public bool ButtonsLive => IsOpen && botonesGroup is { Interactable: true } && !_paid;

    /// <summary>Starts the one payment of this match. False when another path already started it.</summary>
    internal bool BeginPayment()
    {
        if (_paid) return false;
        _paid = true;
        if (botonesGroup != null) botonesGroup.Interactable = false;
        rewardMultiplicator?.OnPaymentStarted();
        return true;
    }

    /// <summary>A payment path that started without paying (the claim's video was withheld) gives the choice back.</summary>
    internal void CancelPayment()
    {
        _paid = false;
        if (botonesGroup != null) botonesGroup.Interactable = true;
    }

    /// <summary>The plain amount: the match's coins go to the wallet and the screen closes.</summary>
    public void AddCoinsAndClose()
    {
        if (!ButtonsLive || !BeginPayment()) return;
        MatchResult.Pay(GI!.partido.rewardCoins);
        Close();
    }

    /// <summary>The second button: take the plain amount and play the same match again.</summary>
    public void AddCoinsAndReplay()
    {
        if (!ButtonsLive) return;
        _replay = true;
        AddCoinsAndClose();
        if (!_paid) _replay = false;
    }

    /// <summary>Home (and the back key): take the plain amount and go back to the menu, the match settled as the
    /// next match button would settle it.</summary>
    public void AddCoinsAndGoHome()
    {
        if (!ButtonsLive) return;
        _home = true;
        AddCoinsAndClose();
        if (!_paid) _home = false;
    }

    /// <summary>The best hit plays again over the match; this screen waits underneath as it is (nothing paid or handed on).</summary>
    public void WatchBestHit()
    {
        if (!ButtonsLive || GI?.replayView is not { } view) return;
        view.Watch(GI.recorder?.BestHit());
    }

    /// <summary>The claim paid the changed amount; the screen closes.</summary>
    internal void ClaimedAndClose() => Close();

    private void HandOver()
    {
        if (!_paid) return;
        if (_home) GoHome();
        else if (isWinScreen && !_replay) NextLevel();
        else ReloadLevel();
    }

    /// <summary>After a win: the opponent screen for the next match; one game played. Once per result shown.</summary>
    public void NextLevel() => OpenOpponentScreen(won: true, repeat: false);

    /// <summary>After a loss (or a replay): the same match again; one game played. Once per result shown.</summary>
    public void ReloadLevel() => OpenOpponentScreen(won: isWinScreen, repeat: true);

    private void GoHome()
    {
        if (_handedOver) return;
        _handedOver = true;
        var match = CountGame(isWinScreen);
        // The ladder moves past a won match here, as the opponent screen would have moved it.
        if (isWinScreen && match != null && Arcade.Instance is { } arcade) MatchResult.AdvanceAfterWin(arcade, match.liga, match.index);
        else MatchResult.Finish();
        SceneLoader.Instance?.LoadScene(SceneNames.MainMenu);
    }

    private void OpenOpponentScreen(bool won, bool repeat)
    {
        if (_handedOver) return;
        _handedOver = true;
        var gi = GI!;
        var partido = gi.partido;
        var match = CountGame(won && !repeat);
        // A replayed win leaves the ladder where it is: the result is complete now.
        if (repeat) MatchResult.Finish();
        partido.DefaultEscena();
        var screen = gi.changeOpponentScreen;
        if (screen == null) return;
        if (repeat) screen.OpenCurrentOpponent();
        else screen.OpenNextOpponent(match);
    }

    /// <summary>Counts the game played once and sends the end-of-match event; the match just played.</summary>
    private Partido? CountGame(bool won)
    {
        var gi = GI!;
        var partido = gi.partido;
        var match = partido.currentPartido;
        MatchResult.CountGamePlayed();
        int games = GameVariables.Instance?.GamesPlayed ?? 0;
        if (match != null)
            FirebaseEventLauncher.Instance?.EndMatchEvent(PartidoManager.LigaName(match.liga), match.index, games, won ? 1 : 0,
                Time.GameTime - partido.partidoStartingTime, gi.marcador.currentPoints);
        return match;
    }

    /// <summary>The lose title's text code by the share of the target reached: close, a fair try, or far off.</summary>
    internal static string LostCode(int points, int target)
    {
        float share = target > 0 ? points / (float)target : 0f;
        return share >= 0.75f ? "lose" : share >= 0.4f ? "lose_try" : "lose_practise";
    }
}
