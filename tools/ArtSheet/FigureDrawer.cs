/*
 * Composes a cricketer by painting tinted SVG layers from ArtLibrary in back-to-front order.
 * Figure sets up the canvas transform and then paints shoes, body, head and hands, so later groups
 * cover earlier ones. The group methods build file names from the Dress and hand them to Draw, the
 * one place that positions and tints a layer. HeadFront can also be called alone for portraits, in
 * which case the caller sets the transform. SampleTint serves loose parts shown outside a figure.
 */
using SkiaSharp;

namespace ArtSheet;

/// <summary>Lays the parts of one cricketer over each other the way the rig stacks them.</summary>
internal sealed class FigureDrawer(ArtLibrary lib)
{
    /// <summary>
    /// The position in the array is part of the art's file name, as in 1_angry, so reordering
    /// entries here or in MouthPoses breaks the lookups.
    /// </summary>
    public static readonly string[] BrowPoses = { "neutral", "angry", "sad", "surprised", "tired" };
    public static readonly string[] MouthPoses = { "neutral", "smile", "anger", "surprise", "sadness", "tired" };
    public static readonly SKColor Ink = SKColor.Parse("#1E2430");
    private static readonly Dictionary<string, SKColor> BatLine = new()
    {
        ["standard"] = Ink, ["icicle"] = SKColor.Parse("#1E4E78"), ["torch"] = SKColor.Parse("#5A1E0A"),
        ["thunder"] = Ink, ["slime"] = SKColor.Parse("#1E3A18"), ["lollipop"] = SKColor.Parse("#7A1240"),
    };
    /// <summary>
    /// Line, fill and details colours for styles that bring their own; any other style takes the
    /// three shoe colours from the Dress.
    /// </summary>
    private static readonly Dictionary<string, (SKColor, SKColor, SKColor)> ShoeTints = new()
    {
        ["cloud"] = (SKColor.Parse("#3A6EA5"), SKColor.Parse("#F4F9FF"), SKColors.White),
        ["cupcake"] = (SKColor.Parse("#7A1E4A"), SKColor.Parse("#FF9EC4"), SKColors.White),
        ["leaf"] = (SKColor.Parse("#1F5A1E"), SKColor.Parse("#5DC24A"), SKColor.Parse("#2E8B3A")),
        ["xblack"] = (SKColor.Parse("#0B0D12"), SKColor.Parse("#23262F"), SKColor.Parse("#3CFFB0")),
    };
    /// <summary>
    /// Remembers reported paths so that a part missing from many figures is named on the error
    /// stream once.
    /// </summary>
    private readonly HashSet<string> _missing = new();
    private readonly SKTypeface _bold = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold);

    public void Draw(SKCanvas c, string rel, SKColor? tint, int rest = 0, SKPoint offset = default, SKBlendMode mode = SKBlendMode.SrcOver)
    {
        Part? part = lib.Get(rel);
        if (part == null)
        {
            if (_missing.Add(rel)) Console.Error.WriteLine($"missing part {rel}");
            return;
        }
        // A part with several resting places, such as a shoe or a pupil, is drawn once per index.
        // An index past the end falls back to the pivot, which means no shift.
        SKPoint at = part.Rests.Count > rest ? part.Rests[rest] : part.Pivot;
        c.Save();
        // The picture's own origin stands for the view box corner, so that corner is added back,
        // and then the pivot is moved onto the rest point. With Left -30, pivot 10 and rest 50 the
        // shift is 10: the pivot lies 40 into the picture and lands on 50.
        c.Translate(part.ViewBox.Left + at.X - part.Pivot.X + offset.X, part.ViewBox.Top + at.Y - part.Pivot.Y + offset.Y);
        using var paint = new SKPaint { BlendMode = mode };
        // Modulate multiplies each channel: white art takes the tint, black stays black, and a
        // white tint changes nothing. Alpha is multiplied too.
        if (tint is SKColor t) paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        c.DrawPicture(part.Picture, paint);
        c.Restore();
    }

    /// <summary>
    /// Magenta makes a field absent from the kit stand out on the sheet instead of stopping the
    /// run.
    /// </summary>
    private SKColor K(Dress d, string field) => d.Kit.TryGetValue(field, out SKColor col) ? col : SKColors.Magenta;

    /// <summary>
    /// The point (x, y) is where the figure's origin lands. Y grows downwards, so the body's
    /// negative coordinates, such as the name at -232, rise above it.
    /// </summary>
    public void Figure(SKCanvas c, Dress d, float x, float y, float scale)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        string view = d.Front ? "front" : "back";
        (SKColor line, SKColor fill, SKColor details) shoe = ShoeTints.TryGetValue(d.Shoes, out var own) ? own : (d.ShoeLine, d.ShoeFill, d.ShoeDetails);
        for (int i = 0; i < 2; i++)
        {
            // The fill layer is shared by the styles, while the details and line layers are chosen
            // by style name. The index i selects the rest point for each of the two shoes.
            Draw(c, $"items/shoes/shoes_{view}_COLOR.svg", shoe.fill, i);
            Draw(c, $"items/shoes/shoes_{d.Shoes}_{view}_details.svg", shoe.details, i);
            Draw(c, $"items/shoes/shoes_{d.Shoes}_{view}_LINE.svg", shoe.line, i);
        }
        Body(c, d, view);
        // The bent body is separate art, but the head reuses the upright art and is lowered 12
        // units to meet it. Body shifts the back labels by the same amount, so change both
        // together.
        var head = new SKPoint(0, d.Bent ? 12 : 0);
        if (d.Front) HeadFront(c, d, head); else HeadBack(c, d, head);
        Hands(c, d, view);
        c.Restore();
    }

    private void Body(SKCanvas c, Dress d, string view)
    {
        string pre = $"character/body/body_{(d.Bent ? "bent" : "straight")}_{view}";
        Draw(c, $"{pre}_lower_COLOR.svg", K(d, "cuerpoDownCOLOR"));
        Draw(c, $"{pre}_belt_COLOR.svg", K(d, "cuerpoCinturonCOLOR"));
        Draw(c, $"{pre}_middle_COLOR.svg", K(d, "cuerpoMitadCOLOR"));
        Draw(c, $"{pre}_top_COLOR.svg", K(d, "cuerpoTopCOLOR"));
        Draw(c, $"{pre}_sleeves_COLOR.svg", K(d, "cuerpoMangasCOLOR"));
        if (d.Front) Draw(c, $"{pre}_skin_COLOR.svg", d.Skin);
        Draw(c, $"{pre}_details.svg", K(d, "cuerpoDetallesLINE"));
        if (d.IsAfganistan) Draw(c, $"{pre}_details_afganistan.svg", K(d, "cuerpoDetallesLINE"));
        Draw(c, $"{pre}_LINE.svg", K(d, "cuerpoLINE"));
        Draw(c, $"{pre}_collar_COLOR.svg", K(d, "cuelloCOLOR"));
        Draw(c, $"{pre}_collar_LINE.svg", K(d, "cuelloLINE"));
        if (d.Front)
        {
            Draw(c, $"{pre}_buckle_COLOR.svg", K(d, "hebillaCOLOR"));
            Draw(c, $"{pre}_buckle_LINE.svg", K(d, "hebillaLINE"));
        }
        else
        {
            float top = d.Bent ? 12 : 0;
            Label(c, d.Name, 0, -232 + top, 16, K(d, "nombreLINE"));
            Label(c, d.Number, 0, -168 + top, 48, K(d, "numeroLINE"));
        }
    }

    private void Label(SKCanvas c, string text, float x, float baseline, float size, SKColor color)
    {
        using var font = new SKFont(_bold, size);
        // The stroke straddles the glyph edge: at size 48 it is 7.68 wide, and the fill drawn
        // after it hides the inner half, leaving about 3.84 showing outside.
        using var stroke = new SKPaint { Color = Ink, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.16f, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        using var fill = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, stroke);
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, fill);
    }

    public void HeadFront(SKCanvas c, Dress d, SKPoint o)
    {
        Draw(c, "character/head/face_front_COLOR.svg", d.Skin, 0, o);
        Draw(c, "character/head/face_front_LINE.svg", d.SkinLine, 0, o);
        string es = $"eye{d.EyeShape:00}";
        string[] sides = { "izda", "dcha" };
        for (int i = 0; i < 2; i++)
        {
            string side = sides[i];
            // The layer isolates one eye. SrcATop paints only where the layer already has pixels,
            // so the pupil is clipped to the white; without the layer the face below would count
            // as well and the pupil could spill over it.
            c.SaveLayer(null);
            Draw(c, $"character/eyes/{es}_{side}_{d.EyeState}_COLOR.svg", SKColors.White, 0, o);
            if (d.EyeState != "closed")
            {
                Draw(c, "character/eyes/eye_pupil.svg", d.Pupil, i, o, SKBlendMode.SrcATop);
                Draw(c, "character/eyes/eye_pupil_shine.svg", null, i, o, SKBlendMode.SrcATop);
            }
            c.Restore();
            // Drawn after the layer is merged, so the outline lies over the pupil's edge and is
            // not clipped.
            Draw(c, $"character/eyes/{es}_{side}_{d.EyeState}_LINE.svg", Ink, 0, o);
        }
        // The alpha of 40 out of 255 turns this layer into a faint shade over the skin.
        Draw(c, $"character/noses/nose{d.Nose:00}_COLOR.svg", new SKColor(120, 40, 20, 40), 0, o);
        Draw(c, $"character/noses/nose{d.Nose:00}_LINE.svg", d.SkinLine, 0, o);
        // Mouth 2 in pose 1 gives mouth02_1_smile. A pose outside the array throws here, before
        // any file lookup.
        string mp = $"{d.MouthPose}_{MouthPoses[d.MouthPose]}";
        Draw(c, $"character/mouths/mouth{d.Mouth:00}_{mp}_COLOR.svg", null, 0, o);
        Draw(c, $"character/mouths/mouth{d.Mouth:00}_{mp}_LINE.svg", d.SkinLine, 0, o);
        foreach (string side in sides)
            Draw(c, $"character/eyebrows/brows{d.Brows:00}_{side}_{d.BrowPose}_{BrowPoses[d.BrowPose]}.svg", d.HairLine, 0, o);
        if (!d.Helmet)
        {
            Draw(c, $"character/hair/hair_{d.HairShape}_front_COLOR.svg", d.Hair, 0, o);
            Draw(c, $"character/hair/hair_{d.HairShape}_front_LINE.svg", d.HairLine, 0, o);
        }
        else Helmet(c, d, "front", o);
    }

    private void HeadBack(SKCanvas c, Dress d, SKPoint o)
    {
        Draw(c, "character/head/face_back_COLOR.svg", d.Skin, 0, o);
        Draw(c, "character/head/face_back_LINE.svg", d.SkinLine, 0, o);
        // From behind, a helmeted head still shows hair, using the casco variant; from the front
        // the helmet replaces the hair layers altogether.
        string hv = d.Helmet ? "casco" : "back";
        Draw(c, $"character/hair/hair_{d.HairShape}_{hv}_COLOR.svg", d.Hair, 0, o);
        Draw(c, $"character/hair/hair_{d.HairShape}_{hv}_LINE.svg", d.HairLine, 0, o);
        if (d.Helmet) Helmet(c, d, "back", o);
    }

    private void Helmet(SKCanvas c, Dress d, string view, SKPoint o)
    {
        Draw(c, $"character/helmet/helmet_{view}_COLOR.svg", K(d, "cascoCOLOR"), 0, o);
        Draw(c, $"character/helmet/helmet_{view}_guard_COLOR.svg", K(d, "cascoPatillaCOLOR"), 0, o);
        Draw(c, $"character/helmet/helmet_{view}_LINE.svg", K(d, "cascoLINE"), 0, o);
        Draw(c, $"character/helmet/helmet_{view}_grille.svg", K(d, "rejillaLINE"), 0, o);
    }

    private void Hands(SKCanvas c, Dress d, string view)
    {
        if (d.Bat is string bat)
        {
            // White leaves the art's own colours alone, so only the standard bat gets a tint here.
            bool full = bat != "standard";
            Draw(c, "items/bats/bat_handle_COLOR.svg", d.BatGrip);
            Draw(c, $"items/bats/bat_{bat}_COLOR.svg", full ? SKColors.White : SKColor.Parse("#F1D08A"));
            // The indexer throws for an unlisted name, so a new bat needs an entry in BatLine as
            // well as its art.
            Draw(c, $"items/bats/bat_{bat}_LINE.svg", BatLine[bat]);
            foreach (string side in new[] { "dcha", "izda" })
            {
                // The hands come after the bat so that they close over the handle.
                Draw(c, $"character/hands/hand_bat_{side}_{view}_COLOR.svg", d.Skin);
                Draw(c, $"character/hands/hand_bat_{side}_{view}_LINE.svg", d.SkinLine);
            }
            return;
        }
        foreach (string side in new[] { "izda", "dcha" })
        {
            Draw(c, $"character/hands/hand_free_{side}_{view}_COLOR.svg", d.Skin);
            Draw(c, $"character/hands/hand_free_{side}_{view}_LINE.svg", d.SkinLine);
        }
    }

    /// <summary>The sample colour a part's tint role stands for, so loose parts read in the grid.</summary>
    public SKColor? SampleTint(Part part, Dress d)
    {
        string t = part.Tint;
        // Null tells the caller to draw with no colour filter.
        if (t.StartsWith("none", StringComparison.Ordinal)) return null;
        if (t.Contains("full colour", StringComparison.Ordinal)) return SKColors.White;
        if (t.StartsWith("team.", StringComparison.Ordinal))
        {
            // Keeps the field name alone: "team.cuelloCOLOR extra" loses its five-character prefix
            // and gives cuelloCOLOR.
            string field = t.Substring(5).Split(' ')[0];
            return K(d, field);
        }
        // Only the first word decides. An empty or unknown role falls through to white, which
        // leaves the part's colours as drawn.
        return t.Split(' ')[0] switch
        {
            "skin.skinLINE" => d.SkinLine,
            "skin.skinCOLOR" => d.Skin,
            "hairColor.LINE" => d.HairLine,
            "hairColor.COLOR" => d.Hair,
            "eyeShape.LINE" => Ink,
            "eyeColor.pupilaLINE" => d.Pupil,
            "nose.LINE" => d.SkinLine,
            "nose.COLOR" => SKColor.Parse("#D9A27A"),
            "bat.LINE" => Ink,
            "bat.mangoCOLOR" => d.BatGrip,
            "bat.paloCOLOR" => SKColor.Parse("#F1D08A"),
            "shoes.LINE" => d.ShoeLine,
            "shoes.COLOR" => SKColor.Parse("#F4F6FA"),
            "shoes.detallesCOLOR" => d.ShoeDetails,
            _ => SKColors.White,
        };
    }
}
