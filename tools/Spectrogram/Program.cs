/*
 * Reads the whole WAV into two channels, cuts out the requested range and then takes one of two
 * paths. A short range goes to Waveform, which plots both channels and ends the run. A longer one
 * is mixed to mono, cut into overlapping windows, passed through Fft and drawn as a heatmap of
 * decibels. The exit code is 0 after drawing and 2 for unusable arguments.
 */
using System.Globalization;
using ScottPlot;

// Draws the spectrogram of a WAV file (16-bit PCM, as --record-audio writes it): time across, frequency up to
// 8 kHz, loudness in dB as colour. Usage: Spectrogram IN.wav OUT.png [FROM TO]. With a time range (seconds) only that
// part is drawn; a range of 50 ms or less draws the samples of both sides instead, with the ceiling's lines, so a
// flattened peak shows sample by sample.
if (args.Length is not (2 or 4))
{
    Console.Error.WriteLine("usage: Spectrogram IN.wav OUT.png [FROM TO]");
    return 2;
}

var (left, right, rate) = ReadWav(args[0]);
double from = 0, to = left.Length / (double)rate;
if (args.Length == 4)
{
    if (!double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out from)
        || !double.TryParse(args[3], NumberStyles.Float, CultureInfo.InvariantCulture, out to) || !(to > from) || from < 0)
    {
        Console.Error.WriteLine("FROM and TO are seconds, FROM below TO");
        return 2;
    }
}
// Rounds outwards, then clamps so that 0 <= first <= last <= length and the slices stay in bounds.
// At 48000 Hz, 0.5 to 0.75 s gives samples 24000 to 36000.
int first = Math.Clamp((int)(from * rate), 0, left.Length), last = Math.Clamp((int)Math.Ceiling(to * rate), first, left.Length);
left = left[first..last];
right = right[first..last];
// Applies without a range as well: a file of 50 ms or less is drawn as samples.
if (to - from <= 0.05) return Waveform(left, right, rate, from, args[1], Path.GetFileName(args[0]));

var samples = new float[left.Length];
for (int i = 0; i < samples.Length; i++) samples[i] = (left[i] + right[i]) / 2;
// Fft needs N to be a power of two. A hop of a quarter window makes neighbouring columns share
// three quarters of their samples.
const int N = 2048, Hop = 512;
const double MaxHz = 8000;
// Bins are rate / N wide, so at 48000 Hz the 8 kHz limit keeps 341 of them.
int bins = (int)(MaxHz * N / rate);
// A clip shorter than one window still gets one column, filled up with zeros below.
int columns = Math.Max(1, (samples.Length - N) / Hop);
var db = new double[bins, columns];
var re = new double[N];
var im = new double[N];
for (int c = 0; c < columns; c++)
{
    for (int i = 0; i < N; i++)
    {
        int at = c * Hop + i;
        // The Hann window fades each slice to zero at both ends, so the cut edges do not smear
        // energy across the frequencies.
        re[i] = (at < samples.Length ? samples[at] : 0) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (N - 1)));
        im[i] = 0;
    }
    Fft(re, im);
    // Rows are stored in reverse, the highest frequency first. The tiny addend keeps silence from
    // taking the logarithm of zero; its -120 dB is then raised to the floor of -90.
    for (int k = 0; k < bins; k++)
        db[bins - 1 - k, c] = Math.Max(-90, 10 * Math.Log10((re[k] * re[k] + im[k] * im[k]) / N + 1e-12));
}

var plot = new Plot();
var heat = plot.Add.Heatmap(db);
heat.Colormap = new ScottPlot.Colormaps.Turbo();
heat.Extent = new CoordinateRect(from, from + samples.Length / (double)rate, 0, MaxHz);
plot.Add.ColorBar(heat).Label = "dB";
plot.Axes.SetLimits(from, from + samples.Length / (double)rate, 0, MaxHz);
plot.Title(Path.GetFileName(args[0]));
plot.XLabel("seconds");
plot.YLabel("Hz");
plot.SavePng(args[1], 1600, 700);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[1]}: {samples.Length / (double)rate:0.0} s, {columns} columns"));
return 0;

static int Waveform(float[] left, float[] right, int rate, double from, string output, string title)
{
    var plot = new Plot();
    foreach (var (side, colour) in new[] { (left, Colors.Blue), (right, Colors.OrangeRed) })
    {
        var xs = new double[side.Length];
        var ys = new double[side.Length];
        for (int i = 0; i < side.Length; i++) { xs[i] = i * 1000.0 / rate; ys[i] = side[i]; }
        var line = plot.Add.Scatter(xs, ys, colour);
        line.MarkerSize = 4;
    }
    // The mix's ceiling: a clipper lays samples flat along these lines.
    plot.Add.HorizontalLine(0.95, 1, Colors.Gray, LinePattern.Dashed);
    plot.Add.HorizontalLine(-0.95, 1, Colors.Gray, LinePattern.Dashed);
    plot.Axes.SetLimitsY(-1, 1);
    plot.Title(title + " (left blue, right red)");
    plot.XLabel(string.Create(CultureInfo.InvariantCulture, $"milliseconds after {from:0.000} s"));
    plot.YLabel("sample");
    plot.SavePng(output, 1600, 700);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{output}: {left.Length} samples from {from:0.000} s"));
    return 0;
}

// Expects 16-bit samples starting at byte 44, right after a plain header; only the channel count
// and the rate are read from it.
static (float[] left, float[] right, int rate) ReadWav(string path)
{
    var b = File.ReadAllBytes(path);
    int channels = BitConverter.ToInt16(b, 22);
    int rate = BitConverter.ToInt32(b, 24);
    // Two bytes a sample; the integer division drops an incomplete last frame.
    int frames = (b.Length - 44) / (2 * channels);
    var left = new float[frames];
    var right = new float[frames];
    for (int f = 0; f < frames; f++)
    {
        left[f] = BitConverter.ToInt16(b, 44 + f * channels * 2) / 32768f;
        // Mono is copied to both sides, and channels past the second are ignored.
        right[f] = channels > 1 ? BitConverter.ToInt16(b, 44 + (f * channels + 1) * 2) / 32768f : left[f];
    }
    return (left, right, rate);
}

// Radix-2 transform that overwrites its input; both arrays must have the same power-of-two length.
static void Fft(double[] re, double[] im)
{
    int n = re.Length;
    // Puts the input in bit-reversed order, with j as the reversal of i: for n = 8, 1 swaps with 4
    // and 3 with 6. The test i < j swaps each pair once, as a second swap would undo it.
    for (int i = 1, j = 0; i < n; i++)
    {
        int bit = n >> 1;
        for (; (j & bit) != 0; bit >>= 1) j ^= bit;
        j ^= bit;
        if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
    }
    // Merges transforms of half the length into ones of len, doubling until the whole array is
    // one.
    for (int len = 2; len <= n; len <<= 1)
    {
        double ang = -2 * Math.PI / len;
        for (int i = 0; i < n; i += len)
            for (int k = 0; k < len / 2; k++)
            {
                double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                int a = i + k, b = a + len / 2;
                double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                // The b half is written first because it needs the old value at a.
                re[b] = re[a] - xr; im[b] = im[a] - xi;
                re[a] += xr; im[a] += xi;
            }
    }
}
