/*
 * Builds the game's effects from oscillators and noise, each as a new sample array. The usual path
 * is to fill a buffer with tones or noise, filter it, shape its loudness over time, and mix the
 * layers. Those steps change a buffer in place, so their order matters and a layer that needs
 * other filtering gets its own buffer. Noise takes explicit seeds, which keep layered sounds
 * different from each other. The combining helpers at the end write to a new array and leave their
 * inputs alone.
 */
using Engine.Audio;

// The building blocks of the effects: knocks, pops, chimes, noise sweeps and the crowd.
public static partial class SoundBank
{
    private const int Rate = Synth.SampleRate;

    private static float[] Buf(float seconds) => Synth.Buffer(seconds);

    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    private static void Decay(Span<float> b, float tau, float delay = 0f)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate - delay;
            b[i] *= t < 0f ? 0f : MathF.Exp(-t / tau);
        }
    }

    /// <summary>
    /// The envelope comes before the low-pass, so the filter also softens the edges the envelope
    /// makes.
    /// </summary>
    private static float[] Sweep(Waveform wave, float from, float to, float seconds, float attack, float release)
    {
        var b = Buf(seconds);
        Synth.AddSweep(b, wave, from, to);
        Synth.ApplyEnvelope(b, new Adsr(attack, 0.05f, 0.8f, release));
        Synth.LowPass(b, 4000f);
        return b;
    }

    private static float[] Thud(float from, float to, float seconds)
    {
        var b = Buf(seconds);
        Synth.AddSweep(b, Waveform.Sine, from, to);
        var n = Buf(seconds);
        Synth.AddWhiteNoise(n, 0.6f, 7);
        Synth.LowPass(n, 400f);
        Synth.Mix(b, n);
        // A quarter of the length as time constant leaves about 2% of the level at the end, and
        // the edge fade takes care of the rest.
        Decay(b, seconds / 4f);
        Synth.FadeEdges(b);
        return b;
    }

    private static float[] Chime(float step, params float[] notes)
    {
        // A note lasts 0.45 seconds and the last one starts one step before step * notes.Length,
        // so it fits whole when the step is at least 0.1 seconds.
        var b = Buf(step * notes.Length + 0.35f);
        for (int k = 0; k < notes.Length; k++)
        {
            var n = Buf(0.45f);
            Synth.AddTone(n, Waveform.Sine, notes[k], 1f);
            Synth.AddTone(n, Waveform.Sine, notes[k] * 2.01f, 0.3f);
            Synth.AddTone(n, Waveform.Triangle, notes[k] * 3f, 0.08f);
            Decay(n, 0.12f);
            Synth.FadeEdges(n, 0.002f);
            Synth.Mix(b, n, 1f, Synth.SamplesFor(step * k));
        }
        return b;
    }

    private static float[] Arpeggio(float step, float ring, params float[] notes)
    {
        // The last note ends one step before the buffer does, whatever the ring, so no note is
        // cut.
        var b = Buf(step * notes.Length + ring);
        for (int k = 0; k < notes.Length; k++)
        {
            var n = Buf(ring);
            Synth.AddTone(n, Waveform.Sine, notes[k]);
            Synth.AddTone(n, Waveform.Sine, notes[k] * 4f, 0.15f);
            Decay(n, ring / 3f);
            Synth.FadeEdges(n, 0.002f);
            // Later notes are louder: four notes get gains of 0.6, 0.7, 0.8 and 0.9.
            Synth.Mix(b, n, 0.6f + 0.4f * k / notes.Length, Synth.SamplesFor(step * k));
        }
        return b;
    }

    private static float[] Pop()
    {
        var b = Buf(0.09f);
        Synth.AddSweep(b, Waveform.Sine, 520f, 980f);
        Synth.ApplyEnvelope(b, new Adsr(0.004f, 0.03f, 0.3f, 0.04f));
        return b;
    }

    private static float[] Blip(float hz, float seconds)
    {
        var b = Buf(seconds);
        Synth.AddTone(b, Waveform.Triangle, hz);
        // Decay and release scale with the length, so a 0.1-second blip decays over 0.03 seconds
        // and releases over 0.05.
        Synth.ApplyEnvelope(b, new Adsr(0.003f, seconds * 0.3f, 0.4f, seconds * 0.5f));
        return b;
    }

    private static float[] Beep(float hz, float seconds)
    {
        var b = Buf(seconds);
        Synth.AddTone(b, Waveform.Square, hz, 0.5f);
        Synth.AddTone(b, Waveform.Sine, hz, 0.6f);
        Synth.LowPass(b, 3000f);
        // These times are fixed and add up to 0.075 seconds, so only a longer beep has a steady
        // part.
        Synth.ApplyEnvelope(b, new Adsr(0.005f, 0.02f, 0.8f, 0.05f));
        return b;
    }

    /// <summary>A woody knock: a noise burst rung through a narrow band.</summary>
    private static float[] Knock(float hz, float seconds, uint seed)
    {
        var b = Buf(seconds);
        Synth.AddWhiteNoise(b, 1f, seed);
        // This first decay shrinks the noise to a strike of a few milliseconds, which the narrow
        // band then rings on from. The second decay comes after the filter because it limits that
        // ringing: 0.12 seconds gives a time constant of 0.04.
        Decay(b, 0.004f);
        Synth.BandPass(b, hz, 6f);
        Decay(b, seconds / 3f);
        Synth.FadeEdges(b, 0.001f);
        return b;
    }

    /// <summary>Bat on ball: a sharp noise click and a fast-dying wooden ring near 800 Hz; bigger hits ring
    /// brighter and longer.</summary>
    private static float[] Tock(float strength, float brightness)
    {
        // Brightness from 0 to 1 stretches the sound from 0.18 to 0.3 seconds, and below it raises
        // the main ring from 790 to 850 Hz and its time constant from 0.035 to 0.065. Strength
        // scales the ring alone; the click keeps its level.
        float len = 0.18f + 0.12f * brightness;
        var b = Buf(len);
        var click = Buf(0.012f);
        Synth.AddWhiteNoise(click, 1f, 3);
        Synth.HighPass(click, 2500f);
        Decay(click, 0.002f);
        Synth.Mix(b, click, 0.8f);
        var ring = Buf(len);
        Synth.AddTone(ring, Waveform.Sine, 790f + 60f * brightness, 1f);
        Synth.AddTone(ring, Waveform.Sine, 1620f + 200f * brightness, 0.35f + 0.3f * brightness);
        Synth.AddTone(ring, Waveform.Sine, 420f, 0.25f);
        Decay(ring, 0.035f + 0.03f * brightness);
        Synth.Mix(b, ring, strength);
        Synth.FadeEdges(b, 0.001f);
        return b;
    }

    /// <summary>A swing through the air: noise through a band that sweeps up and back.</summary>
    private static float[] Whoosh(float seconds, float fromHz, float toHz, uint seed)
    {
        var noise = Buf(seconds);
        Synth.AddWhiteNoise(noise, 1f, seed);
        var b = Buf(seconds);
        const int chunks = 24;
        // Rounding up by one makes 24 chunks cover the whole buffer. The 256-sample ramps need
        // chunks of at least that size, or the rise and fall of one chunk would collide.
        int size = noise.Length / chunks + 1;
        for (int c = 0; c < chunks; c++)
        {
            int start = c * size;
            if (start >= noise.Length) break;
            int len = Math.Min(size + 256, noise.Length - start);
            // The chunk is filtered as a copy, so the samples shared with the next chunk are still
            // raw noise when that one filters them with its own band.
            var part = noise.AsSpan(start, len).ToArray();
            // Runs from 0 at the first chunk to nearly 1 in the middle and back to 0 at the last,
            // so the band starts and ends at fromHz.
            float k = MathF.Sin(MathF.PI * c / (chunks - 1));
            Synth.BandPass(part, fromHz + (toHz - fromHz) * k, 1.5f);
            // The overlap of each chunk is ramped so the band changes without clicks.
            for (int i = 0; i < len && start + i < b.Length; i++)
            {
                // One chunk's fall lies over the next one's rise and the weights add up to 1: 64
                // samples into the overlap they are 0.75 and 0.25.
                float w = i < 256 ? i / 256f : (i >= size ? (len - i) / 256f : 1f);
                b[start + i] += part[i] * w;
            }
        }
        Synth.ApplyEnvelope(b, new Adsr(seconds * 0.35f, 0f, 1f, seconds * 0.6f));
        return b;
    }

    /// <summary>The crowd: pink noise through two voice bands, swelling slowly.</summary>
    private static float[] CrowdBed(float seconds, uint seed, float centre)
    {
        var a = Buf(seconds);
        Synth.AddPinkNoise(a, 1f, seed);
        // Copied before the filter below changes the noise in place, so both bands are cut from
        // the same noise. The lower band sits at 0.45 of the centre: 420 Hz gives 189.
        var low = a.ToArray();
        Synth.BandPass(a, centre, 0.8f);
        Synth.BandPass(low, centre * 0.45f, 1.2f);
        Synth.Mix(a, low, 0.6f);
        return a;
    }

    /// <summary>The crowd cheering a four (and the end screen's bounce).</summary>
    private static float[] Cheer(float seconds) => Stands(FourMood with { Seconds = seconds });

    /// <summary>
    /// Two saws glide down together, from 190 to 105 Hz and from 240 to 130, over a low crowd bed.
    /// The envelope is applied last so that voices and bed rise and fade as one.
    /// </summary>
    private static float[] Groan(float seconds)
    {
        var b = CrowdBed(seconds, 33, 420f);
        var voice = Buf(seconds);
        Synth.AddSweep(voice, Waveform.Saw, 190f, 105f, 0.5f);
        Synth.AddSweep(voice, Waveform.Saw, 240f, 130f, 0.35f);
        Synth.LowPass(voice, 700f);
        Synth.Mix(b, voice, 0.8f);
        Synth.ApplyEnvelope(b, new Adsr(0.15f, 0.3f, 0.75f, seconds * 0.6f));
        return b;
    }

    /// <summary>The crowd's murmur: a loop whose end runs into its start.</summary>
    private static float[] CrowdLoop(float seconds)
    {
        const float overlap = 1f;
        // The extra second past the loop's end is what gets blended into its start.
        var raw = CrowdBed(seconds + overlap, 55, 800f);
        // Slow swells: whole cycles over the loop, so the seam does not show.
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)Rate;
            // The gain stays between 0.5 and 1. Both sines repeat after the loop's length, so the
            // extra second carries the same gain as the opening it is blended with; a fractional
            // cycle count would break that.
            raw[i] *= 0.75f + 0.25f * MathF.Sin(MathF.Tau * 2f * t / seconds) * MathF.Sin(MathF.Tau * 3f * t / seconds + 1f);
        }
        var loop = new float[Synth.SamplesFor(seconds)];
        int o = Synth.SamplesFor(overlap);
        for (int i = 0; i < loop.Length; i++) loop[i] = raw[i];
        for (int i = 0; i < o && i < loop.Length; i++)
        {
            float w = i / (float)o;
            // The first sample is wholly raw[loop.Length], the one that follows the loop's last
            // sample, so the jump back is continuous. Over one second the weight moves to the
            // opening's own noise.
            loop[i] = raw[i] * w + raw[loop.Length + i] * (1f - w);
        }
        return loop;
    }

    private static float[] Whistle(float seconds)
    {
        var b = Buf(seconds);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            double hz = 2150 + 90 * Math.Sin(2 * Math.PI * 28 * t);
            // The phase is summed in cycles, sample by sample, because the pitch wavers between
            // 2060 and 2240 Hz 28 times a second. Multiplying the current pitch by the elapsed
            // time would make the waver grow as the sound goes on.
            phase += hz / Rate;
            b[i] = (float)Math.Sin(2 * Math.PI * phase);
        }
        var air = Buf(seconds);
        Synth.AddWhiteNoise(air, 0.2f, 5);
        Synth.BandPass(air, 2200f, 2f);
        Synth.Mix(b, air);
        Synth.ApplyEnvelope(b, new Adsr(0.02f, 0.05f, 0.85f, 0.08f));
        return b;
    }

    /// <summary>Stumps falling: a soft whoosh, then a woody clatter of knocks.</summary>
    private static float[] Clatter()
    {
        var b = Buf(0.6f);
        (float at, float hz, float gain)[] hits = { (0f, 1150f, 1f), (0.045f, 880f, 0.8f), (0.1f, 1420f, 0.7f), (0.19f, 990f, 0.55f), (0.3f, 1250f, 0.35f) };
        // Only the knocks are made here, with gaps that widen and gains that fall. Each has its
        // own seed, and the last ends at 0.42 seconds, inside the 0.6-second buffer.
        for (int k = 0; k < hits.Length; k++)
            Synth.Mix(b, Knock(hits[k].hz, 0.12f, (uint)(k + 70)), hits[k].gain, Synth.SamplesFor(hits[k].at));
        return b;
    }

    private static float[] Shimmer(float seconds)
    {
        var b = Buf(seconds);
        foreach (var hz in new[] { 2093f, 2637f, 3136f, 4186f })
        {
            var n = Buf(seconds);
            Synth.AddTone(n, Waveform.Sine, hz, 0.5f);
            // Each tone flickers between silence and full level at its own rate, about 11.1 times
            // a second at 2093 Hz and 13.2 at 4186, so the four do not pulse together.
            for (int i = 0; i < n.Length; i++) n[i] *= 0.5f + 0.5f * MathF.Sin(MathF.Tau * (9f + hz / 1000f) * i / Rate);
            Synth.Mix(b, n);
        }
        Synth.ApplyEnvelope(b, new Adsr(0.05f, 0.1f, 0.6f, seconds * 0.6f));
        return b;
    }

    private static float[] Boom(float seconds)
    {
        var b = Buf(seconds);
        Synth.AddSweep(b, Waveform.Sine, 110f, 38f);
        var n = Buf(seconds);
        Synth.AddWhiteNoise(n, 0.5f, 13);
        Synth.LowPass(n, 900f);
        Synth.Mix(b, n);
        Decay(b, seconds / 3.5f);
        Synth.FadeEdges(b, 0.002f);
        return b;
    }

    private static float[] Swell(float seconds)
    {
        var b = Buf(seconds);
        // Every voice rises by the same factor of 1.5, which keeps the chord's intervals intact
        // during the glide.
        foreach (var hz in new[] { 220f, 261.6f, 311.1f })
            Synth.AddSweep(b, Waveform.Saw, hz, hz * 1.5f, 0.3f);
        Synth.LowPass(b, 1500f);
        // Attack and release fill the whole length with no steady part: a 2-second swell peaks at
        // 1.4 seconds.
        Synth.ApplyEnvelope(b, new Adsr(seconds * 0.7f, 0f, 1f, seconds * 0.3f));
        return b;
    }

    private static float[] Concat(float[] a, float[] b)
    {
        var r = new float[a.Length + b.Length];
        a.CopyTo(r, 0);
        b.CopyTo(r, a.Length);
        return r;
    }

    /// <summary><paramref name="a"/> with <paramref name="b"/> laid over it <paramref name="delay"/> seconds in.</summary>
    private static float[] Layer(float[] a, float[] b, float delay, float gainB)
    {
        int off = Synth.SamplesFor(delay);
        // Long enough for whichever ends last: 0.2 seconds with 0.3 laid over it from 0.1 gives
        // 0.4.
        var r = new float[Math.Max(a.Length, b.Length + off)];
        Synth.Mix(r, a);
        Synth.Mix(r, b, gainB, off);
        return r;
    }

    /// <summary>A short stadium echo: a few fading copies.</summary>
    private static float[] Tail(float[] a)
    {
        // The half second added holds the latest copy, which starts 0.37 seconds in. Each copy is
        // taken from the dry input and not from the result, so echoes do not feed further echoes.
        var r = new float[a.Length + Synth.SamplesFor(0.5f)];
        Synth.Mix(r, a);
        Synth.Mix(r, a, 0.3f, Synth.SamplesFor(0.11f));
        Synth.Mix(r, a, 0.15f, Synth.SamplesFor(0.23f));
        Synth.Mix(r, a, 0.07f, Synth.SamplesFor(0.37f));
        return r;
    }
}
