/*
 * Times AudioEngine.Update directly, without ticking the engine loop, over 64 sources routed to
 * one mixer group. The local Frame starts four one-shots, moves the group volume and steps the
 * audio; its frame counter carries on from the warm-up through both measurements.
 */
using Engine;
using Engine.Audio;

namespace Bench;

/// <summary>Cost of the audio step: 64 sources, half looping music-like clips, half firing one-shots, through a mixer.</summary>
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        var mixer = new AudioMixer("bench");
        var fx = mixer.AddGroup("Effects", volumeDb: -6f);
        mixer.ExposeParameter("Volume", fx);
        var loopClip = Synth.ToClip("loop", Synth.Buffer(2f));
        var shotClip = Synth.ToClip("shot", Synth.Buffer(0.1f));
        var sources = new List<AudioSource>();
        for (int i = 0; i < 64; i++)
        {
            var s = new GameObject("s" + i).AddComponent<AudioSource>();
            s.OutputAudioMixerGroup = fx;
            // Even sources loop and play from the start; odd ones are left for Frame, which fires
            // them.
            s.Loop = i % 2 == 0;
            s.Clip = loopClip;
            s.Pitch = 0.8f + i * 0.01f;
            if (s.Loop) s.Play();
            sources.Add(s);
        }
        int frame = 0;
        // Picks odd sources in turn: frame 0 uses 1, 3, 5 and 7, and frame 8 is back at 1.
        void Frame()
        {
            // Every frame a few one-shots start and the mixer moves, as in a busy match.
            for (int k = 0; k < 4; k++) sources[1 + 2 * ((frame * 4 + k) % 32)].PlayOneShot(shotClip, 0.5f);
            // Steps from -6 dB down to -15 dB, then starts again every ten frames.
            mixer.SetFloat("Volume", -6f - frame % 10);
            AudioEngine.Update(1f / 60f);
            frame++;
        }
        for (int i = 0; i < 600; i++) Frame();
        report.Add("voices under way", AudioEngine.ActiveVoiceCount, "");
        report.Add("bytes per audio step, 64 sources + one-shots", BenchReport.BytesPerCall(600, Frame), "B");
        report.Add("median audio step", BenchReport.MedianMs(600, Frame), "ms");
        report.Add("floor: 64 gain products without the engine", BenchReport.MedianMs(600, () =>
        {
            float g = 0f;
            for (int i = 0; i < 64; i++) g += Decibels.ToGain(-6f - i % 10) * 0.5f;
            // The gains are positive, so this never prints; it gives the sum a use.
            if (g < 0f) Console.Write("");
        }), "ms");
        EngineLoop.Reset(forgetScenes: true);
    }
}
