/*
 * Tests the music and effects channels of AudioSystem, from the 0 to 100 volume through the
 * mixer's decibels to what is stored in Prefs. Make creates the system, which reads its stored
 * volumes on creation, so tests of saved values write Prefs first. The later tests follow a
 * switched-off channel to its users: played effects, looping music sources and the settings
 * button.
 */
using Engine;
using Engine.Audio;
using Engine.Storage;

namespace Game.Tests.framework.shell;

public class AudioSystemTests : ShellTest
{
    public AudioSystemTests() => SoundsReady();

    private static AudioSystem Make() => new GameObject("Audio").AddComponent<AudioSystem>();

    /// <summary>
    /// Each volume point is worth 0.4 dB above a floor of -40, so 50 gives 50 * 0.4 - 40 = -20. The
    /// conversion back must return the same volume.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(50f, -20f)]
    [InlineData(25f, -30f)]
    [InlineData(0f, -40f)]
    public void VolumeMapsLinearlyOntoTheAttenuation(float volume, float db)
    {
        var a = Make();
        Assert.Equal(db, a.VolumenToAttenuation(volume), 4);
        Assert.Equal(volume, a.AttenuationToVolumen(db), 4);
        a.SetVolumeMusic(volume, false);
        Assert.True(a._amMusic.GetFloat("Volume", out float set));
        Assert.Equal(db, set, 4);
        Assert.Equal(volume, a.GetVolumeMusic(), 3);
    }

    [Fact]
    public void SwitchesAreStoredIndependentAndTwoTogglesRestoreFullVolume()
    {
        var a = Make();
        // Starts at 40 to show that the earlier level is not remembered: switching off stores 0
        // and switching on again goes to 100.
        a.SetVolumeMusic(40f, false);
        int musicOff = 0, soundOff = 0;
        a.OnMusicOff += () => musicOff++;
        a.OnSoundOff += () => soundOff++;

        a.ToggleVolumeMusic();
        Assert.Equal(0f, Prefs.GetFloat(AudioSystem.PP_VOLUME_MUSIC, -1f));
        Assert.False(a.IsMusicActive);
        Assert.True(a.IsFxActive);
        Assert.Equal((1, 0), (musicOff, soundOff));

        a.ToggleVolumeMusic();
        Assert.Equal(100f, a.GetVolumeMusic(), 3);
        Assert.Equal(100f, Prefs.GetFloat(AudioSystem.PP_VOLUME_MUSIC, -1f));

        a.ToggleVolumeFx();
        Assert.Equal(0f, Prefs.GetFloat(AudioSystem.PP_VOLUME_FX, -1f));
        Assert.True(a.IsMusicActive);
    }

    /// <summary>
    /// Both PlayFx overloads must respect the switch. The final count of 1 also shows that effects
    /// asked for while it was off are dropped, not queued.
    /// </summary>
    [Fact]
    public void EffectsSwitchedOffStartNothingAndMusicOffLeavesEffectsPlaying()
    {
        var a = Make();
        Step();
        a.ToggleVolumeFx();
        a.PlayFx(GameAudio.bateo);
        a.PlayFx(SoundBank.Effect(GameAudio.wicket), 1f, 0.1f);
        Step();
        Assert.Equal(0, AudioEngine.ActiveVoiceCount);

        a.ToggleVolumeFx();
        a.ToggleVolumeMusic();
        a.PlayFx(GameAudio.bateo);
        Step();
        Assert.Equal(1, AudioEngine.ActiveVoiceCount);
    }

    [Fact]
    public void PitchAberrationStaysWithinItsRange()
    {
        var a = Make();
        // The offset is random, so repeated plays are needed; an aberration of 0.1 allows pitches
        // from 0.9 to 1.1.
        for (int i = 0; i < 50; i++)
        {
            a.PlayFx(SoundBank.Effect(GameAudio.pestanas), 1f, 0.1f);
            Assert.InRange(a._asPitchedFx.Pitch, 0.9f, 1.1f);
        }
    }

    /// <summary>
    /// Values past either end go to the nearest bound. NaN has no nearest bound and falls back to
    /// 100, so a damaged save does not leave the player without sound.
    /// </summary>
    [Theory]
    [InlineData(250f, 100f)]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 100f)]
    public void DamagedStoredVolumeIsLoggedAndKeptInRange(float stored, float used)
    {
        Prefs.SetFloat(AudioSystem.PP_VOLUME_FX, stored);
        var a = Make();
        Assert.Equal(used, a.GetVolumeFx(), 3);
        Assert.True(Log.Contains("out of range"));
    }

    [Fact]
    public void MusicSourceStartsSilentAfterARestartWithMusicOffButNotWithEffectsOff()
    {
        // Written before Make, as a player's earlier choice would be. The music source must then
        // start at volume 0, while the crowd, marked isMusic: false, keeps its 0.3.
        Prefs.SetFloat(AudioSystem.PP_VOLUME_MUSIC, 0f);
        var a = Make();
        var music = Cricket.MainMenuScene.MusicSource("Music", SoundBank.MenuMusicClip);
        var crowd = Cricket.MainMenuScene.MusicSource("Crowd", SoundBank.CrowdClip, isMusic: false, volume: 0.3f);
        Step(3);
        Assert.True(a._amMusic.GetFloat("Volume", out float db));
        Assert.Equal(-40f, db);
        Assert.Equal(0f, music.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0.3f, crowd.GetComponent<AudioSource>()!.Volume);

        // A fade-in (the charged hit's loop) respects the switch too.
        music.FadeIn();
        Step(60);
        Assert.Equal(0f, music.GetComponent<AudioSource>()!.Volume);
        // Switching music back on returns the source to its normal volume without another fade.
        a.ToggleVolumeMusic();
        Assert.Equal(Cricket.MainMenuScene.MusicSourceVolume, music.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void SettingsSwitchFlipsItsLookAndTheChannel()
    {
        var a = Make();
        var on = new GameObject("On");
        var off = new GameObject("Off");
        var sw = new GameObject("Switch").AddComponent<ButtonAudio>(b => { b.isMusic = true; b.onState = on; b.offState = off; });
        // Gives the switch a frame to start up and take its state from the audio system before it
        // is read.
        Step();
        Assert.True(sw.isOn);
        sw.Toggle();
        Assert.False(a.IsMusicActive);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }
}
