/*
 * Enforces the voice rules while it records. Ids must be positive, a live id cannot be started
 * again, and Stop removes the id, so a broken rule fails the test at the very call. Setters index
 * Voices directly and therefore throw for an id that is not live.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A backend that keeps what it was told: the calls in order, and the live voices' state.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class VoiceState
    {
        public AudioClip Clip = null!;
        /// <summary>
        /// -1 means no seek has arrived, as 0 would be a real position.
        /// </summary>
        public float Offset, Gain, Pitch, SeekedTo = -1f;
        public bool Loop, Paused;
    }

    public readonly List<string> Calls = new();
    public readonly Dictionary<int, VoiceState> Voices = new();
    public int Starts, Stops, GainChanges;

    public VoiceState Only => Assert.Single(Voices).Value;

    public void Start(int voice, AudioClip clip, float offsetSeconds, bool loop, float gain, float pitch)
    {
        Assert.True(voice > 0);
        Assert.False(Voices.ContainsKey(voice), "voice started twice");
        Starts++;
        Calls.Add("start " + clip.Name);
        Voices[voice] = new VoiceState { Clip = clip, Offset = offsetSeconds, Loop = loop, Gain = gain, Pitch = pitch };
    }

    public void Stop(int voice)
    {
        Assert.True(Voices.Remove(voice), "stop of an unknown voice");
        Stops++;
        Calls.Add("stop");
    }

    /// <summary>
    /// Counts changes after the start; the opening gain arrives through Start.
    /// </summary>
    public void SetGain(int voice, float gain) { Voices[voice].Gain = gain; GainChanges++; }
    public void SetPitch(int voice, float pitch) => Voices[voice].Pitch = pitch;
    public void SetLoop(int voice, bool loop) => Voices[voice].Loop = loop;
    public void SetPaused(int voice, bool paused)
    {
        // A pause call must change the state, so repeating the current one fails.
        Assert.NotEqual(paused, Voices[voice].Paused);
        Voices[voice].Paused = paused;
        Calls.Add(paused ? "pause" : "resume");
    }
    public void Seek(int voice, float seconds) => Voices[voice].SeekedTo = seconds;
}
