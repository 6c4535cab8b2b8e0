/*
 * Pins how decibel volumes become linear gain and how groups and mixers chain that gain. Tests set
 * volumes through an exposed name or straight on a group, then read the gain back, where a group's
 * effective gain is its own multiplied by its parents' up to the top. Refused input, such as an
 * unknown name, NaN or a looping output, must leave state alone and add one log line.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests : EngineTest
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(20f, 10f)]
    [InlineData(35f, 10f)]
    public void DecibelsBecomeLinearGain(float db, float gain)
    {
        // The tolerance scales with the expected gain; the added 1e-9 leaves a hair of slack where
        // that gain is 0.
        Assert.Equal(gain, Decibels.ToGain(db), gain * 1e-4f + 1e-9f);
        var m = new AudioMixer();
        m.ExposeParameter("Volume", m.Master);
        Assert.True(m.SetFloat("Volume", db));
        Assert.Equal(gain, m.Master.Gain, gain * 1e-4f + 1e-9f);
        Assert.True(m.GetFloat("Volume", out float back));
        // The stored value is clamped too: 35 reads back as 20, and -200 as -80.
        Assert.Equal(Math.Clamp(db, -80f, 20f), back);
    }

    [Fact]
    public void NestedGroupsMultiplyUpToTheMaster()
    {
        var m = new AudioMixer("main");
        var music = m.AddGroup("Music", volumeDb: -20f);
        var crowd = m.AddGroup("Crowd", music, -6.0206f);
        m.Master.VolumeDb = -6.0206f;
        Assert.Same(music, crowd.Parent);
        Assert.Same(m.Master, music.Parent);
        Assert.Equal(0.5f * 0.1f * 0.5f, crowd.EffectiveGain, 1e-5f);
        Assert.Equal(0.05f, music.EffectiveGain, 1e-5f);
        Assert.Same(crowd, m.FindGroup("Crowd"));
        Assert.Null(m.FindGroup("crowd"));

        // -80 dB counts as gain 0, not 0.0001, so the child's product is exactly 0.
        music.VolumeDb = -80f;
        Assert.Equal(0f, crowd.EffectiveGain);
    }

    [Fact]
    public void AMixerCanFeedAnotherButNeverInALoop()
    {
        var top = new AudioMixer("top");
        var fxBus = top.AddGroup("Effects", volumeDb: -20f);
        var fx = new AudioMixer("fx");
        fx.Output = fxBus;
        Assert.Same(fxBus, fx.Master.Parent);
        Assert.Equal(0.1f, fx.Master.EffectiveGain, 1e-6f);

        // This would close the ring fxBus, top.Master, fx.Master, fxBus, so the assignment is
        // dropped and Output stays null.
        top.Output = fx.Master;
        Assert.Null(top.Output);
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void UnknownParameterIsFalseWithOneLineEach()
    {
        var m = new AudioMixer("music");
        m.ExposeParameter("Volume", m.Master);
        // Names are case-sensitive, so "volume" misses "Volume".
        Assert.False(m.SetFloat("volume", -10f));
        Assert.False(m.GetFloat("Pitch", out float db));
        Assert.Equal(0f, db);
        Assert.Equal(2, Log.Lines.Count);
        Assert.Contains("volume", Log.Lines[0]);
        Assert.Equal(0f, m.Master.VolumeDb);
    }

    [Fact]
    public void NaNIsRefusedAndClearFloatRestoresTheExposedValue()
    {
        var m = new AudioMixer("music");
        var g = m.AddGroup("Music", volumeDb: -3f);
        m.ExposeParameter("MusicVol", g);
        Assert.False(m.SetFloat("MusicVol", float.NaN));
        Assert.Equal(-3f, g.VolumeDb);
        Assert.Single(Log.Lines);
        m.SetFloat("MusicVol", -40f);
        // Clearing returns to -3 dB, the group's level when it was exposed, not to 0 dB.
        Assert.True(m.ClearFloat("MusicVol"));
        Assert.Equal(-3f, g.VolumeDb);
    }

    [Fact]
    public void VolumeZeroOfTheSettingsIsQuietButNotSilent()
    {
        // The settings screen maps volume 0 to -40 dB: a hundredth, still audible.
        var m = new AudioMixer("fx");
        m.ExposeParameter("Volume", m.Master);
        m.SetFloat("Volume", -40f);
        Assert.True(m.Master.EffectiveGain > 0f);
        Assert.Equal(0.01f, m.Master.EffectiveGain, 1e-6f);
    }
}
