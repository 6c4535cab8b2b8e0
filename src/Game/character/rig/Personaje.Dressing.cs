/*
 * Dresses the rig by copying colours and sprites from kit, bat, shoe and look assets onto its
 * renderers. Work is split in two: SetCurrentSkin, SetAspect and CopySkins only fill the fields
 * skinTeam, skinBat, skinShoes and apariencia, and the ApplySkin overloads, picked by asset type,
 * do the drawing. ApplyAllSkins draws from those fields, so they must be filled first, as Start
 * does for the player's rig. Everything ends in Tint, which sets a colour, or Set, which sets a
 * sprite; both skip a renderer the rig lacks. Missing assets are reported through WarnOnce, whose
 * memory is shared by all rigs.
 */
using Engine;
using Engine.Rendering;

namespace Cricket;

public partial class Personaje
{
    // One line per missing asset or sprite for the whole run: a half-dressed rig logs, it never throws.
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>Copies the player's current kit, bat, shoes and looks from the skin manager; draws nothing.</summary>
    public virtual void SetCurrentSkin()
    {
        var m = SkinManager.Instance;
        // Both guards return before any field is written, so the rig keeps its former kit, bat,
        // shoes and looks together, never a mix of old and new.
        if (m == null) { WarnOnce("no skin manager", "Personaje: no skin manager; the rig keeps its dress"); return; }
        if (m.Teams.Length == 0) { WarnOnce("no teams", "Personaje: the catalogue has no kits; the rig keeps its dress"); return; }
        skinTeam = m.GetCurrentTeam();
        skinBat = m.GetCurrentBat();
        skinShoes = m.GetCurrentShoes();
        apariencia = m.GetCurrentApariencia();
    }

    /// <summary>
    /// Draws whatever the fields hold now. The kit goes on with false so that it does not draw its
    /// own bat and shoes; those come from skinBat and skinShoes, which may differ from the kit's. A
    /// null bat or pair of shoes leaves the former one drawn.
    /// </summary>
    public virtual void ApplyAllSkins()
    {
        ApplySkin(skinTeam, false);
        ApplySkin(skinBat);
        ApplySkin(skinShoes);
        ApplyAspectSkins();
        ApplyTexts();
    }

    /// <summary>Tints the kit; with <paramref name="overrideShoesAndBat"/> also draws the kit's own shoes and bat.
    /// Leaves <see cref="skinTeam"/>, <see cref="skinBat"/> and <see cref="skinShoes"/> as they were.</summary>
    public void ApplySkin(SkinTeam? st, bool overrideShoesAndBat)
    {
        if (st == null) { WarnOnce("null kit", "Personaje: no kit to apply; the shirt keeps its colours"); return; }
        // The straight and bent bodies are dressed alike, front and back, because the visible
        // drawing can change later without another dressing.
        Shirt(cuerpoRecto.commonFront, st);
        Shirt(cuerpoRecto.commonBack, st);
        Shirt(cuerpoCurvo.commonFront, st);
        Shirt(cuerpoCurvo.commonBack, st);
        foreach (var body in Bodies())
        {
            Tint(body.front.hebillaLINE, st.hebillaLINE);
            Tint(body.front.hebillaCOLOR, st.hebillaCOLOR);
            // The labels are ShirtLabel objects, not sprite renderers, so Tint cannot take them
            // and the null check is done here. Only the colour changes; the wording comes from
            // SetTexts.
            if (body.back.numeroLINE != null) body.back.numeroLINE.Color = st.numeroLINE;
            if (body.back.nombreLINE != null) body.back.nombreLINE.Color = st.nombreLINE;
        }
        Helmet(cabezaFront.casco, st);
        Helmet(cabezaBack.casco, st);
        if (overrideShoesAndBat)
        {
            // Drawn straight from the kit without touching the rig's fields, so a later
            // ApplyAllSkins brings back the rig's own shoes and bat.
            ApplySkin(st.teamShoes);
            ApplySkin(st.teamBat);
        }
    }

    /// <summary>
    /// A null bat is passed over without a log line, unlike a null kit or look. The handle only
    /// takes a colour, while the outline and blade also change sprite, so a bat asset needs just
    /// those two sprites.
    /// </summary>
    public void ApplySkin(SkinBat? sb)
    {
        if (sb == null) return;
        Tint(bate.LINE, sb.LINE);
        Tint(bate.mangoCOLOR, sb.mangoCOLOR);
        Tint(bate.paloCOLOR, sb.paloCOLOR);
        Set(bate.LINE, sb.lineaSprite, "bat outline");
        Set(bate.paloCOLOR, sb.paloSprite, "bat blade");
    }

    public void ApplySkin(SkinShoes? ss)
    {
        if (ss == null) return;
        // Both feet take the same three views. The shoe's fill changes only in colour; its outline
        // and details also change sprite to suit the view.
        foreach (var pie in Feet())
        {
            Shoe(pie.front, ss, ss.frontLINEA, ss.frontDetalles);
            Shoe(pie.side, ss, ss.sideLINEA, ss.sideDetalles);
            Shoe(pie.back, ss, ss.backLINEA, ss.backDetalles);
        }
    }

    /// <summary>Applies the nine looks in the order skin, hair colour, hair shape, eye colour, eye shape, nose,
    /// eyebrows, mouth, face.</summary>
    public virtual void ApplyAspectSkins()
    {
        // Looks that share a renderer set different properties of it: skin colour tints the head
        // while the face gives its sprite, and hair colour tints the eyebrows while the eyebrow
        // look gives theirs. That is why one look can be applied alone without undoing another;
        // keep this split when adding a look.
        ApplySkin(apariencia.skinSkin);
        ApplySkin(apariencia.skinHairColor);
        ApplySkin(apariencia.skinHairShape);
        ApplySkin(apariencia.skinEyeColor);
        ApplySkin(apariencia.skinEyeShape);
        ApplySkin(apariencia.skinNose);
        ApplySkin(apariencia.skinCejas);
        ApplySkin(apariencia.skinBoca);
        ApplySkin(apariencia.skinFace);
    }

    /// <summary>Replaces the looks (a copy); draws nothing.</summary>
    public virtual void SetAspect(AparienciaSkin aspect) => apariencia = aspect;

    /// <summary>Copies another rig's kit, bat, shoes and looks; draws nothing.</summary>
    public void CopySkins(Personaje other)
    {
        // Only references and looks are taken over; the view flags, shirt texts and renderers of
        // this rig stay as they are until an apply method is called.
        skinTeam = other.skinTeam;
        skinBat = other.skinBat;
        skinShoes = other.skinShoes;
        apariencia = other.apariencia;
    }

    /// <summary>Looks drawn from the allowed list of this rig's own kit, then applied.</summary>
    public void ApplyRandomAllowedAspect()
    {
        var m = SkinManager.Instance;
        if (m == null || skinTeam == null) { WarnOnce("random allowed", "Personaje: no skin manager or kit for random looks"); return; }
        // The kit must be set beforehand, since its allowedSkins makes the choice. The result
        // replaces all nine looks in the field before any is drawn.
        apariencia = skinTeam.allowedSkins.GetRandomApariencia(m);
        ApplyAspectSkins();
    }

    /// <summary>Draws every look from the whole catalogue, applying each at once.</summary>
    public void SetRandomAspect()
    {
        var m = SkinManager.Instance;
        if (m == null) { WarnOnce("random aspect", "Personaje: no skin manager for random looks"); return; }
        // The length check keeps the random pick away from an empty list. With no entries the
        // field becomes null and ApplySkin logs and returns, so the renderers still show the
        // former look although the field no longer names one. The eight lines below work the same
        // way.
        apariencia.skinSkin = m.Pieles.Length > 0 ? m.GetRandomSkin() : null; ApplySkin(apariencia.skinSkin);
        apariencia.skinHairColor = m.HairColors.Length > 0 ? m.GetRandomHairColor() : null; ApplySkin(apariencia.skinHairColor);
        apariencia.skinHairShape = m.HairShapes.Length > 0 ? m.GetRandomHairShape() : null; ApplySkin(apariencia.skinHairShape);
        apariencia.skinEyeColor = m.EyeColors.Length > 0 ? m.GetRandomEyeColor() : null; ApplySkin(apariencia.skinEyeColor);
        apariencia.skinEyeShape = m.EyeShapes.Length > 0 ? m.GetRandomEyeShape() : null; ApplySkin(apariencia.skinEyeShape);
        apariencia.skinNose = m.Noses.Length > 0 ? m.GetRandomNose() : null; ApplySkin(apariencia.skinNose);
        apariencia.skinCejas = m.Cejas.Length > 0 ? m.GetRandomCejas() : null; ApplySkin(apariencia.skinCejas);
        apariencia.skinBoca = m.Bocas.Length > 0 ? m.GetRandomBoca() : null; ApplySkin(apariencia.skinBoca);
        apariencia.skinFace = m.Faces.Length > 0 ? m.GetRandomFace() : null; ApplySkin(apariencia.skinFace);
    }

    /// <summary>
    /// The name and number come from the skin manager, not from the rig, so any rig that runs
    /// ApplyAllSkins shows the player's texts on the labels in its two arrays. A rig with empty
    /// arrays is unaffected.
    /// </summary>
    private void ApplyTexts()
    {
        var m = SkinManager.Instance;
        if (m == null) return;
        SetTexts(_nameTexts, m.Name);
        SetTexts(_numberTexts, m.Number);
    }

    /// <summary>
    /// Also used by the live name and number handlers. Empty slots in the array are skipped.
    /// </summary>
    private static void SetTexts(ShirtLabel[] labels, string text)
    {
        foreach (var l in labels) if (l != null) l.Text = text;
    }

    // Looks --------------------------------------------------------------------------------------------------
    // The catalogue should never hold empty looks, but a damaged one must not crash the rig: an empty look
    // is skipped with one log line.

    public void ApplySkin(SkinSkin? s)
    {
        if (s == null) { WarnOnce("skin", "Personaje: empty skin colour skipped"); return; }
        // Neck skin exists only on the front drawing of a body, so the back needs no tint here.
        foreach (var body in Bodies()) Tint(body.front.cuerpoPielCOLOR, s.skinCOLOR);
        Tint(cabezaFront.cabezaCOLOR, s.skinCOLOR);
        Tint(cabezaBack.cabezaCOLOR, s.skinCOLOR);
        Tint(cabezaFront.cabezaLINE, s.skinLINE);
        Tint(cabezaBack.cabezaLINE, s.skinLINE);
        // Covers the free hands and the ones holding the bat, so switching the bat on or off shows
        // the same skin.
        foreach (var h in Hands())
        {
            Tint(h.frontCOLOR, s.skinCOLOR);
            Tint(h.backCOLOR, s.skinCOLOR);
            Tint(h.frontLINE, s.skinLINE);
            Tint(h.backLINE, s.skinLINE);
        }
        // Mouth outlines follow the skin's outline colour. The mouth fills are not tinted by any
        // look; they only change sprite.
        foreach (var r in cabezaFront.bocasLINE) Tint(r, s.skinLINE);
    }

    /// <summary>
    /// Colours the hair, the hair showing under the helmet, which only the back of the head has,
    /// and the eyebrow outlines. Hidden parts are tinted too, so ShowCasco can swap hair and helmet
    /// without another dressing.
    /// </summary>
    public void ApplySkin(SkinHairColor? s)
    {
        if (s == null) { WarnOnce("hair colour", "Personaje: empty hair colour skipped"); return; }
        Tint(cabezaFront.peloCOLOR, s.COLOR);
        Tint(cabezaBack.peloCOLOR, s.COLOR);
        Tint(cabezaBack.cascoPeloCOLOR, s.COLOR);
        Tint(cabezaFront.peloLINE, s.LINE);
        Tint(cabezaBack.peloLINE, s.LINE);
        Tint(cabezaBack.cascoPeloLINE, s.LINE);
        var right = cabezaFront.cejaDcha.LINES;
        var left = cabezaFront.cejaIzda.LINES;
        // Each array slot is one eyebrow pose. The inner check guards against a shorter left
        // array: with 5 right and 3 left poses, slots 0 to 2 tint both sides and slots 3 and 4
        // only the right.
        for (int i = 0; i < right.Length; i++)
        {
            Tint(right[i], s.LINE);
            if (i < left.Length) Tint(left[i], s.LINE);
        }
    }

    /// <summary>
    /// Changes sprites only; the tint given by the hair colour stays on the renderers.
    /// </summary>
    public void ApplySkin(SkinHairShape? s)
    {
        if (s == null) { WarnOnce("hair shape", "Personaje: empty hair shape skipped"); return; }
        Set(cabezaBack.peloCOLOR, s.spriteBackCOLOR, "hair back fill");
        Set(cabezaBack.peloLINE, s.spriteBackLINE, "hair back outline");
        Set(cabezaBack.cascoPeloCOLOR, s.spriteCascoCOLOR, "hair under helmet fill");
        Set(cabezaBack.cascoPeloLINE, s.spriteCascoLINE, "hair under helmet outline");
        Set(cabezaFront.peloCOLOR, s.spriteFrontCOLOR, "hair front fill");
        Set(cabezaFront.peloLINE, s.spriteFrontLINE, "hair front outline");
    }

    public void ApplySkin(SkinEyeColor? s)
    {
        if (s == null) { WarnOnce("eye colour", "Personaje: empty eye colour skipped"); return; }
        // Only the open and half-open states have a pupil, so the closed lid has nothing to
        // colour.
        foreach (var eye in Eyes())
        {
            Tint(eye.abiertoPupilaLINE, s.pupilaLINE);
            Tint(eye.semiabiertoPupilaLINE, s.pupilaLINE);
        }
    }

    public void ApplySkin(SkinEyeShape? s)
    {
        if (s == null) { WarnOnce("eye shape", "Personaje: empty eye shape skipped"); return; }
        // Left and right have their own sprites rather than a mirrored one, and all three lid
        // states are dressed now because the visible one can change at any time.
        EyeLid(cabezaFront.ojoIzda.abiertoLINE, cabezaFront.ojoIzda.abiertoCOLOR, cabezaFront.ojoIzda.abiertoMASK, s.izdaAbiertoLINE, s.izdaAbiertoCOLOR, s);
        EyeLid(cabezaFront.ojoIzda.semiabiertoLINE, cabezaFront.ojoIzda.semiabiertoCOLOR, cabezaFront.ojoIzda.semiabiertoMASK, s.izdaSemiabiertoLINE, s.izdaSemiabiertoCOLOR, s);
        EyeLid(cabezaFront.ojoIzda.cerradoLINE, cabezaFront.ojoIzda.cerradoCOLOR, cabezaFront.ojoIzda.cerradoMASK, s.izdaCerradoLINE, s.izdaCerradoCOLOR, s);
        EyeLid(cabezaFront.ojoDcha.abiertoLINE, cabezaFront.ojoDcha.abiertoCOLOR, cabezaFront.ojoDcha.abiertoMASK, s.dchaAbiertoLINE, s.dchaAbiertoCOLOR, s);
        EyeLid(cabezaFront.ojoDcha.semiabiertoLINE, cabezaFront.ojoDcha.semiabiertoCOLOR, cabezaFront.ojoDcha.semiabiertoMASK, s.dchaSemiabiertoLINE, s.dchaSemiabiertoCOLOR, s);
        EyeLid(cabezaFront.ojoDcha.cerradoLINE, cabezaFront.ojoDcha.cerradoCOLOR, cabezaFront.ojoDcha.cerradoMASK, s.dchaCerradoLINE, s.dchaCerradoCOLOR, s);
    }

    private static void EyeLid(SpriteRenderer? line, SpriteRenderer? fill, SpriteMask? mask, Sprite? lineSprite, Sprite? fillSprite, SkinEyeShape s)
    {
        Set(line, lineSprite, "eye outline");
        Set(fill, fillSprite, "eye fill");
        // The mask must have the same shape as the fill, since the pupil is drawn inside it;
        // changing one without the other would cut the pupil to the wrong outline. A missing fill
        // sprite clears the mask as well.
        if (mask != null) mask.Sprite = fillSprite;
        Tint(line, s.LINE);
        Tint(fill, s.COLOR);
    }

    /// <summary>
    /// The nose carries its own two colours, so it does not follow the skin colour.
    /// </summary>
    public void ApplySkin(SkinNose? s)
    {
        if (s == null) { WarnOnce("nose", "Personaje: empty nose skipped"); return; }
        Set(cabezaFront.narizLINE, s.spriteLINE, "nose outline");
        Set(cabezaFront.narizCOLOR, s.spriteCOLOR, "nose fill");
        Tint(cabezaFront.narizLINE, s.LINE);
        Tint(cabezaFront.narizCOLOR, s.COLOR);
    }

    /// <summary>
    /// Sprites are matched to poses by position, so their order in the asset must be that of the
    /// rig's LINES arrays. The colour comes from the hair.
    /// </summary>
    public void ApplySkin(SkinCejas? s)
    {
        if (s == null) { WarnOnce("eyebrows", "Personaje: empty eyebrows skipped"); return; }
        Poses(cabezaFront.cejaIzda.LINES, s.cejasSpritesIzda, "eyebrow");
        Poses(cabezaFront.cejaDcha.LINES, s.cejasSpritesDcha, "eyebrow");
    }

    public void ApplySkin(SkinBoca? s)
    {
        if (s == null) { WarnOnce("mouth", "Personaje: empty mouth skipped"); return; }
        // Outline and fill are filled separately by index; entry i of both arrays must belong to
        // the same mouth pose.
        Poses(cabezaFront.bocasLINE, s.LINES, "mouth outline");
        Poses(cabezaFront.bocasCOLOR, s.COLORS, "mouth fill");
    }

    /// <summary>
    /// Gives the head its shape on both sides; its colours come from the skin look and are left
    /// alone.
    /// </summary>
    public void ApplySkin(SkinFace? s)
    {
        if (s == null) { WarnOnce("face", "Personaje: empty face skipped"); return; }
        Set(cabezaFront.cabezaLINE, s.frontLINE, "head front outline");
        Set(cabezaFront.cabezaCOLOR, s.frontCOLOR, "head front fill");
        Set(cabezaBack.cabezaLINE, s.backLINE, "head back outline");
        Set(cabezaBack.cabezaCOLOR, s.backCOLOR, "head back fill");
    }

    // Helpers ------------------------------------------------------------------------------------------------

    private static void Shirt(CuerpoCommon c, SkinTeam st)
    {
        Tint(c.cuerpoLINE, st.cuerpoLINE);
        Tint(c.cuerpoDetallesLINE, st.cuerpoDetallesLINE);
        // The second details drawing shares the ordinary details colour, as the kit has no
        // separate one for it.
        Tint(c.cuerpoDetallesAfganistanLINE, st.cuerpoDetallesLINE);
        Tint(c.cuerpoMangasCOLOR, st.cuerpoMangasCOLOR);
        Tint(c.cuerpoMitadCOLOR, st.cuerpoMitadCOLOR);
        Tint(c.cuerpoTopCOLOR, st.cuerpoTopCOLOR);
        Tint(c.cuerpoCinturonCOLOR, st.cuerpoCinturonCOLOR);
        Tint(c.cuerpoDownCOLOR, st.cuerpoDownCOLOR);
        Tint(c.cuelloLINE, st.cuelloLINE);
        Tint(c.cuelloCOLOR, st.cuelloCOLOR);
        // Switched on or off at every dressing, so a rig that changes from such a kit to another
        // does not keep the extra drawing.
        c.cuerpoDetallesAfganistanLINE?.GameObject.SetActive(st.isAfganistan);
    }

    private static void Helmet(Casco c, SkinTeam st)
    {
        Tint(c.cascoLINE, st.cascoLINE);
        Tint(c.rejillaLINE, st.rejillaLINE);
        Tint(c.cascoCOLOR, st.cascoCOLOR);
        Tint(c.cascoPatillaCOLOR, st.cascoPatillaCOLOR);
    }

    private static void Shoe(Zapatilla z, SkinShoes ss, Sprite? line, Sprite? details)
    {
        Tint(z.LINE, ss.LINE);
        Tint(z.COLOR, ss.COLOR);
        Tint(z.detallesCOLOR, ss.detallesCOLOR);
        Set(z.LINE, line, "shoe outline");
        Set(z.detallesCOLOR, details, "shoe details");
    }

    private static void Poses(SpriteRenderer[] renderers, Sprite[]? sprites, string what)
    {
        // Runs over the renderers, not the sprites: surplus sprites are ignored and renderers
        // without one are emptied, so no pose keeps a former look's sprite. With 6 renderers and 4
        // sprites, slots 4 and 5 are emptied and share a single log line.
        for (int i = 0; i < renderers.Length; i++)
            Set(renderers[i], sprites != null && i < sprites.Length ? sprites[i] : null, what);
    }

    private static void Tint(SpriteRenderer? r, Color c)
    {
        if (r != null) r.Color = c;
    }

    /// <summary>Gives a renderer its sprite; a missing sprite empties the part (one log line), never throws.</summary>
    private static void Set(SpriteRenderer? r, Sprite? s, string what)
    {
        // A part the rig does not have is no fault of the look, so this returns before the sprite
        // is checked or logged.
        if (r == null) return;
        if (s == null) WarnOnce("sprite " + what, $"Personaje: a look has no {what} sprite; that part is left empty");
        r.Sprite = s;
    }

    private static void WarnOnce(string key, string message)
    {
        // Add returns false for a key already present, which silences repeats, even from another
        // rig. Reusing a key for a different problem would hide the second one.
        if (Warned.Add(key)) Debug.LogWarning(message);
    }

    /// <summary>Forgets which warnings were given (a fresh engine logs them again).</summary>
    internal static void ResetWarnings() => Warned.Clear();

    /// <summary>
    /// These four build a new array on each call from the current fields. The elements are the
    /// rig's own parts, so changes made through them reach the rig.
    /// </summary>
    private Cuerpo[] Bodies() => new[] { cuerpoRecto, cuerpoCurvo };
    private Pie[] Feet() => new[] { pieIzda, pieDcha };
    private Mano[] Hands() => new[] { manoIzda, manoDcha, manoBateIzda, manoBateDcha };
    private Ojo[] Eyes() => new[] { cabezaFront.ojoIzda, cabezaFront.ojoDcha };
}
