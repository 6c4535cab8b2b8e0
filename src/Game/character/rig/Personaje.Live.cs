/*
 * Keeps the player's rig in step with the skin manager while it is on show. Start subscribes after
 * the first dressing and OnDestroy unsubscribes. Each handler stores its new choice in the rig's
 * fields and redraws only that piece through the matching ApplySkin, while name and number go
 * straight to the labels. Indexes are checked against the manager's lists before use.
 */
using Engine;

namespace Cricket;

public partial class Personaje
{
    private void SubscribeToChangeEvents()
    {
        // The flag stops a second call from adding every handler twice. Without a manager nothing
        // is attached and the flag stays false, so the removal below has nothing to do.
        if (!_isPlayerUpdatingLive || _hasSuscribedToChangeEvents || SkinManager.Instance == null) return;
        SkinManager.OnChangedTeam += OnChangedTeam;
        SkinManager.OnChangedBat += OnChangedBat;
        SkinManager.OnChangedShoes += OnChangedShoes;
        SkinManager.OnChangedSkinColor += OnChangedSkinColor;
        SkinManager.OnChangedEyeColor += OnChangedEyeColor;
        SkinManager.OnChangedEyeShape += OnChangedEyeShape;
        SkinManager.OnChangedNose += OnChangedNose;
        SkinManager.OnChangedCejas += OnChangedCejas;
        SkinManager.OnChangedHairShape += OnChangedHairShape;
        SkinManager.OnChangedHairColor += OnChangedHairColor;
        SkinManager.OnChangedBoca += OnChangedBoca;
        SkinManager.OnChangedFace += OnChangedFace;
        // Mended: the shirt used to keep the old name and number until the next full dressing.
        SkinManager.OnChangedName += OnChangedName;
        SkinManager.OnChangedNumber += OnChangedNumber;
        _hasSuscribedToChangeEvents = true;
    }

    private void UnsubscribeFromChangeEvents()
    {
        // The events are static and would keep a destroyed rig reachable and still being called.
        // The player mark must not be cleared between subscribing and this call, or it returns
        // with the handlers attached. Every event added above needs its removal here.
        if (!_isPlayerUpdatingLive || !_hasSuscribedToChangeEvents) return;
        // Removal is harmless even when the manager has already gone: the lists are class-wide.
        SkinManager.OnChangedTeam -= OnChangedTeam;
        SkinManager.OnChangedBat -= OnChangedBat;
        SkinManager.OnChangedShoes -= OnChangedShoes;
        SkinManager.OnChangedSkinColor -= OnChangedSkinColor;
        SkinManager.OnChangedEyeColor -= OnChangedEyeColor;
        SkinManager.OnChangedEyeShape -= OnChangedEyeShape;
        SkinManager.OnChangedNose -= OnChangedNose;
        SkinManager.OnChangedCejas -= OnChangedCejas;
        SkinManager.OnChangedHairShape -= OnChangedHairShape;
        SkinManager.OnChangedHairColor -= OnChangedHairColor;
        SkinManager.OnChangedBoca -= OnChangedBoca;
        SkinManager.OnChangedFace -= OnChangedFace;
        SkinManager.OnChangedName -= OnChangedName;
        SkinManager.OnChangedNumber -= OnChangedNumber;
        _hasSuscribedToChangeEvents = false;
    }

    private void OnChangedTeam(int idx)
    {
        var m = SkinManager.Instance;
        if (m == null || !InRange(idx, m.Teams.Length, "team")) return;
        skinTeam = m.Teams[idx];
        // Passing false keeps the present bat and shoes; a rig using the kit's own ones gets the
        // new kit's only when the bat and shoes handlers run.
        ApplySkin(skinTeam, false);
    }

    /// <summary>
    /// With 5 bats, index 3 takes Bates[3], 0 takes the kit's bat without a log line, and 7 logs a
    /// warning and also falls back to the kit's bat.
    /// </summary>
    private void OnChangedBat(int idx)
    {
        var m = SkinManager.Instance;
        if (m == null) return;
        // 0 (or an empty slot) is the kit's own bat; read the kit afresh, it may just have changed.
        skinBat = idx != 0 && InRange(idx, m.Bates.Length, "bat") && m.Bates[idx] != null ? m.Bates[idx] : (skinTeam ?? m.GetCurrentTeam()).teamBat;
        ApplySkin(skinBat);
    }

    private void OnChangedShoes(int idx)
    {
        var m = SkinManager.Instance;
        if (m == null) return;
        // Same rule as for the bat: index 0, a refused index or an empty slot gives the kit's own
        // shoes.
        skinShoes = idx != 0 && InRange(idx, m.Shoes.Length, "shoes") && m.Shoes[idx] != null ? m.Shoes[idx] : (skinTeam ?? m.GetCurrentTeam()).teamShoes;
        ApplySkin(skinShoes);
    }

    /// <summary>
    /// For the nine looks 0 is an ordinary entry, not a fallback. The type test fails on null, so a
    /// refused index or empty slot leaves both the stored look and the drawing unchanged.
    /// </summary>
    private void OnChangedSkinColor(int idx) { if (Look(SkinManager.Instance?.Pieles, idx, "skin colour") is SkinSkin s) { apariencia.skinSkin = s; ApplySkin(s); } }
    private void OnChangedEyeColor(int idx) { if (Look(SkinManager.Instance?.EyeColors, idx, "eye colour") is SkinEyeColor s) { apariencia.skinEyeColor = s; ApplySkin(s); } }
    private void OnChangedEyeShape(int idx) { if (Look(SkinManager.Instance?.EyeShapes, idx, "eye shape") is SkinEyeShape s) { apariencia.skinEyeShape = s; ApplySkin(s); } }
    private void OnChangedNose(int idx) { if (Look(SkinManager.Instance?.Noses, idx, "nose") is SkinNose s) { apariencia.skinNose = s; ApplySkin(s); } }
    private void OnChangedCejas(int idx) { if (Look(SkinManager.Instance?.Cejas, idx, "eyebrows") is SkinCejas s) { apariencia.skinCejas = s; ApplySkin(s); } }
    private void OnChangedHairShape(int idx) { if (Look(SkinManager.Instance?.HairShapes, idx, "hair shape") is SkinHairShape s) { apariencia.skinHairShape = s; ApplySkin(s); } }
    private void OnChangedHairColor(int idx) { if (Look(SkinManager.Instance?.HairColors, idx, "hair colour") is SkinHairColor s) { apariencia.skinHairColor = s; ApplySkin(s); } }
    private void OnChangedBoca(int idx) { if (Look(SkinManager.Instance?.Bocas, idx, "mouth") is SkinBoca s) { apariencia.skinBoca = s; ApplySkin(s); } }
    private void OnChangedFace(int idx) { if (Look(SkinManager.Instance?.Faces, idx, "face") is SkinFace s) { apariencia.skinFace = s; ApplySkin(s); } }

    private void OnChangedName(string name) => SetTexts(_nameTexts, name);
    private void OnChangedNumber(string number) => SetTexts(_numberTexts, number);

    /// <summary>
    /// Null stands for three cases: no manager, an index out of range, or an empty slot. Only the
    /// second is logged.
    /// </summary>
    private static T? Look<T>(T[]? items, int idx, string kind) where T : class =>
        items != null && InRange(idx, items.Length, kind) ? items[idx] : null;

    /// <summary>An index from another catalogue must not crash the rig: it is refused with one log line.</summary>
    private static bool InRange(int idx, int length, string kind)
    {
        if (idx >= 0 && idx < length) return true;
        // Logged on every refusal, not once per run as in WarnOnce. With 4 entries, 0 to 3 pass
        // while -1 and 4 are refused; an empty list refuses everything and prints the range as
        // 0..-1.
        Debug.LogWarning($"Personaje: {kind} index {idx} is outside the catalogue (0..{length - 1}); ignored");
        return false;
    }
}
