/*
 * Cuts the mono samples from ReadWav into overlapping frames, transforms each with Fft and stores
 * its power in dB as one heatmap column, then renders the heatmap to a PNG. The re and im buffers
 * are reused across columns, and Fft overwrites them, so both are refilled before each call.
 */
using System.Globalization;
using ScottPlot;

// Draws the spectrogram of a WAV file (16-bit PCM, as --record-audio writes it): time across, frequency up to
// 8 kHz, loudness in dB as colour. Usage: Spectrogram IN.wav OUT.png
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Spectrogram IN.wav OUT.png");
    return 2;
}

var (samples, rate) = ReadWav(args[0]);
const int N = 2048, Hop = 512;
const double MaxHz = 8000;
// Bins are rate / N Hz apart: at 48000 Hz that is about 23.4 Hz, giving 341 bins up to MaxHz.
int bins = (int)(MaxHz * N / rate);
int columns = Math.Max(1, (samples.Length - N) / Hop);
var db = new double[bins, columns];
var re = new double[N];
var im = new double[N];
for (int c = 0; c < columns; c++)
{
    for (int i = 0; i < N; i++)
    {
        // The Hann window fades the frame to zero at both ends, which limits leakage into
        // neighbouring bins.
        re[i] = samples[c * Hop + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (N - 1)));
        im[i] = 0;
    }
    Fft(re, im);
    // Low frequencies go in the last rows because the heatmap draws row 0 at the top. The 1e-12
    // keeps the logarithm finite on silence: -120 dB, then raised to the -90 floor.
    for (int k = 0; k < bins; k++)
        db[bins - 1 - k, c] = Math.Max(-90, 10 * Math.Log10((re[k] * re[k] + im[k] * im[k]) / N + 1e-12));
}

var plot = new Plot();
var heat = plot.Add.Heatmap(db);
heat.Colormap = new ScottPlot.Colormaps.Turbo();
heat.Extent = new CoordinateRect(0, samples.Length / (double)rate, 0, MaxHz);
plot.Add.ColorBar(heat).Label = "dB";
plot.Axes.SetLimits(0, samples.Length / (double)rate, 0, MaxHz);
plot.Title(Path.GetFileName(args[0]));
plot.XLabel("seconds");
plot.YLabel("Hz");
plot.SavePng(args[1], 1600, 700);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[1]}: {samples.Length / (double)rate:0.0} s, {columns} columns"));
return 0;

static (float[] mono, int rate) ReadWav(string path)
{
    var b = File.ReadAllBytes(path);
    int channels = BitConverter.ToInt16(b, 22);
    int rate = BitConverter.ToInt32(b, 24);
    int frames = (b.Length - 44) / (2 * channels);
    var mono = new float[frames];
    for (int f = 0; f < frames; f++)
    {
        float sum = 0;
        // Samples are interleaved by channel from byte 44; dividing by 32768 scales them to -1 up
        // to just under 1.
        for (int ch = 0; ch < channels; ch++) sum += BitConverter.ToInt16(b, 44 + (f * channels + ch) * 2) / 32768f;
        mono[f] = sum / channels;
    }
    return (mono, rate);
}

static void Fft(double[] re, double[] im)
{
    int n = re.Length;
    // Puts the input in bit-reversed order, with j counting as a mirrored i: for n = 8 it runs 4,
    // 2, 6, 1. Testing i < j swaps each pair only once. n must be a power of two.
    for (int i = 1, j = 0; i < n; i++)
    {
        int bit = n >> 1;
        for (; (j & bit) != 0; bit >>= 1) j ^= bit;
        j ^= bit;
        if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
    }
    // Merges neighbouring transforms of len / 2 into ones of len, doubling until one spans the
    // array.
    for (int len = 2; len <= n; len <<= 1)
    {
        double ang = -2 * Math.PI / len;
        for (int i = 0; i < n; i += len)
            for (int k = 0; k < len / 2; k++)
            {
                double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                int a = i + k, b = a + len / 2;
                double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                re[b] = re[a] - xr; im[b] = im[a] - xi;
                re[a] += xr; im[a] += xi;
            }
    }
}
