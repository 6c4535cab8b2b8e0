using System.Globalization;
using Brightfold;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The screen that closes every over: a copy of the scoreboard, both nations with their flags, and a
/// counter that counts up the coins the over earned (epic hits; on the last over the points above the target, the
/// difficulty bonus, the base reward and, for a lost match, the loser's share), each step on a line of its own that
/// says why. Then the player continues, or replays the over after a rewarded video. The coins are added to the match
/// while the reward sequence is built; the sequence only shows them. On the last over the match's result is stored,
/// so closing the game here loses nothing.</summary>
public class OverResumeScreen : PopupAnimator
{
    public Image? background;
    public CanvasGroup? canvasGroup;
    public RectTransform? continueButton, repeatButton;
    public Marcador? overMarcador;
    public Label? floatingCoins;
    public Label? playerTeamText, opponentTeamText;
    public Image? playerFlagImage, opponentFlagImage;
    public RectTransform? cifraRect;
    public Label? recompensaText;
    public Label? overText;
    /// <summary>The lines under the board, one per step of the count: its reason and its amount.</summary>
    public Label[] lineReasons = Array.Empty<Label>();
    public Label[] lineAmounts = Array.Empty<Label>();
    /// <summary>Seconds of a line's amount punch as its step starts.</summary>
    public float lineTime = 0.25f;
    public float buttonsTime = 0.3f;
    public Ease buttonsEaseIn = Ease.OutBack;
    public Ease buttonsEaseOut = Ease.InBack;
    public float fadeTime = 0.3f;

    private GameInstances? GI;
    private bool _busy;

    /// <summary>True between the end of the open animation and the start of a button's sequence or of a close.</summary>
    public bool IsInteractable => canvasGroup is { Interactable: true } && !_busy;

    protected override void Awake()
    {
        GI = GameInstances.Instance;
        if (canvasGroup != null) canvasGroup.Interactable = false;
    }

    private void Prepare()
    {
        var gi = GI!;
        GameObject.SetActive(true);
        _busy = false;
        var m = gi.marcador;
        if (overMarcador != null)
        {
            m.CopyToOtherMarcador(overMarcador);
            overMarcador.caja.LocalPosition = Vector3.Zero;
            overMarcador.textOver.Value = Marcador.FormatPlain(Math.Max(1, m.currentOver));
            overMarcador.textMaxOver.Value = Marcador.SEPARATOR_SYMBOL + Marcador.FormatPlain(m.maxOvers);
        }
        var skins = SkinManager.Instance;
        var playerTeam = skins != null && skins.Teams.Length > 0 ? skins.GetCurrentTeam() : null;
        var opponentTeam = gi.team.GetSkinTeam();
        ScreenTexts.Set(playerTeamText, playerTeam?.TeamType.ToString() ?? "");
        ScreenTexts.Set(opponentTeamText, opponentTeam?.TeamType.ToString() ?? "");
        if (playerFlagImage != null) playerFlagImage.Sprite = playerTeam?.teamFlagSprite;
        if (opponentFlagImage != null) opponentFlagImage.Sprite = opponentTeam?.teamFlagSprite;
        // The counter shows the match's coins so far, so the last over ends on what the end screen pays.
        SetCounter(gi.partido.rewardCoins);
        if (overText != null)
            overText.Value = m.IsLastOver() ? ScreenTexts.Get("final") : ScreenTexts.Get("over") + " " + Marcador.FormatPlain(m.currentOver);
        if (floatingCoins != null) floatingCoins.Transform.LocalScale = Vector3.Zero;
        _lines = 0;
        for (int i = 0; i < lineReasons.Length; i++) lineReasons[i].GameObject.SetActive(false);
        for (int i = 0; i < lineAmounts.Length; i++) lineAmounts[i].GameObject.SetActive(false);
        if (canvasGroup != null) { canvasGroup.Alpha = 0f; canvasGroup.Interactable = false; }
        if (continueButton != null) continueButton.LocalScale = Vector3.Zero;
        if (repeatButton != null) repeatButton.LocalScale = Vector3.Zero;
    }

    protected override Sequence OpenAnimation()
    {
        Prepare();
        var seq = Tweens.Sequence();
        seq.Append(GI!.marcador.CloseSequence());
        if (canvasGroup != null) seq.Join(canvasGroup.DOFade(1f, fadeTime));
        seq.Append(RewardSequence());
        seq.Append(ScaleButtons(1f, buttonsEaseIn));
        seq.AppendCallback(() => { if (canvasGroup != null) canvasGroup.Interactable = true; });
        return seq;
    }

    protected override Sequence CloseAnimation()
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => { if (canvasGroup != null) canvasGroup.Interactable = false; });
        if (canvasGroup != null) seq.Append(canvasGroup.DOFade(0f, fadeTime));
        seq.AppendCallback(() => GameObject.SetActive(false));
        return seq;
    }

    /// <summary>Adds this over's coins to the match now and returns the sequence that shows them, each step with its
    /// line.</summary>
    internal Sequence RewardSequence()
    {
        var gi = GI!;
        var partido = gi.partido;
        var m = gi.marcador;
        var match = partido.currentPartido ?? Arcade.Instance?.GetCurrentPartido() ?? new Partido();
        var seq = Tweens.Sequence();
        int shown = partido.rewardCoins;
        bool last = m.IsLastOver();

        // On the last over the counter starts from what the earlier overs earned: that is a line too.
        if (last && shown > 0) seq.Append(Line(ScreenTexts.Get("sum_earlier"), Plus(shown)));

        var stars = m.slotStars;
        int epics = 0;
        for (int i = 0; i < stars.Length; i++) if (stars[i].GameObject.ActiveSelf) epics++;
        int over = Math.Max(1, m.currentOver);
        seq.Append(Line(Texts.GameTextsContainer.Format("sum_epic", over, epics), Plus(Counter.Multiply(epics, match.epicReward))));
        for (int i = 0; i < stars.Length; i++)
        {
            if (!stars[i].GameObject.ActiveSelf) continue;
            var source = overMarcador != null && i < overMarcador.slotStars.Length ? overMarcador.slotStars[i].Transform : stars[i].Transform;
            shown = AddCoins(seq, partido, shown, match.epicReward, source, 0.3f, 3);
        }

        if (last)
        {
            int points = m.currentPoints, target = m.targetPoints;
            if (points > target)
            {
                int bonus = Counter.Multiply(match.extraPointReward, points - target);
                seq.Append(Line(Texts.GameTextsContainer.Format("sum_target", points - target, target), Plus(bonus)));
                shown = AddCoins(seq, partido, shown, bonus, overMarcador?.textTotalPuntos.Transform, 0.5f, 5);
            }
            if (match.difficultyReward > 0)
            {
                seq.Append(Line(ScreenTexts.Get("sum_difficulty"), Plus(match.difficultyReward)));
                shown = AddCoins(seq, partido, shown, match.difficultyReward, overText?.Transform, 0.3f, 3);
            }
            seq.AppendInterval(0.5f);
            seq.Append(Line(ScreenTexts.Get("sum_base"), Plus(match.baseReward)));
            shown = AddCoins(seq, partido, shown, match.baseReward, null, 0.5f, 5);
            bool won = points >= target;
            if (!won)
            {
                seq.AppendInterval(1f);
                partido.SetLoseRewardCoins();
                string cut = Texts.GameTextsContainer.Format("sum_lost", points, target,
                    partido.loseCoinsDivisor.ToString("0.##", CultureInfo.InvariantCulture));
                // The drop has its own line, so the counter going down reads as the loser's share, not a loss of coins.
                seq.Append(Line(cut, Minus(shown - partido.rewardCoins)));
                seq.Append(ChangeCoinQuantity(shown, partido.rewardCoins, 0.5f, 5));
            }
            MatchResult.Store(partido.rewardCoins, won, match);
        }
        return seq;
    }

    private int _lines;

    /// <summary>The next line under the board appears with its reason and amount as the step it explains starts;
    /// its punch plays alongside, so the count keeps its own pace.</summary>
    private Sequence Line(string reason, string amount)
    {
        var seq = Tweens.Sequence();
        int i = _lines++;
        if (i >= lineReasons.Length || i >= lineAmounts.Length) return seq;
        var left = lineReasons[i];
        var right = lineAmounts[i];
        seq.AppendCallback(() =>
        {
            left.Value = reason;
            right.Value = amount;
            left.GameObject.SetActive(true);
            right.GameObject.SetActive(true);
            right.Transform.DOPunchScale(new Vector3(0.25f), lineTime, 2, 0.5f).SetUpdate(true).SetTarget(right.Transform);
        });
        return seq;
    }

    private static string Plus(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    private static string Minus(int amount) => "\u2212" + amount.ToString(CultureInfo.InvariantCulture);

    private int AddCoins(Sequence seq, PartidoManager partido, int shown, int amount, Transform? source, float time, int steps)
    {
        if (amount == 0) return shown;
        partido.SetRewardCoins(Counter.Add(partido.rewardCoins, amount));
        if (source != null) seq.Append(FlyIn(amount, source));
        int total = Counter.Add(shown, amount);
        seq.Append(ChangeCoinQuantity(shown, total, time, steps));
        return total;
    }

    /// <summary>The amount appears on its source and flies into the counter, swelling and shrinking on the way.</summary>
    private Sequence FlyIn(int amount, Transform source)
    {
        var seq = Tweens.Sequence();
        var label = floatingCoins;
        if (label == null || cifraRect == null) return seq;
        string text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        seq.AppendCallback(() =>
        {
            label.Value = text;
            label.Transform.Position = source.Position;
            label.Transform.LocalScale = Vector3.Zero;
        });
        seq.Append(label.Transform.DOMove(cifraRect.Position, 0.5f));
        seq.Join(Tweens.Sequence().Append(label.Transform.DOScale(1f, 0.25f)).Append(label.Transform.DOScale(0f, 0.25f)));
        return seq;
    }

    /// <summary>Counts the label from <paramref name="from"/> to <paramref name="to"/> in <paramref name="steps"/> punches.</summary>
    internal Sequence ChangeCoinQuantity(int from, int to, float time, int steps)
    {
        var seq = Tweens.Sequence();
        int c = from;
        var sound = to >= from ? GameAudio.compra : GameAudio.bateoAire;
        steps = Math.Max(1, steps);
        for (int i = 0; i < steps; i++)
        {
            int value = c;
            seq.AppendCallback(() =>
            {
                AudioSystem.PlaySound(sound);
                SetCounter(value);
            });
            if (cifraRect != null) seq.Append(cifraRect.DOPunchScale(new Vector3(0.1f, 0.1f, 0.1f), time / steps, 2, 0.2f));
            else seq.AppendInterval(time / steps);
            c += (to - from) / steps;
        }
        seq.AppendCallback(() => SetCounter(to));
        return seq;
    }

    private void SetCounter(int value)
    {
        if (recompensaText != null) recompensaText.Value = Engine.Text.NumberText.Of(value);
    }

    private Sequence ScaleButtons(float to, Ease ease)
    {
        var seq = Tweens.Sequence();
        if (continueButton != null) seq.Join(continueButton.DOScale(to, buttonsTime).SetEase(ease));
        if (repeatButton != null) seq.Join(repeatButton.DOScale(to, buttonsTime).SetEase(ease));
        return seq;
    }

    /// <summary>Goes on to the next over, or to the end of the match.</summary>
    public void Continue()
    {
        if (!IsInteractable) return;
        _busy = true;
        var gi = GI!;
        var m = gi.marcador;
        var seq = Tweens.Sequence().SetUpdate(true).SetTarget(this);
        seq.Append(ScaleButtons(0f, buttonsEaseOut));
        if (!m.IsLastOver())
        {
            seq.Append(m.TextOverAnim());
            seq.AppendCallback(m.UpdatePointsOverStart);
            if (overMarcador != null) seq.Append(overMarcador.ResetTextosPuntosAnim());
            seq.AppendCallback(m.ResetTextosPuntos);
        }
        seq.Append(CloseSequence());
        seq.AppendCallback(gi.partido.EmpiezaOver);
    }

    /// <summary>Replays the over from its start after a rewarded video; declining it leaves the screen as it is.</summary>
    public void Repeat()
    {
        if (!IsInteractable) return;
        RewardedAds.Instance?.ShowRewarded(RepeatGranted);
    }

    private void RepeatGranted()
    {
        if (!IsInteractable) return;
        _busy = true;
        var gi = GI!;
        var m = gi.marcador;
        var partido = gi.partido;
        if (m.IsLastOver()) MatchResult.Discard();
        var seq = Tweens.Sequence().SetUpdate(true).SetTarget(this);
        seq.Append(ScaleButtons(0f, buttonsEaseOut));
        seq.AppendCallback(() =>
        {
            m.RestartOver();
            partido.SetRewardCoins(partido.rewardCoinsAtOverStart);
        });
        if (overMarcador != null)
        {
            seq.Append(overMarcador.ResetTextosPuntosAnim());
            seq.Append(overMarcador.TextPuntosAnim(m.pointOnOverStart));
        }
        seq.AppendCallback(() =>
        {
            m.ResetOverMarcador();
            m.UpdatePointsOverStart();
        });
        seq.Append(CloseSequence());
        seq.AppendCallback(partido.EmpiezaOver);
    }
}
