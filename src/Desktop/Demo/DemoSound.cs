/*
 * Synthesises the clip on first use and keeps it in a static field that later instances share;
 * Play does nothing until Awake has added the audio source.
 */
using Engine;
using Engine.Audio;

namespace Desktop.Demo;

/// <summary>The click sound: a short rising blip synthesised once, played as a one-shot.</summary>
internal sealed class DemoSound : Component
{
    private static AudioClip? _clip;
    private AudioSource? _source;

    public static AudioClip Clip => _clip ??= Make();

    protected internal override void Awake()
    {
        _source = AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
    }

    public void Play() => _source?.PlayOneShot(Clip, 0.8f);

    private static AudioClip Make()
    {
        var buffer = Synth.Buffer(0.14f);
        Synth.AddSweep(buffer, Waveform.Triangle, 660f, 1320f, 0.8f);
        Synth.AddTone(buffer, Waveform.Sine, 1980f, 0.15f);
        // Runs last so it shapes sweep and tone together; 0.06 plus the 0.08 release fills the
        // 0.14 buffer.
        Synth.ApplyEnvelope(buffer, new Adsr(0.004f, 0.05f, 0.4f, 0.08f), 0.06f);
        return Synth.ToClip("demo-click", buffer);
    }
}
