/*
 * Tests the Synth helpers that fill and shape float buffers, the Adsr envelope, and the conversion
 * of buffers to 16-bit AudioClips. Most tests build a buffer, run one operation on it and measure
 * the result: pitch by counting zero crossings, loudness by RMS or peak. Clip tests compare the
 * stored 16-bit values directly or turn them back into floats with Decoded.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Counts one crossing per cycle, so over one second the count is the frequency in Hz. A sample
    /// of exactly zero counts once, on arrival from below, and a buffer that starts at zero doesn't
    /// count its first cycle.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void ToneHasItsFrequencyAndStaysInRange(Waveform wave)
    {
        var buf = Synth.Buffer(1f);
        Synth.AddTone(buf, wave, 441f, 0.5f);
        // One either way, because the cycle at the buffer's edge may or may not be counted.
        Assert.InRange(RisingZeroCrossings(buf), 440, 442);
        Assert.InRange(Synth.Peak(buf), 0.45f, 0.6f);
    }

    [Fact]
    public void SweepGlidesFromStartToEndPitch()
    {
        var buf = Synth.Buffer(1f);
        Synth.AddSweep(buf, Waveform.Sine, 200f, 800f);
        // With equal pitch ratios in equal times, the mean over this tenth is about 214 Hz, or 21
        // crossings in 0.1 s; the last tenth averages about 747 Hz, or 75.
        int first = RisingZeroCrossings(buf.AsSpan(0, 4410));
        int last = RisingZeroCrossings(buf.AsSpan(buf.Length - 4410));
        // Even in pitch: the first tenth runs 200 to 230 Hz, the last 696 to 800 Hz.
        Assert.InRange(first, 20, 23);
        Assert.InRange(last, 72, 77);
    }

    /// <summary>
    /// Halfway through a stage gives the midpoint: 0.15 s is half of the decay from 1 to 0.5, so
    /// 0.75, and 0.55 s is half of the release from 0.5 to 0, so 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.55f, 0.25f)]
    [InlineData(0.6f, 0f)]
    [InlineData(2f, 0f)]
    public void EnvelopeRisesDecaysHoldsAndReleases(float t, float level)
    {
        var env = new Adsr(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.1f);
        Assert.Equal(level, env.LevelAt(t, noteOff: 0.5f), 1e-4f);
    }

    [Fact]
    public void ReleaseFromTheAttackStartsWhereTheLevelWas()
    {
        var env = new Adsr(0.2f, 0.1f, 0.5f, 0.2f);
        // The note ends halfway up the 0.2 s attack, at level 0.5; 0.1 s later half of the release
        // has passed, leaving 0.25.
        Assert.Equal(0.25f, env.LevelAt(0.2f, noteOff: 0.1f), 1e-4f);
    }

    [Fact]
    public void FiltersPassTheirBandAndCutTheRest()
    {
        // Gives the filter's gain at one frequency, about 1 when the tone passes untouched. Only
        // the second half is measured, so the filter's start-up has died away, and 0.7071 is the
        // RMS of a full-scale sine.
        float Through(float hz, Action<float[]> filter)
        {
            var buf = Synth.Buffer(0.5f);
            Synth.AddTone(buf, Waveform.Sine, hz);
            filter(buf);
            return Rms(buf.AsSpan(buf.Length / 2)) / 0.7071f;
        }
        Assert.True(Through(100f, b => Synth.LowPass(b, 500f)) > 0.9f);
        Assert.True(Through(8000f, b => Synth.LowPass(b, 500f)) < 0.1f);
        Assert.True(Through(8000f, b => Synth.HighPass(b, 500f)) > 0.9f);
        Assert.True(Through(50f, b => Synth.HighPass(b, 1000f)) < 0.1f);
        Assert.True(Through(2000f, b => Synth.BandPass(b, 2000f, 4f)) > 0.95f);
        Assert.True(Through(200f, b => Synth.BandPass(b, 2000f, 4f)) < 0.05f);
        Assert.True(Through(15000f, b => Synth.BandPass(b, 2000f, 4f)) < 0.05f);
    }

    [Fact]
    public void NoiseIsRepeatableBySeedAndInRange()
    {
        float[] a = new float[2000], b = new float[2000], c = new float[2000];
        Synth.AddWhiteNoise(a, 0.5f, seed: 7);
        Synth.AddWhiteNoise(b, 0.5f, seed: 7);
        Synth.AddWhiteNoise(c, 0.5f, seed: 8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(Synth.Peak(a), 0.4f, 0.5f);
        // Noise spread evenly over ±0.5 has an RMS of 0.5/√3, about 0.289.
        Assert.InRange(Rms(a), 0.25f, 0.33f);

        var pink = new float[44100];
        Synth.AddPinkNoise(pink, 1f, seed: 3);
        var low = (float[])pink.Clone();
        Synth.LowPass(low, 300f);
        var whiteLow = new float[44100];
        Synth.AddWhiteNoise(whiteLow, 1f, seed: 3);
        // Taken before the next line filters the buffer in place; the pink noise is cloned for the
        // same reason.
        float whiteRms = Rms(whiteLow);
        Synth.LowPass(whiteLow, 300f);
        // Pink keeps a far larger share of its energy in the low band than white does.
        Assert.True(Rms(low) / Rms(pink) > 2f * (Rms(whiteLow) / whiteRms));
    }

    [Fact]
    public void MixAddsAtAnOffsetAndDropsWhatFallsOutside()
    {
        float[] dst = { 1, 1, 1, 1 };
        Synth.Mix(dst, new float[] { 1, 2, 3 }, gain: 2f, offset: 2);
        // The gain doubles the source to 2, 4, 6: the first two land on the last two slots, giving
        // 3 and 5, and the 6 falls past the end.
        Assert.Equal(new float[] { 1, 1, 3, 5 }, dst);
        Synth.Mix(dst, new float[] { 10, 20 }, offset: -1);
        // At offset -1 the 10 falls before the start and the 20 lands on the first slot, giving
        // 21.
        Assert.Equal(new float[] { 21, 1, 3, 5 }, dst);
    }

    [Fact]
    public void RenderedClipIsNormalisedBelowFullScale()
    {
        var buf = Synth.Buffer(0.3f);
        Synth.AddTone(buf, Waveform.Square, 220f, 3f);
        Synth.AddWhiteNoise(buf, 2f);
        Synth.ApplyEnvelope(buf, new Adsr(0.01f, 0.05f, 0.6f, 0.1f));
        // Makes sure the mix really exceeds full scale, so that the peak checked below can only
        // come from normalising.
        Assert.True(Synth.Peak(buf) > 1f);

        var clip = Synth.ToClip("hit", buf);
        Assert.Equal(Synth.SampleRate, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(buf.Length, clip.Samples);
        Assert.Equal(0.3f, clip.Length, 0.001f);
        Assert.InRange(Synth.Peak(Decoded(clip)), Synth.DefaultPeak - 1e-4f, Synth.DefaultPeak + 1e-4f);

        // The sides differ in length and the requested peak is above full scale, yet the clip must
        // still stay below 1.
        var stereo = Synth.ToClip("wide", buf, new float[10], peak: 5f);
        Assert.Equal(2, stereo.Channels);
        Assert.True(Synth.Peak(Decoded(stereo)) < 1f);
    }

    [Fact]
    public void SilenceAndNaNDoNotBreakNormalising()
    {
        var silent = new float[100];
        Synth.Normalize(silent);
        // A silent buffer has a peak of zero, and dividing by it would turn the samples into NaN.
        Assert.All(silent, x => Assert.Equal(0f, x));
        float[] bad = { float.NaN, 0.5f, float.PositiveInfinity, -0.25f };
        Synth.Normalize(bad, 0.8f);
        // NaN and infinity become 0 and don't count towards the peak. The largest finite sample is
        // 0.5, so the rest is scaled by 0.8 / 0.5 = 1.6, and -0.25 becomes -0.4.
        Assert.Equal(new[] { 0f, 0.8f, 0f, -0.4f }, bad);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ClipRefusesOddChannelCounts(int channels)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[4], channels, 44100));
    }

    [Fact]
    public void StereoClipCountsFramesAndCopiesItsData()
    {
        // Five values make two whole stereo frames; the odd fifth is dropped.
        float[] data = { 0.1f, -0.1f, 0.2f, -0.2f, 2f };
        var clip = AudioClip.Create("s", data, 2, 1000);
        // Changed after the clip is made: the first stored sample must still be 3277, from 0.1.
        data[0] = 0.9f;
        Assert.Equal(2, clip.Samples);
        Assert.Equal(0.002f, clip.Length, 1e-6f);
        // Kept as 16-bit: within half a step of 1/32767.
        Assert.Equal(new short[] { 3277, -3277, 6553, -6553 }, clip.Pcm.ToArray());
        Assert.Equal(0.1f, clip[0], 1e-4f);
    }

    [Fact]
    public void ClipsClampLoudSamplesAndSilenceNaN()
    {
        var clip = AudioClip.Create("edges", new[] { 1.5f, -3f, float.NaN, 1f, -1f }, 1, 1000);
        // Clamping is symmetric, so the lowest value is -32767 and not -32768.
        Assert.Equal(new short[] { 32767, -32767, 0, 32767, -32767 }, clip.Pcm.ToArray());
    }

    private static float[] Decoded(AudioClip clip)
    {
        // Sized by Pcm, which holds both sides interleaved; Samples counts frames and would cover
        // only half of a stereo clip.
        var all = new float[clip.Pcm.Length];
        for (int i = 0; i < all.Length; i++) all[i] = clip[i];
        return all;
    }
}
