using Engine.Audio;

namespace Bench;

/// <summary>Cost of the final mix's limiter per second of sound, as the device pulls it (blocks of 1024 frames): on a
/// quiet mix it never touches, on a loud one it holds down most of the time, beside the floor of one gain multiply per
/// sample. Also its latency and what it allocates.</summary>
public sealed class LimiterBench : IBenchmark
{
    public string Name => "limiter";

    private const int Rate = 44100, Block = 1024;

    public void Run(BenchReport report)
    {
        var quiet = Program(0.6f);
        var loud = Program(1.8f);
        var buffer = new float[Rate * 2];
        var limiter = new LookAheadLimiter(Rate);

        void Second(float[] source)
        {
            source.CopyTo(buffer, 0);
            for (int at = 0; at < Rate; at += Block)
            {
                int n = Math.Min(Block, Rate - at);
                limiter.Process(buffer.AsSpan(at * 2, n * 2), n);
            }
        }

        Second(loud);
        report.Add("look-ahead (latency)", limiter.LatencyFrames * 1000.0 / Rate, "ms");
        report.Add("per second of sound, quiet mix (under the knee)", BenchReport.MedianMs(200, () => Second(quiet)), "ms");
        report.Add("per second of sound, loud mix (held down)", BenchReport.MedianMs(200, () => Second(loud)), "ms");
        report.Add("bytes per second of sound", BenchReport.BytesPerCall(20, () => Second(loud)), "B");
        report.Add("floor: a gain multiply per sample, per second", BenchReport.MedianMs(200, () =>
        {
            loud.CopyTo(buffer, 0);
            var s = buffer.AsSpan();
            for (int i = 0; i < s.Length; i++) s[i] *= 0.9f;
        }), "ms");
    }

    /// <summary>A second of a match's kind of sound: a bass line and a crowd-like hiss, with a hit every quarter second
    /// rising to <paramref name="hit"/>.</summary>
    private static float[] Program(float hit)
    {
        var s = new float[Rate * 2];
        uint noise = 1;
        for (int f = 0; f < Rate; f++)
        {
            noise = noise * 1664525u + 1013904223u;
            float t = f / (float)Rate, sinceHit = t % 0.25f;
            float v = 0.25f * MathF.Sin(MathF.Tau * 98f * t) + 0.08f * ((noise >> 8) / 8388608f - 1f)
                + hit * MathF.Exp(-sinceHit / 0.04f) * MathF.Sin(MathF.Tau * 800f * t) * 0.6f;
            s[f * 2] = v;
            s[f * 2 + 1] = v * 0.9f;
        }
        return s;
    }
}
