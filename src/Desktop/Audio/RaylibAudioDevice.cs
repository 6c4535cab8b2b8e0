using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>raylib's audio device playing the engine's voices: one float stereo stream whose audio-thread
/// callback pulls from a <see cref="PcmMixer"/>, so a slow frame does not starve the sound. The callback is paced by a
/// <see cref="DevicePacer"/>, so a device that never blocks (a null sink) does not spin its thread.</summary>
internal static unsafe class RaylibAudioDevice
{
    public const int SampleRate = 44100;
    private const int BufferFrames = 1024;

    private static PcmMixer? _mixer;
    private static AudioStream _stream;
    private static readonly DevicePacer Pacer = new(SampleRate, () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Opens the device and makes it the engine's backend. With no device the engine keeps its
    /// silent backend, after one log line. Returns whether sound is on.</summary>
    public static bool Open()
    {
        QuietAlsa();
        RaylibLog.Muted = true;
        try { Raylib.InitAudioDevice(); }
        finally { RaylibLog.Muted = false; }
        if (!Raylib.IsAudioDeviceReady())
        {
            Engine.Debug.LogWarning("No audio device: the game runs silent");
            return false;
        }
        _mixer = new PcmMixer(SampleRate);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        if (AudioEngine.Backend is WavRecorder recorder) recorder.Next = _mixer;
        else AudioEngine.Backend = _mixer;
        return true;
    }

    /// <summary>How long closing the device may take before the game ends without it.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(3);

    public static void Close()
    {
        if (_mixer is null) return;
        if (AudioEngine.Backend is WavRecorder recorder) recorder.Next = null;
        else AudioEngine.Backend = new SilentAudioBackend();
        var stream = _stream;
        // Closing waits for the device's thread, and a device that stopped taking sound (a hung sound server, a
        // stalled sink) holds that thread in a write for ever: the close gets a few seconds on a thread of its own,
        // then the game goes on closing without it.
        var close = new Thread(() =>
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }) { IsBackground = true, Name = "Sound device close" };
        close.Start();
        if (!close.Join(CloseLimit))
            Engine.Debug.LogWarning($"The sound device did not close within {CloseLimit.TotalSeconds:0} s (it takes no more sound); the game closes without it");
        _mixer = null;
    }

    /// <summary>ALSA prints each failed device probe to stderr; the one line above says all of it.</summary>
    private static void QuietAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsa);
    }

    // The handler is variadic in C; the fixed arguments come first, so a plain signature reads them safely.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = _mixer;
            if (mixer is null) span.Clear();
            else mixer.Mix(span, (int)frames);
            double wait = Pacer.Delay((int)frames);
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        catch
        {
            // Nothing may unwind into the audio thread: play silence instead.
            span.Clear();
        }
    }
}
