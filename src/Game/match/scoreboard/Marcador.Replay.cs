using Engine;
using Engine.Tweening;

namespace Cricket;

// The board during a delivery watched again: it counts into a copy of the score and shows the match as it stood
// then; afterwards the match's own score and picture come back as they were.
public partial class Marcador
{
    /// <summary>Counts into <paramref name="score"/> from now on; returns the score counted into until now.</summary>
    internal MatchScore SwapScore(MatchScore score)
    {
        var old = Score;
        _score = score;
        return old;
    }

    /// <summary>What the board shows: its labels, stars, the box's place and whether it is up.</summary>
    internal sealed record Picture(string Over, string MaxOver, string Total, string Target, string[] Slots, bool[] Stars, Vector3[] StarScales,
        Vector3 Box, bool Active, bool Open);

    internal Picture TakePicture()
    {
        var stars = new bool[slotStars.Length];
        var scales = new Vector3[slotStars.Length];
        for (int i = 0; i < slotStars.Length; i++)
        {
            stars[i] = slotStars[i].GameObject.ActiveSelf;
            scales[i] = slotStars[i].Transform.LocalScale;
        }
        var slots = new string[textosPuntos.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = textosPuntos[i].Value;
        return new Picture(textOver.Value, textMaxOver.Value, textTotalPuntos.Value, textTotalPuntosTarget.Value, slots, stars, scales,
            caja.LocalPosition, GameObject.ActiveSelf, IsOpen);
    }

    internal void ShowPicture(Picture p)
    {
        Stop();
        textOver.Value = p.Over;
        textMaxOver.Value = p.MaxOver;
        textTotalPuntos.Value = p.Total;
        textTotalPuntosTarget.Value = p.Target;
        for (int i = 0; i < textosPuntos.Length && i < p.Slots.Length; i++) textosPuntos[i].Value = p.Slots[i];
        for (int i = 0; i < slotStars.Length && i < p.Stars.Length; i++)
        {
            slotStars[i].GameObject.SetActive(p.Stars[i]);
            slotStars[i].Transform.LocalScale = p.StarScales[i];
        }
        caja.LocalPosition = p.Box;
        GameObject.SetActive(p.Active);
        IsOpen = p.Open;
    }

    /// <summary>Up and at rest, as the delivery at <paramref name="score"/>'s place found it: its over, its total, and
    /// the slots of the over played before it.</summary>
    internal void ShowBefore(MatchScore score)
    {
        Stop();
        GameObject.SetActive(true);
        IsOpen = true;
        caja.LocalPosition = Vector3.Zero;
        textOver.Value = FormatPlain(score.Over + 1);
        textMaxOver.Value = SEPARATOR_SYMBOL + FormatPlain(score.MaxOvers);
        textTotalPuntos.Value = FormatTotal(score.Total);
        textTotalPuntosTarget.Value = FormatTotal(score.TargetPoints);
        for (int i = 0; i < textosPuntos.Length; i++)
        {
            int? slot = i < score.Delivery ? score.Slot(i) : null;
            textosPuntos[i].Value = slot is { } v ? (v != 0 ? FormatPlain(v) : FALLO_SIMBOL) : "";
            textosPuntos[i].Transform.LocalScale = Vector3.One;
        }
        for (int i = 0; i < slotStars.Length; i++)
        {
            bool star = i < score.Delivery && score.Star(i);
            slotStars[i].GameObject.SetActive(star);
            slotStars[i].Transform.LocalScale = star ? Vector3.One : Vector3.Zero;
        }
    }

    // Whatever the board was animating stops where it is.
    private void Stop()
    {
        openSequence?.Kill();
        closeSequence?.Kill();
        Tweens.Kill(this);
        StopLabelAnimations();
        Tweens.Kill(textTotalPuntos.Transform);
        for (int i = 0; i < textosPuntos.Length; i++) Tweens.Kill(textosPuntos[i].Transform);
    }
}
