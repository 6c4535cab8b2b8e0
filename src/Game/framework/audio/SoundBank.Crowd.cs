using Engine.Audio;

// The crowd's answers to a delivery: one generator for every cheer, from a run's applause to an epic hit's ovation,
// and a dot ball's sigh beside the wicket's groan.
public static partial class SoundBank
{
    /// <summary>What a cheer is made of. <paramref name="Voice"/> weighs the shouting against the claps,
    /// <paramref name="ClapsPerSecond"/> how thick the clapping is, <paramref name="Excitement"/> (0 to 1) how worked up
    /// the voices are (higher, fuller, drowning the claps), <paramref name="Whistles"/> and <paramref name="Whoops"/> the
    /// fans heard above the rest, <paramref name="Swells"/> waves of noise over its length (an ovation comes back for more).</summary>
    private readonly record struct Mood(float Seconds, float Attack, float Voice, float ClapsPerSecond, float Excitement, int Whistles, int Whoops, int Swells, uint Seed);

    private static readonly Mood RunMood = new(1.5f, 0.06f, 0.3f, 24f, 0f, 0, 0, 1, 71);
    private static readonly Mood FourMood = new(2.2f, 0.25f, 1f, 13f, 0.5f, 1, 0, 1, 21);
    private static readonly Mood SixMood = new(3f, 0.3f, 1f, 16f, 0.8f, 3, 3, 1, 83);
    private static readonly Mood EpicMood = new(4.2f, 0.35f, 1f, 20f, 1f, 6, 6, 2, 97);

    private static float[] Stands(Mood m)
    {
        var b = CrowdBed(m.Seconds, m.Seed, 900f + 500f * m.Excitement);
        Synth.Scale(b, m.Voice);
        uint state = m.Seed * 2654435761u;
        float Next() { state = state * 1664525u + 1013904223u; return (state >> 8) / 16777216f; }

        var claps = Buf(m.Seconds);
        int clapCount = (int)(m.ClapsPerSecond * m.Seconds);
        for (int k = 0; k < clapCount; k++)
        {
            float at = 0.03f + Next() * (m.Seconds * 0.8f);
            Synth.Mix(claps, Knock(1700f + 600f * Next(), 0.03f, m.Seed + (uint)k), 0.4f + 0.2f * Next(), Synth.SamplesFor(at));
        }
        // Claps lead a run's applause; in a roar they are lost in the voices.
        Synth.Mix(b, claps, 0.6f - 0.25f * m.Excitement);

        for (int k = 0; k < m.Whistles; k++)
        {
            float at = 0.2f + Next() * m.Seconds * 0.5f;
            Synth.Mix(b, FanWhistle(0.3f + 0.2f * Next(), 2300f + 500f * Next()), 0.12f, Synth.SamplesFor(at));
        }
        for (int k = 0; k < m.Whoops; k++)
        {
            float at = 0.1f + Next() * m.Seconds * 0.4f;
            Synth.Mix(b, Whoop(0.45f + 0.25f * Next(), 230f + 120f * Next()), 0.5f, Synth.SamplesFor(at));
        }

        // Thousands of voices have no single loudest one: squeezing the peaks lets the bigger moments sound fuller.
        float drive = 1f + 2.5f * m.Excitement;
        Synth.Normalize(b, 0.999f);
        for (int i = 0; i < b.Length; i++) b[i] = MathF.Tanh(drive * b[i]);
        Synth.ApplyEnvelope(b, new Adsr(m.Attack, 0.4f, 0.7f, m.Seconds * 0.45f));
        if (m.Swells > 1)
            for (int i = 0; i < b.Length; i++)
                b[i] *= 0.75f + 0.25f * MathF.Cos(MathF.Tau * m.Swells * i / b.Length);
        return b;
    }

    /// <summary>A fan's two-finger whistle: a bright tone that slides up and falls back.</summary>
    private static float[] FanWhistle(float seconds, float hz)
    {
        var up = Buf(seconds * 0.4f);
        Synth.AddSweep(up, Waveform.Sine, hz * 0.8f, hz * 1.25f);
        var down = Buf(seconds * 0.6f);
        Synth.AddSweep(down, Waveform.Sine, hz * 1.25f, hz);
        var b = Concat(up, down);
        Synth.ApplyEnvelope(b, new Adsr(0.03f, 0.05f, 0.8f, seconds * 0.4f));
        return b;
    }

    /// <summary>A "woo!": a voice gliding up through a vowel's band.</summary>
    private static float[] Whoop(float seconds, float hz)
    {
        var b = Buf(seconds);
        Synth.AddSweep(b, Waveform.Saw, hz, hz * 1.7f, 0.6f);
        Synth.AddSweep(b, Waveform.Saw, hz * 1.01f, hz * 1.72f, 0.4f);
        Synth.BandPass(b, 750f, 1.5f);
        Synth.LowPass(b, 2000f);
        Synth.ApplyEnvelope(b, new Adsr(seconds * 0.3f, 0.1f, 0.8f, seconds * 0.4f));
        return b;
    }

    /// <summary>A dot ball: a short "ooh" of the crowd that falls away, lighter than the wicket's groan.</summary>
    private static float[] Sigh(float seconds)
    {
        var b = CrowdBed(seconds, 45, 560f);
        Synth.Scale(b, 0.7f);
        var voice = Buf(seconds);
        Synth.AddSweep(voice, Waveform.Saw, 280f, 190f, 0.4f);
        Synth.AddSweep(voice, Waveform.Saw, 335f, 225f, 0.3f);
        Synth.BandPass(voice, 600f, 1.2f);
        Synth.LowPass(voice, 900f);
        Synth.Mix(b, voice, 0.9f);
        Synth.ApplyEnvelope(b, new Adsr(0.1f, 0.2f, 0.6f, seconds * 0.6f));
        return b;
    }

    /// <summary>Playing volume of each answer: the bigger the moment, the louder the stands.</summary>
    public static float VolumeOf(CrowdReaction reaction) => reaction switch
    {
        CrowdReaction.Sigh => 0.5f,
        CrowdReaction.Groan => VolumeOf(GameAudio.publicoAbucheos),
        CrowdReaction.Applause => 0.55f,
        CrowdReaction.Cheer => VolumeOf(GameAudio.publicoCelebracion),
        CrowdReaction.Roar => 0.7f,
        CrowdReaction.Ovation => 0.85f,
        _ => 0f,
    };

    /// <summary>The clip of an answer; the cheer and the groan are the effects' own.</summary>
    public static AudioClip Reaction(CrowdReaction reaction) => Built.Value.Reactions[(int)reaction];
}
