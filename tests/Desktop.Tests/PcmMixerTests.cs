/*
 * Checks PcmMixer by mixing short ramps whose sample values tell which clip frame was read: 0.3
 * can only be frame 3. Voices are started under handles the test picks, and each Mix call moves
 * the playing ones on, so the order of calls within a test matters. Output is interleaved stereo,
 * with the left side at even indexes and the right at odd ones.
 */
using Desktop.Audio;
using Engine.Audio;

namespace Desktop.Tests;

public sealed class PcmMixerTests
{
    /// <summary>
    /// At 1000 frames a second one frame lasts a millisecond, so a position of 0.002 s is frame 2.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>A mono ramp 0, 0.1, 0.2, ... of <paramref name="frames"/> frames at the mixer's rate.</summary>
    private static AudioClip Ramp(int frames, int channels = 1)
    {
        var data = new float[frames * channels];
        // The second channel carries the ramp negated, so swapped or merged sides would show.
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++) data[f * channels + c] = (c == 0 ? 1f : -1f) * f * 0.1f;
        return AudioClip.Create("ramp", data, channels, Rate);
    }

    private static float[] Mix(PcmMixer m, int frames)
    {
        var buffer = new float[frames * 2];
        m.Mix(buffer, frames);
        return buffer;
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
        // Starts at frame 2 of 4: 0.2 and 0.3 are left, then come zeros, or frames 0 and 1 again
        // when looping.
        m.Start(1, Ramp(4), 0.002f, loop, 1f, 1f);
        var o = Mix(m, 4);
        Assert.Equal(expectedLeft, new[] { o[0], o[2], o[4], o[6] }, new FloatNear());
    }

    [Fact]
    public void PitchStepsThroughTheClipFaster()
    {
        var m = new PcmMixer(Rate);
        m.Start(1, Ramp(16), 0f, false, 1f, 2f);
        var o = Mix(m, 3);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f }, new[] { o[0], o[2], o[4] }, new FloatNear());
    }

    [Fact]
    public void PausedStoppedAndSeekedVoices()
    {
        var m = new PcmMixer(Rate);
        var clip = Ramp(10);
        m.Start(1, clip, 0f, false, 1f, 1f);
        m.Start(2, clip, 0f, false, 1f, 1f);
        m.SetPaused(2, true);
        // Index 2 is the left side of frame 1; with both voices sounding it would be 0.2.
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
    public void LoudSumsAreHeldUnderTheCeilingAndTheGainComesBack()
    {
        var m = new PcmMixer(Rate);
        var loud = AudioClip.Create("loud", new float[] { 0.9f, 0.9f }, 1, Rate);
        // Three voices sum to 2.7, and they loop because the clip has only two frames for the 400
        // mixed.
        for (int v = 1; v <= 3; v++) m.Start(v, loud, 0f, true, 1f, 1f);
        var held = Mix(m, 400);
        Assert.All(held, s => Assert.InRange(s, 0.9f, PcmMixer.Ceiling + 1e-3f));
        m.Stop(2);
        m.Stop(3);
        Mix(m, 2 * Rate);                              // two seconds later the limiter has let go
        Assert.Equal(0.9f, Mix(m, 1)[0], 3);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
