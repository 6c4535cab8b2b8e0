using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using EngineColor = Engine.Color;

namespace Desktop;

/// <summary>A vertex as the batch shader reads it (<see cref="VertexStream"/>): GL's axes (Z mirrored for the
/// world, y down for the screen), UV, the colour and, for an outlined glyph, its outline's colour (zero for
/// everything else), both as bytes, and the earlier glyph it is drawn over (see
/// <see cref="Engine.Rendering.ScreenVertex.UnderUv"/>), its piece of the page in 16-bit fractions.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 44;
    public float X, Y, Z, U, V;
    public uint Color, Outline;
    public float UnderU, UnderV;
    public ushort UnderMinU, UnderMinV, UnderMaxU, UnderMaxV;

    /// <summary>A world vertex in GL's right-handed axes.</summary>
    public static GpuVertex World(in Engine.Rendering.WorldVertex v)
    {
        var g = new GpuVertex
        {
            X = v.Position.X, Y = v.Position.Y, Z = -v.Position.Z, U = v.Uv.X, V = v.Uv.Y,
            Color = Pack(v.Color), Outline = Pack(v.Outline),
        };
        if (g.Outline != 0) g.Under(v.UnderUv, v.UnderRect);
        return g;
    }

    /// <summary>A screen vertex (lower-left origin) in the top-left pixels of a target <paramref name="height"/> tall.</summary>
    public static GpuVertex Screen(in Engine.Rendering.ScreenVertex v, float height)
    {
        var g = new GpuVertex
        {
            X = v.Position.X, Y = height - v.Position.Y, U = v.Uv.X, V = v.Uv.Y,
            Color = Pack(v.Color), Outline = Pack(v.Outline),
        };
        if (g.Outline != 0) g.Under(v.UnderUv, v.UnderRect);
        return g;
    }

    private void Under(Vector2 uv, Vector4 rect)
    {
        UnderU = uv.X;
        UnderV = uv.Y;
        UnderMinU = Fraction(rect.X);
        UnderMinV = Fraction(rect.Y);
        UnderMaxU = Fraction(rect.Z);
        UnderMaxV = Fraction(rect.W);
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
