using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using EngineColor = Engine.Color;

namespace Desktop;

/// <summary>A vertex as the batch shader reads it (<see cref="VertexStream"/>): GL's axes (Z mirrored for the
/// world, y down for the screen), UV, the colour and, for an outlined glyph, its outline's colour (zero for
/// everything else), both as bytes, and where the glyphs it overlaps lie on the page (see
/// <see cref="Engine.Rendering.GlyphInk"/>), their pieces in 16-bit fractions.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 60;
    public float X, Y, Z, U, V;
    public uint Color, Outline;
    public float UnderU, UnderV;
    public ushort UnderMinU, UnderMinV, UnderMaxU, UnderMaxV;
    public float OverU, OverV;
    public ushort OverMinU, OverMinV, OverMaxU, OverMaxV;

    /// <summary>A world vertex in GL's right-handed axes; <paramref name="inks"/> are the list's glyph inks.</summary>
    public static GpuVertex World(in Engine.Rendering.WorldVertex v, List<Engine.Rendering.GlyphInk> inks)
    {
        var g = new GpuVertex { X = v.Position.X, Y = v.Position.Y, Z = -v.Position.Z, U = v.Uv.X, V = v.Uv.Y, Color = Pack(v.Color) };
        if (v.Ink > 0 && v.Ink <= inks.Count) g.Glyph(inks[v.Ink - 1]);
        return g;
    }

    /// <summary>A screen vertex (lower-left origin) in the top-left pixels of a target <paramref name="height"/> tall.</summary>
    public static GpuVertex Screen(in Engine.Rendering.ScreenVertex v, float height, List<Engine.Rendering.GlyphInk> inks)
    {
        var g = new GpuVertex { X = v.Position.X, Y = height - v.Position.Y, U = v.Uv.X, V = v.Uv.Y, Color = Pack(v.Color) };
        if (v.Ink > 0 && v.Ink <= inks.Count) g.Glyph(inks[v.Ink - 1]);
        return g;
    }

    private void Glyph(in Engine.Rendering.GlyphInk ink)
    {
        // An outline with nothing to show is still an outline: it must not read as "no outline" (all zero).
        Outline = Pack(ink.Outline);
        if (Outline == 0) Outline = 0x00FFFFFF;
        UnderU = U + ink.UnderOffset.X;
        UnderV = V + ink.UnderOffset.Y;
        (UnderMinU, UnderMinV, UnderMaxU, UnderMaxV) = (Fraction(ink.UnderRect.X), Fraction(ink.UnderRect.Y), Fraction(ink.UnderRect.Z), Fraction(ink.UnderRect.W));
        OverU = U + ink.OverOffset.X;
        OverV = V + ink.OverOffset.Y;
        (OverMinU, OverMinV, OverMaxU, OverMaxV) = (Fraction(ink.OverRect.X), Fraction(ink.OverRect.Y), Fraction(ink.OverRect.Z), Fraction(ink.OverRect.W));
    }

    private static ushort Fraction(float v) => (ushort)Math.Clamp((int)MathF.Round(v * 65535f), 0, 65535);

    /// <summary>RGBA bytes in memory order, each channel rounded to nearest (ties to even) and clamped, as
    /// <see cref="EngineColor.ToBytes"/> does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pack(in EngineColor c)
    {
        if (Sse2.IsSupported)
        {
            // The conversion rounds as the processor does by default (to nearest, ties to even); the two packs saturate.
            var f = Sse.Multiply(Unsafe.As<EngineColor, Vector128<float>>(ref Unsafe.AsRef(in c)), Vector128.Create(255f));
            var i = Sse2.ConvertToVector128Int32(f);
            var s = Sse2.PackSignedSaturate(i, i);
            return Sse2.PackUnsignedSaturate(s, s).AsUInt32().ToScalar();
        }
        var (r, g, b, a) = c.ToBytes();
        return r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }
}
