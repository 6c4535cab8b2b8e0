/*
 * Synthesises the background loops as raw sample arrays. A tune lays out its notes in beats, a
 * Track turns beats into seconds, and short instrument sounds are mixed into that track's buffer.
 * Two tunes share one four-bar pattern writer and differ in tempo, chords and melody, while the
 * third writes its own faster pattern. Instruments build a fresh buffer for each note with the
 * decay helper and sample rate shared across SoundBank, so the track is the only state carried
 * from note to note.
 */
using Engine.Audio;

// The three music loops: light plucked bass, a marimba-like lead and claps for the menu and the match,
// and a faster, tenser loop for the charged hit. Notes that ring past the loop's end wrap to its start.
public static partial class SoundBank
{
    private static class Music
    {
        private const float C2 = 65.41f, D2 = 73.42f, E2 = 82.41f, F2 = 87.31f, G2 = 98f, A2 = 110f, B2 = 123.47f;

        public static float[] Menu()
        {
            // Sixteen beats match the four bars of four that Groove writes; at 112 beats a minute
            // the loop lasts 16 * 60 / 112, about 8.57 seconds. With fewer beats the later bars
            // would wrap onto the first.
            var t = new Track(112f, 16);
            float[] roots = { C2, G2, A2, F2 };
            // Pentatonic lead per bar, in eighths (0 = rest): a friendly, bouncy figure.
            float[][] lead =
            {
                new[] { 523.3f, 0, 659.3f, 784f, 0, 659.3f, 587.3f, 0 },
                new[] { 587.3f, 0, 784f, 880f, 0, 784f, 659.3f, 0 },
                new[] { 659.3f, 0, 880f, 784f, 0, 659.3f, 523.3f, 0 },
                new[] { 698.5f, 0, 659.3f, 587.3f, 523.3f, 0, 587.3f, 0 },
            };
            Groove(t, roots, lead, kickEvery: 2, bassEighths: false, leadGain: 0.5f);
            return t.Samples;
        }

        public static float[] Match()
        {
            var t = new Track(126f, 16);
            float[] roots = { A2, F2, C2 * 2f, G2 };
            float[][] lead =
            {
                new[] { 880f, 0, 1046.5f, 0, 987.8f, 880f, 0, 784f },
                new[] { 698.5f, 0, 880f, 0, 784f, 698.5f, 0, 659.3f },
                new[] { 784f, 0, 1046.5f, 0, 987.8f, 784f, 0, 659.3f },
                new[] { 784f, 0, 987.8f, 0, 880f, 784f, 587.3f, 0 },
            };
            Groove(t, roots, lead, kickEvery: 1, bassEighths: true, leadGain: 0.42f);
            return t.Samples;
        }

        public static float[] Epic()
        {
            var t = new Track(150f, 8);
            float[] arp = { 329.6f, 392f, 493.9f, 659.3f, 493.9f, 392f, 329.6f, 392f };
            // Thirty-two quarter-beat steps fill the eight beats, so the eight-note figure runs
            // four times. From step 16, which is beat 4, the pitch rises by 1.189, about three
            // semitones; the bass below shifts at the same beat, and the two must move together.
            for (int s = 0; s < 32; s++)
            {
                float at = t.Beat(s / 4f);
                float hz = arp[s % arp.Length] * (s >= 16 ? 1.189f : 1f);
                // At 150 beats a minute a step is 0.1 seconds, so each 0.12-second note slightly
                // overlaps the next.
                t.Add(at, Saw(hz, 0.12f), 0.22f);
            }
            for (int b = 0; b < 8; b++)
            {
                t.Add(t.Beat(b), Kick(), 0.9f);
                t.Add(t.Beat(b), Bass(b < 4 ? E2 : E2 * 1.189f, 0.35f), 0.55f);
                if (b % 2 == 1) t.Add(t.Beat(b), Clap(), 0.45f);
                t.Add(t.Beat(b + 0.5f), Hat(), 0.2f);
            }
            return t.Samples;
        }

        /// <summary>
        /// Needs four roots, four lead bars of eight entries and a sixteen-beat track. A kickEvery
        /// of 2 puts the kick on beats 0 and 2, and 1 puts it on every beat; it must not be zero,
        /// as it is a divisor.
        /// </summary>
        private static void Groove(Track t, float[] roots, float[][] lead, int kickEvery, bool bassEighths, float leadGain)
        {
            for (int bar = 0; bar < 4; bar++)
            {
                for (int beat = 0; beat < 4; beat++)
                {
                    float b = bar * 4 + beat;
                    if (beat % kickEvery == 0) t.Add(t.Beat(b), Kick(), 0.7f);
                    if (beat % 2 == 1) t.Add(t.Beat(b), Clap(), 0.5f);
                    t.Add(t.Beat(b + 0.5f), Hat(), 0.18f);
                    float root = roots[bar];
                    // The third beat plays 1.5 times the root, a fifth above it: 110 Hz becomes
                    // 165 Hz.
                    t.Add(t.Beat(b), Bass(beat == 2 ? root * 1.5f : root, 0.32f), 0.6f);
                    if (bassEighths) t.Add(t.Beat(b + 0.5f), Bass(root * 2f, 0.2f), 0.35f);
                }
                for (int e = 0; e < 8; e++)
                    if (lead[bar][e] > 0f) t.Add(t.Beat(bar * 4 + e * 0.5f), Marimba(lead[bar][e]), leadGain);
            }
        }

        private static float[] Kick()
        {
            var b = Synth.Buffer(0.25f);
            Synth.AddSweep(b, Waveform.Sine, 150f, 45f);
            Decay(b, 0.07f);
            Synth.FadeEdges(b, 0.001f);
            return b;
        }

        private static float[] Clap()
        {
            var b = Synth.Buffer(0.18f);
            Synth.AddWhiteNoise(b, 1f, 17);
            Synth.BandPass(b, 1400f, 1.2f);
            // Three quick slaps blur into a clap.
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Rate;
                // The two bumps sit on one decay with a 2 ms gap between them: the level starts at
                // 1.6, dips to about 0.78 at 11 ms and is back near 1.22 at 15 ms.
                float env = MathF.Exp(-t / 0.045f) + (t < 0.01f ? 0.6f : 0f) + (t is > 0.012f and < 0.02f ? 0.5f : 0f);
                b[i] *= env;
            }
            return b;
        }

        private static float[] Hat()
        {
            var b = Synth.Buffer(0.05f);
            Synth.AddWhiteNoise(b, 1f, 23);
            Synth.HighPass(b, 7000f);
            Decay(b, 0.012f);
            return b;
        }

        /// <summary>A plucked bass: a saw through a closing low-pass, dying away.</summary>
        private static float[] Bass(float hz, float seconds)
        {
            var b = Synth.Buffer(seconds + 0.1f);
            Synth.AddTone(b, Waveform.Saw, hz, 0.8f);
            Synth.AddTone(b, Waveform.Sine, hz, 0.6f);
            // Both cutoffs are fixed and work in series on the saw and the sine together; the
            // dying away comes from the decay that follows.
            Synth.LowPass(b, 380f);
            Synth.LowPass(b, 600f);
            Decay(b, seconds * 0.5f);
            Synth.FadeEdges(b, 0.003f);
            return b;
        }

        /// <summary>A marimba-like note: a sine with a quick fourth partial, hit and fading.</summary>
        private static float[] Marimba(float hz)
        {
            var b = Synth.Buffer(0.5f);
            Synth.AddTone(b, Waveform.Sine, hz, 1f);
            var bar = Synth.Buffer(0.5f);
            Synth.AddTone(bar, Waveform.Sine, hz * 3.93f, 0.35f);
            // The partial decays here and again with the whole note below, so its effective time
            // constant is about 0.0175 seconds against 0.14 for the fundamental. That leaves it
            // audible only as the strike.
            Decay(bar, 0.02f);
            Synth.Mix(b, bar);
            Decay(b, 0.14f);
            Synth.FadeEdges(b, 0.002f);
            return b;
        }

        private static float[] Saw(float hz, float seconds)
        {
            var b = Synth.Buffer(seconds);
            Synth.AddTone(b, Waveform.Saw, hz);
            Synth.LowPass(b, 2200f);
            Synth.ApplyEnvelope(b, new Adsr(0.004f, 0.04f, 0.5f, 0.05f));
            return b;
        }
    }

    /// <summary>A loop of whole beats; sounds that run past the end continue from the start.</summary>
    private sealed class Track
    {
        private readonly float[] _data;
        private readonly float _beatSeconds;

        public Track(float bpm, int beats)
        {
            _beatSeconds = 60f / bpm;
            // The length is rounded to whole samples once, and Add wraps at exactly this length,
            // so the seam falls on the beat.
            _data = new float[(int)Math.Round(beats * _beatSeconds * Rate)];
        }

        public float Beat(float beat) => beat * _beatSeconds;

        /// <summary>
        /// Adds to what is already there, so the order of calls does not matter. The time must not
        /// be negative, since the remainder would then be a negative index. In Epic the last bass
        /// note starts at 2.8 seconds and lasts 0.45, so its final 0.05 seconds land at the start
        /// of the 3.2-second loop.
        /// </summary>
        public void Add(float at, float[] sound, float gain)
        {
            int start = (int)Math.Round(at * Rate);
            for (int i = 0; i < sound.Length; i++) _data[(start + i) % _data.Length] += sound[i] * gain;
        }

        /// <summary>
        /// Hands out the working array itself, so a later Add would still change it.
        /// </summary>
        public float[] Samples => _data;
    }
}
