/*
 * Drives audio sources frame by frame and checks both what the source reports and what reaches the
 * recording backend. Play and PlayOneShot only queue a voice; the next Step starts it in the
 * backend with the play head still at 0, and later frames move it by 1/60 s times pitch. That is
 * why many tests step "1 +" the frames they want to hear. Stop, seeking and disabling act at once,
 * while gain, pitch, loop and pause changes are looked for after a Step.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSourceTests : AudioTest
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void PlayHeadMovesAtPitchAndTheClipEndsOnItsOwn(float pitch, int framesOfPlay)
    {
        var s = Source(Clip(1f));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        // The starting frame does not advance the head, so it is kept out of framesOfPlay.
        Step();
        Assert.Equal(0f, s.Time);
        Assert.Equal(pitch, Backend.Only.Pitch);

        // Half the frames reach half the clip at any pitch: at pitch 2, 15 frames of 2/60 s make
        // 0.5 s.
        Step(framesOfPlay / 2);
        Assert.Equal(0.5f, s.Time, 0.01f);
        int rest = FramesUntil(() => !s.IsPlaying);
        // One frame of slack either way absorbs rounding in the summed frame times.
        Assert.InRange(framesOfPlay / 2 + rest, framesOfPlay - 1, framesOfPlay + 1);
        Assert.Equal(0f, s.Time);
        Assert.Empty(Backend.Voices);
        Assert.Equal(0, AudioEngine.ActiveVoiceCount);
    }

    [Fact]
    public void LoopWrapsUntilTurnedOff()
    {
        var s = Source(Clip(1f));
        s.Loop = true;
        s.Play();
        // 90 frames are 1.5 s, so the head wraps once and stands at 0.5 s. The backend loops the
        // voice itself, hence no stop.
        Step(1 + 90);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 0.01f);
        Assert.True(Backend.Only.Loop);
        Assert.Equal(0, Backend.Stops);

        // Turning Loop off lets the current pass finish: about 30 frames remain, one of which the
        // next Step uses.
        s.Loop = false;
        Step();
        Assert.False(Backend.Only.Loop);
        Assert.InRange(FramesUntil(() => !s.IsPlaying), 28, 31);
        Assert.Equal(1, Backend.Stops);
    }

    [Fact]
    public void StopEndsAtOnceAndAVoiceStoppedBeforeItsFirstFrameNeverReachesTheBackend()
    {
        var s = Source(Clip(1f));
        s.Play();
        // No frame has run since Play, so the voice is dropped before the backend hears of it.
        s.Stop();
        Step(3);
        Assert.Equal(0, Backend.Starts);

        s.Play();
        Step(10);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(new[] { "start clip", "stop" }, Backend.Calls);
    }

    [Fact]
    public void PlayRestartsFromTheStart()
    {
        var s = Source(Clip(1f));
        s.Play();
        Step(31);
        s.Play();
        Assert.Equal(0f, s.Time);
        Step();
        // The restart is a new voice; Only also proves that the old one was stopped, since it
        // fails on two live voices.
        Assert.Equal(2, Backend.Starts);
        Assert.Equal(0f, Backend.Only.Offset);
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsOnItsOwn()
    {
        var s = Source();
        var shot = Clip(0.5f, "shot");
        s.Volume = 0.5f;
        s.PlayOneShot(shot, 0.5f);
        // The first shot is 15 frames into its 30 when the second is queued. After the next 16
        // frames it has ended, while the second has played 15 and needs 15 more.
        Step(1 + 15);
        s.PlayOneShot(shot);
        Step();
        Assert.Equal(2, Backend.Voices.Count);
        // The shot's scale multiplies the source volume: 0.5 * 0.5 = 0.25, against 0.5 for the
        // shot without a scale.
        Assert.Contains(Backend.Voices.Values, v => Math.Abs(v.Gain - 0.25f) < 1e-6f);
        Assert.Contains(Backend.Voices.Values, v => Math.Abs(v.Gain - 0.5f) < 1e-6f);

        Step(15);
        Assert.Single(Backend.Voices);
        Assert.True(s.IsPlaying);
        Step(15);
        Assert.False(s.IsPlaying);
        Assert.Empty(Backend.Voices);
    }

    [Fact]
    public void OneShotsPlayBesideTheMainClipAndStopStopsAll()
    {
        var s = Source(Clip(5f, "music"));
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip(1f, "a"));
        s.PlayOneShot(Clip(1f, "b"));
        Step();
        Assert.Equal(3, Backend.Voices.Count);
        // Loop belongs to the main clip; a one-shot that inherited it would never end.
        Assert.DoesNotContain(Backend.Voices.Values, v => v.Clip.Name != "music" && v.Loop);
        s.Stop();
        Assert.Empty(Backend.Voices);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlayHeadUntilUnPause()
    {
        var s = Source(Clip(1f));
        s.Play();
        Step(1 + 30);
        s.Pause();
        Assert.False(s.IsPlaying);
        // 100 frames exceed the 30 that are left, so a head that kept moving would have ended the
        // clip.
        Step(100);
        Assert.Equal(0.5f, s.Time, 0.01f);
        Assert.True(Backend.Only.Paused);

        s.UnPause();
        Assert.True(s.IsPlaying);
        Step();
        Assert.False(Backend.Only.Paused);
        Assert.InRange(FramesUntil(() => !s.IsPlaying), 28, 31);
    }

    [Fact]
    public void ListenerPauseHoldsAllButSourcesThatIgnoreIt()
    {
        var game = Source(Clip(1f, "game"));
        var menu = Source(Clip(1f, "menu"));
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();
        Step();
        AudioListener.Pause = true;
        Step(30);
        Assert.Equal(0f, game.Time, 0.02f);
        Assert.Equal(0.5f, menu.Time, 0.02f);
        // A listener pause leaves IsPlaying true, unlike Pause on the source itself.
        Assert.True(game.IsPlaying);
        Assert.Contains(Backend.Voices.Values, v => v.Clip.Name == "game" && v.Paused);

        AudioListener.Pause = false;
        // By now the menu sound has had its full 60 frames, while the game sound resumes from 0
        // and gets to 0.5 s.
        Step(30);
        Assert.Equal(0.5f, game.Time, 0.02f);
        Assert.False(menu.IsPlaying);
    }

    [Fact]
    public void SoundIgnoresTheGameTimeScale()
    {
        var s = Source(Clip(1f));
        // With scaled time frozen, the head can only move if audio runs on unscaled time.
        Time.TimeScale = 0f;
        s.Play();
        Step(1 + 30);
        Assert.Equal(0.5f, s.Time, 0.01f);
    }

    [Fact]
    public void TimeSetWhileStoppedIsWhereThePlayStartsAndWhilePlayingSeeks()
    {
        var s = Source(Clip(2f));
        s.Time = 1.5f;
        s.Play();
        Step();
        Assert.Equal(1.5f, Backend.Only.Offset);
        // The seek reaches the backend inside the setter, with no Step in between.
        s.Time = 0.25f;
        Assert.Equal(0.25f, Backend.Only.SeekedTo);
        Assert.Equal(0.25f, s.Time);
        // Past the end, the time is clamped to just under the clip's 2 s, so the voice runs out
        // within two frames instead of wrapping or throwing.
        s.Time = 99f;
        Assert.InRange(s.Time, 1.99f, 2f);
        Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void GainIsVolumeTimesMixerChainTimesListenerAndOnlyChangesAreSent()
    {
        var mixer = new AudioMixer("fx");
        var group = mixer.AddGroup("Effects", volumeDb: -20f);
        var s = Source(Clip(10f));
        s.OutputAudioMixerGroup = group;
        s.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        s.Play();
        Step();
        Assert.Equal(0.5f * 0.1f * 0.5f, Backend.Only.Gain, 1e-6f);
        Step(10);
        // The opening gain travels with the start call, so it is not counted as a change, and ten
        // unchanged frames send nothing.
        Assert.Equal(0, Backend.GainChanges);

        mixer.Master.VolumeDb = -6.0206f;
        Step();
        Assert.Equal(0.5f * 0.1f * 0.5f * 0.5f, Backend.Only.Gain, 1e-5f);
        s.Mute = true;
        Step();
        Assert.Equal(0f, Backend.Only.Gain);
        Assert.True(s.IsPlaying);
        // One change came from the master volume and one from Mute, which silences the voice but
        // keeps it playing.
        Assert.Equal(2, Backend.GainChanges);
    }

    [Fact]
    public void DisablingOrDestroyingTheSourceStopsItsSound()
    {
        var a = Source(Clip(1f));
        var b = Source(Clip(1f));
        a.Play();
        b.Play();
        b.PlayOneShot(Clip(1f));
        Step();
        a.GameObject.SetActive(false);
        Assert.False(a.IsPlaying);
        // Destroy takes effect at the end of the frame, so b needs the Step below; deactivating a
        // stops it at once.
        GameObject.Destroy(b.GameObject);
        Step();
        Assert.Empty(Backend.Voices);
        Assert.Equal(0, AudioEngine.ActiveVoiceCount);
    }

    [Fact]
    public void PlayOnAnInactiveSourceLogsOneLineAndPlaysNothing()
    {
        var s = Source(Clip(1f));
        s.GameObject.SetActive(false);
        s.Play();
        // Enabling the component does not help while its GameObject is inactive, and the refused
        // Play must not be remembered for later.
        s.Enabled = true;
        Step();
        Assert.False(s.IsPlaying);
        Assert.Single(Log.Lines);
        Assert.Equal(0, Backend.Starts);
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeTheSourceIsEnabled()
    {
        var s = Source(Clip(1f), playOnAwake: true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsTheMainClip()
    {
        var s = Source(Clip(1f, "first"));
        s.Play();
        Step();
        // Assigning another clip stops the voice without a Step, and the new clip waits for its
        // own Play.
        s.Clip = Clip(1f, "second");
        Assert.False(s.IsPlaying);
        Assert.Empty(Backend.Voices);
        s.Play();
        Step();
        Assert.Equal("second", Backend.Only.Clip.Name);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsClamped(float set, float expected)
    {
        var s = Source();
        s.Volume = set;
        // NaN falls to 0, which is silence.
        Assert.Equal(expected, s.Volume);
    }

    [Theory]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(10f, AudioSource.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    public void PitchStaysPositiveAndBounded(float set, float expected)
    {
        var s = Source();
        s.Pitch = set;
        // Zero and negative pitch rise to MinPitch, so the head keeps moving forward; NaN becomes
        // the neutral 1, not a bound.
        Assert.Equal(expected, s.Pitch);
    }

    [Fact]
    public void ChangingTheBackendRestartsVoicesWhereTheyAre()
    {
        var s = Source(Clip(2f));
        s.Play();
        Step(1 + 30);
        var next = new RecordingAudioBackend();
        // The swap stops the voices on the old backend at once; the next Step starts them on the
        // new one from the head's position, here about 0.5 s.
        AudioEngine.Backend = next;
        Assert.Empty(Backend.Voices);
        Step();
        Assert.Equal(0.5f, next.Only.Offset, 0.02f);
        AudioEngine.Backend = Backend;
    }

    [Fact]
    public void ResetStopsEverything()
    {
        var s = Source(Clip(2f));
        s.Play();
        AudioListener.Pause = true;
        Step();
        // The reset must also lift the listener's pause, which is static and would otherwise carry
        // over into the next test.
        EngineLoop.Reset();
        Assert.Empty(Backend.Voices);
        Assert.False(AudioListener.Pause);
        Assert.Equal(0, AudioEngine.ActiveVoiceCount);
    }
}
