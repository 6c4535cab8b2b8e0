using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

// Label animations, slot resets and copies to another board.
public partial class Marcador
{
    // A punch adds to the scale: a small one, so a number grows a little and stays inside its slot.
    private static readonly Vector3 PunchScale = new(0.15f);
    /// <summary>Seconds of a label punch and of an epic star's bounce.</summary>
    internal const float PunchSeconds = 0.5f;
    private const int PunchVibrato = 2;
    private const float PunchElasticity = 1f;
    /// <summary>Seconds each slot takes to shrink away when an over's slots are cleared.</summary>
    internal const float SlotShrinkSeconds = 0.3f;

    private LabelAnimation?[] _slotAnimations = Array.Empty<LabelAnimation?>();
    private LabelAnimation? _totalAnimation;

    /// <summary>Punches the label's scale, then writes the over after <paramref name="currentOver"/> (counted from 1).</summary>
    public static Tweener<Vector3> TextOverAnim(Label label, int currentOver)
    {
        string text = FormatPlain(currentOver + 1);
        return Punch(label).OnComplete(() => label.Value = text);
    }

    /// <summary><see cref="TextOverAnim(Label, int)"/> on this board's over label and over count.</summary>
    public Tweener<Vector3> TextOverAnim() => TextOverAnim(textOver, currentOver);

    /// <summary>Punches the label's scale, then writes <paramref name="currentPoints"/> with at least two digits.</summary>
    public static Tweener<Vector3> TextPuntosAnim(Label label, int currentPoints)
    {
        string text = FormatTotal(currentPoints);
        return Punch(label).OnComplete(() => label.Value = text);
    }

    /// <summary><see cref="TextPuntosAnim(Label, int)"/> on this board's total with <paramref name="points"/>.</summary>
    public Tweener<Vector3> TextPuntosAnim(int points) => TextPuntosAnim(textTotalPuntos, points);

    /// <summary><see cref="TextPuntosAnim(Label, int)"/> on this board's total with its current points.</summary>
    public Tweener<Vector3> TextPuntosAnim() => TextPuntosAnim(textTotalPuntos, currentPoints);

    /// <summary>Shrinks the slots away from the last to the first (0.3 s each, the star with its slot), then
    /// empties them, puts them back at full size and hides the stars.</summary>
    public static Sequence ResetTextosPuntosAnim(Label[] labels, Image[] stars)
    {
        var seq = Tweens.Sequence();
        for (int i = labels.Length - 1; i >= 0; i--)
        {
            seq.Append(labels[i].Transform.DOScale(0f, SlotShrinkSeconds));
            if (i < stars.Length) seq.Join(stars[i].Transform.DOScale(0f, SlotShrinkSeconds));
        }
        seq.AppendCallback(() =>
        {
            for (int i = 0; i < labels.Length; i++)
            {
                labels[i].Value = "";
                labels[i].Transform.LocalScale = Vector3.One;
            }
            for (int i = 0; i < stars.Length; i++) stars[i].GameObject.SetActive(false);
        });
        return seq;
    }

    /// <summary><see cref="ResetTextosPuntosAnim(Label[], Image[])"/> on this board's slots.</summary>
    public Sequence ResetTextosPuntosAnim() => ResetTextosPuntosAnim(textosPuntos, slotStars);

    /// <summary>Empties every slot and hides every star at scale 0.</summary>
    public void ResetTextosPuntos()
    {
        for (int i = 0; i < _slotAnimations.Length; i++) StopLabelAnimation(ref _slotAnimations[i]);
        for (int i = 0; i < textosPuntos.Length; i++) textosPuntos[i].Value = "";
        for (int i = 0; i < slotStars.Length; i++)
        {
            slotStars[i].Transform.LocalScale = Vector3.Zero;
            slotStars[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Copies the slots, the stars, the target and the total into <paramref name="otro"/>'s labels and images.</summary>
    public void CopyToOtherMarcador(Marcador otro)
    {
        CopyTextosPuntosTo(otro);
        CopySlotStarsTo(otro);
        CopyTotalPuntosTargetTo(otro);
        CopyTotalPuntosTo(otro);
    }

    public void CopyTextosPuntosTo(Marcador otro)
    {
        int n = Math.Min(otro.textosPuntos.Length, textosPuntos.Length);
        for (int i = 0; i < n; i++) otro.textosPuntos[i].Value = textosPuntos[i].Value;
    }

    /// <summary>Copies each star's scale and whether it shows.</summary>
    public void CopySlotStarsTo(Marcador otro)
    {
        int n = Math.Min(otro.slotStars.Length, slotStars.Length);
        for (int i = 0; i < n; i++)
        {
            otro.slotStars[i].Transform.LocalScale = slotStars[i].Transform.LocalScale;
            otro.slotStars[i].GameObject.SetActive(slotStars[i].GameObject.ActiveSelf);
        }
    }

    public void CopyTotalPuntosTargetTo(Marcador otro) => otro.textTotalPuntosTarget.Value = textTotalPuntosTarget.Value;

    public void CopyTotalPuntosTo(Marcador otro) => otro.textTotalPuntos.Value = textTotalPuntos.Value;

    private static Tweener<Vector3> Punch(Label label) =>
        label.Transform.DOPunchScale(PunchScale, PunchSeconds, PunchVibrato, PunchElasticity);

    /// <summary>Writes the text, then punches the label: a score is read the moment it counts.</summary>
    private static Sequence WriteAndPunch(Label label, string text) =>
        Tweens.Sequence().AppendCallback(() => label.Value = text).Append(Punch(label));

    private ref LabelAnimation? SlotAnimation(int slot)
    {
        if (_slotAnimations.Length < textosPuntos.Length) Array.Resize(ref _slotAnimations, textosPuntos.Length);
        return ref _slotAnimations[slot];
    }

    private void StopLabelAnimations()
    {
        for (int i = 0; i < _slotAnimations.Length; i++) StopLabelAnimation(ref _slotAnimations[i]);
        StopLabelAnimation(ref _totalAnimation);
    }

    private static void StopLabelAnimation(ref LabelAnimation? animation)
    {
        animation?.Stop();
        animation = null;
    }

    /// <summary>The last animation built on a label and the text it ends with. Label tweens play inside the
    /// caller's sequences, where completing by target cannot reach them, so the board keeps the handle itself.</summary>
    private sealed class LabelAnimation(Label label, string endText)
    {
        private Tween? _tween;
        private bool _started;

        public T Track<T>(T tween) where T : Tween
        {
            _tween = tween;
            tween.OnStart(() => _started = true);
            return tween;
        }

        private bool Running => _started && _tween is { IsActive: true, IsComplete: false };

        /// <summary>A playing animation ends now: its text is written and the label is back at rest. One that has
        /// not started plays on, before the newer one in the same timeline.</summary>
        public void Finish()
        {
            if (!Running) return;
            _tween!.Kill();
            label.Value = endText;
            label.Transform.LocalScale = Vector3.One;
        }

        /// <summary>Drops the animation without writing its text (a reset writes its own).</summary>
        public void Stop()
        {
            bool running = Running;
            _tween?.Kill();
            if (running) label.Transform.LocalScale = Vector3.One;
        }
    }
}
