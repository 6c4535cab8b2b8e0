using Engine.Audio;

namespace Engine.Tests.Audio;

public class LookAheadLimiterTests
{
    private const int Rate = 44100;
    private const int Latency = 132; // 3 ms at 44.1 kHz

    /// <summary>Interleaved stereo of <paramref name="frames"/> frames, each side made by <paramref name="side"/>(frame, side).</summary>
    private static float[] Stereo(int frames, Func<int, int, float> side)
    {
        var s = new float[frames * 2];
        for (int f = 0; f < frames; f++) { s[f * 2] = side(f, 0); s[f * 2 + 1] = side(f, 1); }
        return s;
    }

    private static float Sine(int f, float hz) => MathF.Sin(MathF.Tau * hz * f / Rate);

    /// <summary>The stream through a fresh limiter in blocks of <paramref name="block"/> frames, as a device pulls it.</summary>
    private static float[] Limit(float[] input, int block = 512)
    {
        var limiter = new LookAheadLimiter(Rate);
        var s = (float[])input.Clone();
        int frames = s.Length / 2;
        for (int at = 0; at < frames; at += block)
        {
            int n = Math.Min(block, frames - at);
            limiter.Process(s.AsSpan(at * 2, n * 2), n);
        }
        return s;
    }

    /// <summary>Runs of two or more neighbouring samples of one side at the same 16-bit level at or above 0.9 of full
    /// scale: what a clipper leaves where a peak was cut flat.</summary>
    private static int FlatPeaks(float[] s)
    {
        int runs = 0;
        for (int side = 0; side < 2; side++)
        {
            bool inRun = false;
            for (int i = side + 2; i < s.Length; i += 2)
            {
                int a = Math.Abs((int)MathF.Round(s[i] * 32767f)), b = Math.Abs((int)MathF.Round(s[i - 2] * 32767f));
                bool flat = a == b && a >= 29491;
                if (flat && !inRun) runs++;
                inRun = flat;
            }
        }
        return runs;
    }

    [Fact]
    public void BelowTheKneeTheStreamOnlyComesOutLate()
    {
        var input = Stereo(4000, (f, side) => (side == 0 ? 0.78f : -0.5f) * Sine(f, 441f));
        var output = Limit(input, block: 333);
        for (int i = 0; i < Latency * 2; i++) Assert.Equal(0f, output[i]);
        for (int i = Latency * 2; i < output.Length; i++) Assert.Equal(input[i - Latency * 2], output[i]);
    }

    public static TheoryData<string, float[]> LoudStreams => new()
    {
        { "a lone spike", Stereo(20000, (f, _) => f == 10000 ? 3f : 0f) },
        // The bat's ring over the music's bass: the case the old clipper flattened.
        { "a tock over music", Stereo(22050, (f, _) => 0.45f * Sine(f, 110f) + (f < 5000 ? 0f : 1.3f * MathF.Exp(-(f - 5000) / (0.035f * Rate)) * Sine(f, 820f))) },
        { "a falling boom", Stereo(44100, (f, _) => 1.6f * MathF.Exp(-f / (0.25f * Rate)) * Sine(f, 110f - 40f * f / 44100f)) },
        { "taps through a cheer", Stereo(44100, (f, side) => 0.5f * Sine(f, 700f + 300f * side) * Sine(f, 3f) + (f % 4410 < 300 ? 1.1f * Sine(f, 1500f) : 0f)) },
        { "one loud side", Stereo(22050, (f, side) => side == 0 ? 1.4f * Sine(f, 300f) : 0.3f * Sine(f, 500f)) },
    };

    [Theory]
    [MemberData(nameof(LoudStreams))]
    public void LoudPeaksBendUnderTheCeilingWithoutAFlatRunOrAnyBoost(string stream, float[] input)
    {
        var output = Limit(input);
        float peak = output.Max(MathF.Abs);
        Assert.True(peak <= 0.95f, $"{stream}: peak {peak}");
        Assert.True(peak > 0.9f, $"{stream}: held too far down, peak {peak}");
        Assert.Equal(0, FlatPeaks(output));
        for (int i = Latency * 2; i < output.Length; i++)
            Assert.True(MathF.Abs(output[i]) <= MathF.Abs(input[i - Latency * 2]) + 1e-6f, $"{stream}: louder than it came in at {i / 2}");
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.85f, 0.8482f)]  // just past the knee, barely touched
    [InlineData(0.95f, 0.9142f)]
    [InlineData(1.2f, 0.9486f)]
    [InlineData(3f, 0.95f)]       // far past it, at the ceiling's edge
    public void ASteadyLevelComesOutOnTheKneesCurve(float level, float expected)
    {
        var output = Limit(Stereo(3000, (_, _) => level));
        Assert.Equal(expected, output[^2], 4);
        Assert.Equal(expected, output[^1], 4);
    }

    [Fact]
    public void TheGainEasesDownBeforeAPeakAndComesBackSlowlyAfter()
    {
        const int spike = 20000;
        var input = Stereo(Rate * 3, (f, _) => f == spike ? 2f : 0.5f);
        var output = Limit(input);
        float GainAt(int frame) => output[(frame + Latency) * 2] / input[frame * 2];

        Assert.Equal(1f, GainAt(spike - Latency - 1));
        // A ramp across the look-ahead, no step in it, that ends on the spike.
        for (int f = spike - Latency; f <= spike; f++)
        {
            Assert.True(GainAt(f) <= GainAt(f - 1), $"gain rose at {f - spike}");
            Assert.True(GainAt(f - 1) - GainAt(f) < 0.005f, $"gain stepped at {f - spike}");
        }
        Assert.Equal(0.95f, output[(spike + Latency) * 2], 4);
        // Then back over about 0.15 s: still down just after, most of the way 50 ms on, and letting go completely.
        Assert.Equal(0.475f, GainAt(spike + 1), 3);
        Assert.Equal(0.62f, GainAt(spike + Rate / 20), 2);
        Assert.Equal(1f, GainAt(spike + 2 * Rate));
    }

    [Fact]
    public void BothSidesShareOneGain()
    {
        var input = Stereo(8000, (f, side) => side == 0 ? 1.5f * Sine(f, 200f) : 0.2f * Sine(f, 200f));
        var output = Limit(input);
        for (int f = Latency; f < 8000; f++)
            if (MathF.Abs(input[(f - Latency) * 2 + 1]) > 0.05f)
                Assert.Equal(output[f * 2] / input[(f - Latency) * 2], output[f * 2 + 1] / input[(f - Latency) * 2 + 1], 3);
    }

    [Fact]
    public void HowTheStreamIsCutIntoBlocksChangesNothing()
    {
        var input = Stereo(30000, (f, _) => (f / 3000 % 2 == 0 ? 1.4f : 0.3f) * Sine(f, 523f));
        Assert.Equal(Limit(input, block: 30000), Limit(input, block: 1));
        Assert.Equal(Limit(input, block: 30000), Limit(input, block: 735));
    }
}
