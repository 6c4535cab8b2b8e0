/*
 * Lays out and animates the step from the match shown as played to the match to play.
 * OpenAnimation calls LigaProgress after Prepare and appends its sequence behind the bowlers'
 * movement. The starting picture is therefore set at once, while everything that must wait for its
 * turn sits in sequence callbacks. Leagues 0 to 3 have a cup each; higher ones reuse two numbered
 * endless cups, so one object can leave in one role and return in another.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

// The league's progress: nine dots, the league's cup and the cups of the endless cycles.
public partial class ChangeOpponent
{
    /// <summary>
    /// Ordered by match index: dot 0 belongs to the league's first match.
    /// </summary>
    public Image[] ligaProgressPuntitos = Array.Empty<Image>();
    /// <summary>
    /// The first anchor holds the cup already won, the second the cup being played for.
    /// </summary>
    public RectTransform? currentLigaObjAnchor, nextLigaObjAnchor;
    /// <summary>The four league cups, by <see cref="LigaType"/>.</summary>
    public RectTransform?[] ligaCopaObjs = new RectTransform?[4];
    /// <summary>The endless cups: [0] the cycle shown as done, [1] the cycle to play.</summary>
    public RectTransform?[] ligaCopaObjsEndgame = new RectTransform?[2];
    public Label?[] ligaCopaTextEndgame = new Label?[2];
    /// <summary>Bronze, silver, gold and diamond.</summary>
    public static readonly Color[] DefaultLigaColors = { Color.Hex("#D08A4E"), Color.Hex("#C3CCD6"), Color.Hex("#FFC933"), Color.Hex("#7FE3FF") };
    /// <summary>
    /// A clone, so recolouring one screen leaves the shared defaults alone.
    /// </summary>
    public Color[] ligaColors = (Color[])DefaultLigaColors.Clone();
    public Color currentPuntitoColor = Color.White;
    public float ligaAnimDelay = 0.3f;
    public RectTransform? resplandorObj;

    /// <summary>
    /// Endless leagues keep the last colour: league 6 gives 3.
    /// </summary>
    private static int Cap(LigaType l) => Math.Clamp((int)l, 0, 3);

    /// <summary>Every dot in the colour of league <paramref name="liga"/>.</summary>
    public void ColorPuntitosToCupColor(int liga)
    {
        var c = ligaColors[Math.Clamp(liga, 0, ligaColors.Length - 1)];
        for (int i = 0; i < ligaProgressPuntitos.Length; i++) ligaProgressPuntitos[i].Color = c;
    }

    /// <summary>
    /// Null for an index without a dot, which lets callers skip that dot's steps.
    /// </summary>
    private RectTransform? Dot(int i) => i >= 0 && i < ligaProgressPuntitos.Length ? (RectTransform)ligaProgressPuntitos[i].Transform : null;

    private static void Place(RectTransform? obj, RectTransform? anchor)
    {
        if (obj == null || anchor == null) return;
        obj.Position = anchor.Position;
    }

    /// <summary>Lays the progress out for F (shown as played) and T (to play) and returns its animation.</summary>
    internal Sequence LigaProgress(Partido f, Partido t)
    {
        bool changes = f.liga < t.liga;
        int fl = (int)f.liga, tl = (int)t.liga;
        // Dots below b stand from the start. Within a league, T at index 3 shows dots 0 to 2 and
        // dot 3 grows in. On a league change F's index counts instead: with F at 8, dots 0 to 7
        // stand and the animation adds dot 8 before clearing the row.
        int b = changes ? f.index : t.index;
        for (int i = 0; i < ligaProgressPuntitos.Length; i++)
            ligaProgressPuntitos[i].Transform.LocalScale = i < b ? Vector3.One : Vector3.Zero;

        for (int i = 0; i < ligaCopaObjs.Length; i++) ligaCopaObjs[i]?.GameObject.SetActive(false);
        for (int i = 0; i < ligaCopaObjsEndgame.Length; i++) ligaCopaObjsEndgame[i]?.GameObject.SetActive(false);
        ColorPuntitosToCupColor(Cap(f.liga));
        RectTransform? fCup = null, previousCup = null;
        if (fl <= 3)
        {
            fCup = ligaCopaObjs[fl];
            Place(fCup, nextLigaObjAnchor);
            Show(fCup);
        }
        if (fl - 1 >= 0)
        {
            if (fl - 1 > 3) previousCup = ligaCopaObjsEndgame[0];
            else
            {
                previousCup = ligaCopaObjs[fl - 1];
                Place(previousCup, currentLigaObjAnchor);
                Show(previousCup);
            }
        }
        // League 4 is endless cycle 1, hence the minus 3. For lower leagues the number is zero or
        // negative, but the endless cup it belongs to stays hidden.
        SetEndlessNumber(0, fl - 3);
        SetEndlessNumber(1, tl - 3);
        if (fl >= 4) { Place(ligaCopaObjsEndgame[0], currentLigaObjAnchor); Show(ligaCopaObjsEndgame[0]); }
        if (tl >= 4) { Place(ligaCopaObjsEndgame[1], nextLigaObjAnchor); Show(ligaCopaObjsEndgame[1]); }

        var tDot = Dot(t.index);
        // The event goes out while the sequence is being built, not when it plays. A finished
        // league 4 is reported as "diamante1".
        if (changes)
            FirebaseEventLauncher.Instance?.FinishLeagueEvent(fl <= 3 ? f.liga.ToString() : "diamante" + (fl - 3).ToString(CultureInfo.InvariantCulture));
        else if (tDot != null) ligaProgressPuntitos[t.index].Color = currentPuntitoColor;

        var seq = Tweens.Sequence();
        seq.AppendInterval(ligaAnimDelay);
        if (changes)
        {
            var fDot = Dot(f.index);
            seq.AppendCallback(() => { if (fDot != null) fDot.LocalScale = Vector3.One; });
            // The cup just won shrinks at the next anchor; for leagues 0 to 3 the same object
            // grows again later at the current anchor.
            var leaving = fl <= 3 ? fCup : ligaCopaObjsEndgame[1];
            if (leaving != null)
            {
                seq.Append(leaving.DOScale(0f, 0.5f).SetEase(Ease.OutBounce));
                if (fl <= 3) seq.AppendCallback(() => Place(leaving, currentLigaObjAnchor));
            }
            // Appended one after another from the last dot to the first, so nine dots take 2.25
            // seconds.
            for (int i = ligaProgressPuntitos.Length - 1; i >= 0; i--)
                seq.Append(ligaProgressPuntitos[i].Transform.DOScale(0f, 0.25f).SetEase(Ease.OutBounce));
            // The older cup must be gone before the new one grows, since both use the current
            // anchor. From league 5 on they are the same object, so it is renumbered while hidden
            // and switched on again below.
            if (previousCup != null)
            {
                seq.Append(previousCup.DOScale(0f, 0.5f).SetEase(Ease.OutBounce));
                seq.AppendCallback(() => previousCup.GameObject.SetActive(false));
            }
            if (fl >= 4) seq.AppendCallback(() => SetEndlessNumber(0, fl - 3));
            var doneCup = fl <= 3 ? fCup : ligaCopaObjsEndgame[0];
            if (doneCup != null)
            {
                seq.AppendCallback(() => { Place(doneCup, currentLigaObjAnchor); doneCup.GameObject.SetActive(true); });
                seq.Append(doneCup.DOScale(1f, 0.5f).SetEase(Ease.OutBounce));
            }
            // Recoloured only now, with the whole row at scale zero, so the change of colour is
            // not seen.
            seq.AppendCallback(() =>
            {
                ColorPuntitosToCupColor(Cap(t.liga));
                if (tDot != null) ligaProgressPuntitos[t.index].Color = currentPuntitoColor;
            });
            if (tDot != null) seq.Append(tDot.DOScale(1f, 0.5f).SetEase(Ease.OutBounce));
            var newCup = tl <= 3 ? ligaCopaObjs[tl] : ligaCopaObjsEndgame[1];
            if (newCup != null)
            {
                seq.AppendCallback(() =>
                {
                    if (tl <= 3) Place(newCup, nextLigaObjAnchor);
                    else SetEndlessNumber(1, tl - 3);
                    // Starts from zero whatever scale the cup was left with, so that it visibly
                    // grows.
                    newCup.LocalScale = Vector3.Zero;
                    newCup.GameObject.SetActive(true);
                });
                seq.Append(newCup.DOScale(1f, 0.5f).SetEase(Ease.OutBounce));
            }
        }
        else if (tDot != null)
        {
            seq.Append(tDot.DOScale(1f, 0.25f).SetEase(Ease.OutBounce));
        }
        // Comes last, so the glow appears on a dot that has finished growing; the sound plays even
        // when there is no dot or glow.
        seq.AppendCallback(() =>
        {
            if (resplandorObj != null && tDot != null)
            {
                resplandorObj.Position = tDot.Position;
                resplandorObj.GameObject.SetActive(true);
            }
            AudioSystem.PlaySound(GameAudio.resplandor);
        });
        return seq;
    }

    /// <summary>
    /// Resets the scale too, because an earlier animation may have left the cup at zero.
    /// </summary>
    private static void Show(RectTransform? cup)
    {
        if (cup == null) return;
        cup.LocalScale = Vector3.One;
        cup.GameObject.SetActive(true);
    }

    private void SetEndlessNumber(int cup, int value)
    {
        // A label array shorter than the cups is accepted; that cup just gets no number.
        var label = cup < ligaCopaTextEndgame.Length ? ligaCopaTextEndgame[cup] : null;
        if (label != null) label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
