using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The numbered countdown before a match's first delivery: fades in, shows each number with a filling ring,
/// a squash and a tick, whistles, fades out and hides itself. Hidden except while its sequence plays.</summary>
public class CountDown : Component
{
    /// <summary>First number shown.</summary>
    public int start = 3;
    /// <summary>Bound of the count: reached with a negative step, never shown with a positive one.</summary>
    public int end = 1;
    /// <summary>Added to the number after each step; 0 is replaced by a step towards <see cref="end"/>.</summary>
    public int step = -1;
    /// <summary>Seconds of the number's squash.</summary>
    public float timePerStep = 1f;
    /// <summary>Seconds of the fade in and of the fade out.</summary>
    public float fadeTime = 0.25f;
    public CanvasGroup? canvasGroup;
    public Label? numText;
    /// <summary>Radial filled ring that fills once per number.</summary>
    public Image? aroImage;
    /// <summary>Optional: pops from <see cref="popFromScale"/> to its own scale with OutBack as the countdown fades in
    /// and as each later number appears.</summary>
    public Transform? popTarget;
    public float popFromScale = 0.5f;
    /// <summary>Seconds of the pop.</summary>
    public float popTime = 0.3f;

    /// <summary>The loop tests: [less than] for a positive step, [greater than or equal] otherwise.</summary>
    public readonly Func<int, int, bool>[] comp = { static (a, b) => a < b, static (a, b) => a >= b };

    // A runaway count (a far bound with a small step) would build a sequence of minutes.
    private const int MaxNumbers = 100;

    /// <summary>The countdown sequence; append it to a delivery's sequence or let it play by itself.</summary>
    public Sequence Animation()
    {
        int stepBy = step;
        if (stepBy == 0)
        {
            stepBy = start >= end ? -1 : 1;
            Debug.LogWarning($"CountDown '{Name}': step 0 never ends the count; counting by {stepBy}");
        }
        var test = stepBy > 0 ? comp[0] : comp[1];
        var seq = Tweens.Sequence().SetTarget(this);
        var label = numText;
        var ring = aroImage;
        var group = canvasGroup;
        var pop = popTarget;
        var popScale = pop?.LocalScale ?? Vector3.One;
        string first = start.ToString(CultureInfo.InvariantCulture);

        seq.AppendCallback(() =>
        {
            if (label != null) label.Value = first;
            if (group != null) group.Alpha = 0f;
            GameObject.SetActive(true);
        });
        if (group != null) seq.Append(group.DOFade(1f, fadeTime));
        // The first number pops in with the fade; the later ones pop as they replace it.
        if (pop != null) seq.Join(Pop(pop, popScale, fadeTime));

        int shown = 0;
        for (int n = start; test(n, end); n += stepBy)
        {
            if (++shown > MaxNumbers)
            {
                Debug.LogWarning($"CountDown '{Name}': more than {MaxNumbers} numbers from {start} to {end} by {stepBy}; cut short");
                break;
            }
            string text = n.ToString(CultureInfo.InvariantCulture);
            seq.AppendCallback(() =>
            {
                if (label != null) label.Value = text;
                if (ring != null) ring.FillAmount = 0f;
                AudioSystem.PlaySound(GameAudio.cuentaAtras);
            });
            if (ring != null) seq.Append(ring.DOFillAmount(1f, 1f));
            else seq.AppendInterval(1f);
            if (label != null) seq.Join(label.Transform.DOPunchScale(new Vector3(-0.1f, -0.1f, -0.1f), timePerStep, 2, 0.5f));
            if (pop != null && n != start) seq.Join(Pop(pop, popScale, popTime));
            if (stepBy > 0 ? n > int.MaxValue - stepBy : n < int.MinValue - stepBy) break;
        }

        seq.AppendCallback(static () => AudioSystem.PlaySound(GameAudio.silbato));
        if (group != null) seq.Append(group.DOFade(0f, fadeTime));
        seq.AppendCallback(() => GameObject.SetActive(false));
        return seq;
    }

    private Tween Pop(Transform pop, Vector3 scale, float seconds) =>
        Tweens.To(() => pop.LocalScale, v => pop.LocalScale = v, scale, seconds)
            .ChangeStartValue(scale * popFromScale).SetEase(Ease.OutBack).SetTarget(pop);
}
