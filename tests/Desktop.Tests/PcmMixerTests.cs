/*
 * Plays short hand-made clips through PcmMixer and checks the interleaved left and right samples
 * it puts out. Ramp gives clip frame f the value f * 0.1, so an output value tells which frame was
 * read. Mix throws away the limiter's delay and returns what the voices play from the moment of
 * the call. Each call also carries the voices on by the delay plus the frames asked for, which
 * matters where a test mixes more than once.
 */
using Desktop.Audio;
using Engine.Audio;

namespace Desktop.Tests;

public sealed class PcmMixerTests
{
    /// <summary>
    /// At 1000 frames a second one frame is one millisecond, so a start at 0.002 s is frame 2.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>A mono ramp 0, 0.1, 0.2, ... of <paramref name="frames"/> frames at the mixer's rate.</summary>
    private static AudioClip Ramp(int frames, int channels = 1)
    {
        // A second channel carries the negated ramp, so swapped or merged sides show.
        var data = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++) data[f * channels + c] = (c == 0 ? 1f : -1f) * f * 0.1f;
        return AudioClip.Create("ramp", data, channels, Rate);
    }

    /// <summary>The mix of the next <paramref name="frames"/> frames of the voices: the mixer is run on until the
    /// limiter's look-ahead has let them out.</summary>
    private static float[] Mix(PcmMixer m, int frames)
    {
        int late = m.LatencyFrames;
        var buffer = new float[(late + frames) * 2];
        m.Mix(buffer, late + frames);
        return buffer[(late * 2)..];
    }

    [Fact]
    public void MonoGoesToBothSidesAtItsGain()
    {
        var m = new PcmMixer(Rate);
        m.Start(1, Ramp(8), 0f, loop: false, gain: 0.5f, pitch: 1f);
        var out1 = Mix(m, 3);
        Assert.Equal(new[] { 0f, 0f, 0.05f, 0.05f, 0.1f, 0.1f }, out1, new FloatNear());
    }

    [Fact]
    public void StereoKeepsItsSides()
    {
        var m = new PcmMixer(Rate);
        m.Start(1, Ramp(4, channels: 2), 0f, false, 1f, 1f);
        var o = Mix(m, 2);
        Assert.Equal(new[] { 0f, 0f, 0.1f, -0.1f }, o, new FloatNear());
    }

    [Theory]
    [InlineData(false, new[] { 0.2f, 0.3f, 0f, 0f })]
    [InlineData(true, new[] { 0.2f, 0.3f, 0f, 0.1f })]
    public void TheEndOfAClipStopsOrWraps(bool loop, float[] expectedLeft)
    {
        var m = new PcmMixer(Rate);
        // Starts at 0.2, plays 0.3 and is at the end of its four frames: silence follows, or
        // frames 0 and 1 again.
        m.Start(1, Ramp(4), 0.002f, loop, 1f, 1f);
        var o = Mix(m, 4);
        Assert.Equal(expectedLeft, new[] { o[0], o[2], o[4], o[6] }, new FloatNear());
    }

    [Fact]
    public void PitchStepsThroughTheClipFaster()
    {
        var m = new PcmMixer(Rate);
        // Pitch 2 reads frames 0, 2 and 4, which are 0, 0.2 and 0.4, times the gain of 0.3.
        m.Start(1, Ramp(16), 0f, false, 0.3f, 2f);
        var o = Mix(m, 3);
        Assert.Equal(new[] { 0f, 0.06f, 0.12f }, new[] { o[0], o[2], o[4] }, new FloatNear());
    }

    [Fact]
    public void PausedStoppedAndSeekedVoices()
    {
        var m = new PcmMixer(Rate);
        var clip = Ramp(10);
        m.Start(1, clip, 0f, false, 1f, 1f);
        m.Start(2, clip, 0f, false, 1f, 1f);
        m.SetPaused(2, true);
        Assert.Equal(0.1f, Mix(m, 2)[2], 4);        // only voice 1 sounds
        m.Stop(1);
        m.SetPaused(2, false);
        Assert.Equal(0f, Mix(m, 1)[0], 4);          // voice 2 resumes where it was held
        m.Seek(2, 0.005f);
        Assert.Equal(0.5f, Mix(m, 1)[0], 4);
        m.Stop(2);
        m.Stop(99);                                  // unknown handles are ignored
        Assert.Equal(0, m.VoiceCount);
    }

    [Fact]
    public void TheMixComesOutThreeMillisecondsLate()
    {
        var m = new PcmMixer(44100);
        // 44100 * 0.003 = 132.3, kept as 132 whole frames, or 264 samples: the clip's first sample
        // lands at index 264.
        Assert.Equal(132, m.LatencyFrames);
        m.Start(1, AudioClip.Create("step", new float[] { 0.5f, 0.5f, 0.5f }, 1, 44100), 0f, false, 1f, 1f);
        var buffer = new float[2 * 134];
        m.Mix(buffer, 134);
        Assert.All(buffer[..264], s => Assert.Equal(0f, s));
        Assert.Equal(0.5f, buffer[264], 4);
    }

    [Fact]
    public void LoudSumsBendUnderTheCeilingAndTheGainComesBack()
    {
        var m = new PcmMixer(Rate);
        var loud = AudioClip.Create("loud", new float[] { 0.9f, 0.9f }, 1, Rate);
        // Three voices sum to 2.7, far over the ceiling, and loop so that the limiter stays loaded
        // for all 400 frames.
        for (int v = 1; v <= 3; v++) m.Start(v, loud, 0f, true, 1f, 1f);
        var held = Mix(m, 400);
        Assert.All(held, s => Assert.InRange(s, 0.9f, PcmMixer.Ceiling + 1e-6f));
        m.Stop(2);
        m.Stop(3);
        Mix(m, 2 * Rate);                              // two seconds later the limiter has let go
        Assert.Equal(0.8874f, Mix(m, 1)[0], 4);        // but 0.9 is past the knee: 0.8 + 0.15 tanh(0.1 / 0.15)
    }

    [Fact]
    public void MasterGainScalesTheWholeMixAndGlidesToANewValue()
    {
        var m = new PcmMixer(Rate);
        m.Start(1, AudioClip.Create("level", new float[] { 0.4f, 0.4f }, 1, Rate), 0f, true, 1f, 1f);
        Mix(m, 10);
        m.MasterGain = 0.5f;
        var glide = Mix(m, 4);
        // A jump would give 0.2 at once; the first sample has to lie between the old and new
        // levels.
        Assert.True(glide[0] < 0.4f && glide[0] > 0.2f, $"stepped to {glide[0]}");
        Assert.Equal(0.2f, Mix(m, 1)[0], 4);
        m.MasterGain = 0f;
        Mix(m, 10);
        Assert.All(Mix(m, 10), s => Assert.Equal(0f, s));
        m.MasterGain = 7f;                             // more than full gain is full gain
        Assert.Equal(1f, m.MasterGain);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance must share a hash code, and only a constant guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
