using Cricket;
using Desktop.Audio;
using Engine;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>Listens to a short recorded match: the bat's tock at each hit, the crowd under the play, the music
/// on its own switch, and silence with both switches off. Frames are stepped headless, so the recording lines
/// up exactly with the moments the game played its effects.</summary>
[Collection(WindowCollection.Name)]
public sealed class RecordedMatchTests : IDisposable
{
    private const int Rate = 44100;
    private const double Frame = 1.0 / 60.0;
    // Long enough for quiet moments between the runs, whose taps click all through them.
    private const int Frames = 60 * 20;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-rec-" + Guid.NewGuid().ToString("N"));

    private sealed record Recording(float[] Mono, short[] Stereo, List<(double time, GameAudio sound)> Effects);

    private Recording Record(bool fx, bool music)
    {
        EngineLoop.Reset(forgetScenes: true);
        SoundBank.Warm().Wait();
        GameRandom.InitState(5);
        Prefs.SetFloat(AudioSystem.PP_VOLUME_FX, fx ? 100f : 0f);
        Prefs.SetFloat(AudioSystem.PP_VOLUME_MUSIC, music ? 100f : 0f);
        // A returning player's match: the first match's lessons would hold the first deliveries in slow motion.
        Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.Count);
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, $"match-{fx}-{music}.wav");
        var rec = WavRecorder.Open(path, Rate)!;
        var effects = new List<(double, GameAudio)>();
        int frame = 0;
        void Heard(GameAudio a) => effects.Add((frame * Frame, a));
        AudioSystem.OnFxPlayed += Heard;
        GameScene.Autoplay = true;
        try
        {
            GameScene.Register();
            SceneManager.LoadScene(GameScene.Name);
            for (frame = 0; frame < Frames; frame++)
            {
                EngineLoop.Tick(Frame);
                rec.Advance(Frame);
                if (frame == 30) GameInstances.Instance!.partido.EmpiezaPartido();
            }
        }
        finally
        {
            GameScene.Autoplay = false;
            AudioSystem.OnFxPlayed -= Heard;
            rec.Close();
        }
        var stereo = ReadStereo(path);
        return new Recording(Mono(stereo), stereo, effects);
    }

    [Fact]
    public void MatchSoundsCarryTheHitsTheCrowdAndTheMusic()
    {
        var withMusic = Record(fx: true, music: true);
        var noMusic = Record(fx: true, music: false);

        var hits = noMusic.Effects.Where(e => e.sound == GameAudio.bateo).Select(e => e.time).ToList();
        Assert.NotEmpty(hits);
        foreach (double t in hits)
        {
            // The tock rings around 800 Hz: that band jumps at the hit, against the moment before it.
            double at = Band(noMusic.Mono, t, 0.05, 700, 950);
            double before = Band(noMusic.Mono, t - 0.35, 0.05, 700, 950);
            Assert.True(at > 4 * before, $"hit at {t:0.00}s: {at:0.###} vs {before:0.###} before");
        }

        // The crowd murmurs in the voice band through every second of play, music or not.
        for (double t = 2; t < 19; t += 1)
            Assert.True(Band(noMusic.Mono, t, 0.5, 500, 1500) > 1e-3, $"no crowd at {t}s");

        // The music's bass and kick live below 140 Hz; switching the music off takes most of that away
        // (effects such as a thud also reach down there: seconds with one are left out).
        int quiet = 0;
        for (double t = 1.5; t < 19; t += 0.5)
        {
            if (noMusic.Effects.Any(e => e.time > t - 1.0 && e.time < t + 1.0)) continue;
            quiet++;
            double on = Band(withMusic.Mono, t, 0.5, 45, 140), off = Band(noMusic.Mono, t, 0.5, 45, 140);
            Assert.True(on > 5 * off, $"music at {t}s: {on:0.####} with, {off:0.####} without");
        }
        Assert.True(quiet >= 3, $"only {quiet} half-seconds without effects");
        Assert.True(Peak(withMusic.Mono) <= 0.96f, $"the mix reaches {Peak(withMusic.Mono)}");
        // The big moments push the mix into the limiter, which bends them under the ceiling: never a flattened peak.
        Assert.True(PeakSample(withMusic.Stereo) > 0.8f * 32767, $"the mix only reaches {PeakSample(withMusic.Stereo) / 32767f}");
        var flat = FlatPeaks(withMusic.Stereo);
        Assert.True(flat.Count == 0, "peaks cut flat at " + string.Join(", ", flat.Take(8).Select(r => $"{r.time:0.000}s ({r.level})")));
    }

    [Fact]
    public void BothSwitchesOffIsSilent()
    {
        var silent = Record(fx: false, music: false);
        Assert.Empty(silent.Effects);
        Assert.Equal(0f, Peak(silent.Mono));
    }

    private static float Peak(float[] s) => s.Length == 0 ? 0f : s.Max(MathF.Abs);

    private static int PeakSample(short[] s) => s.Length == 0 ? 0 : s.Max(v => Math.Abs((int)v));

    /// <summary>Mean power in [lo, hi] Hz of the window of <paramref name="seconds"/> starting at <paramref name="start"/>.</summary>
    private static double Band(float[] s, double start, double seconds, double lo, double hi)
    {
        const int N = 2048;
        int from = Math.Max(0, (int)(start * Rate));
        int to = Math.Min(s.Length, (int)((start + seconds) * Rate));
        double total = 0;
        int windows = 0;
        for (int w = from; w + N <= Math.Max(to, from + N) && w + N <= s.Length; w += N / 2)
        {
            var re = new double[N];
            var im = new double[N];
            for (int i = 0; i < N; i++) re[i] = s[w + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (N - 1)));
            Fft(re, im);
            for (int k = (int)(lo * N / Rate); k <= (int)(hi * N / Rate); k++) total += (re[k] * re[k] + im[k] * im[k]) / N;
            windows++;
            if (w + N >= to) break;
        }
        return windows == 0 ? 0 : total / windows;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    double xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k + len / 2] = re[i + k] - xr; im[i + k + len / 2] = im[i + k] - xi;
                    re[i + k] += xr; im[i + k] += xi;
                }
        }
    }

    private static short[] ReadStereo(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        int frames = (bytes.Length - 44) / 4;
        Assert.Equal((uint)(frames * 4), BitConverter.ToUInt32(bytes, 40));
        var pcm = new short[frames * 2];
        Buffer.BlockCopy(bytes, 44, pcm, 0, frames * 4);
        return pcm;
    }

    private static float[] Mono(short[] stereo)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = (stereo[i * 2] + stereo[i * 2 + 1]) / 65534f;
        return mono;
    }

    /// <summary>Where a peak was cut flat: two or more neighbouring samples of one side at the same level, at or above
    /// 0.9 of full scale (29491 of 32767). Each such run, as (second, level).</summary>
    private static List<(double time, int level)> FlatPeaks(short[] stereo)
    {
        var runs = new List<(double, int)>();
        for (int side = 0; side < 2; side++)
        {
            bool inRun = false;
            for (int i = side + 2; i < stereo.Length; i += 2)
            {
                int a = Math.Abs((int)stereo[i]), b = Math.Abs((int)stereo[i - 2]);
                bool flat = a == b && a >= 29491;
                if (flat && !inRun) runs.Add((i / 2 / (double)Rate, a));
                inRun = flat;
            }
        }
        return runs;
    }

    public void Dispose()
    {
        EngineLoop.Reset(forgetScenes: true);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
