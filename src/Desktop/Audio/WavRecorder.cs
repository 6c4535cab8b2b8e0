using Engine.Audio;

namespace Desktop.Audio;

/// <summary>Writes the final mix to a 16-bit stereo WAV file, in step with the game: each frame mixes exactly
/// that frame's seconds, so a recording of a headless run lines up with the game's clock. Sits in front of
/// the sound device (if any) and passes every voice on to it.</summary>
internal sealed class WavRecorder : IAudioBackend
{
    private readonly PcmMixer _mixer;
    private readonly FileStream _file;
    private readonly BinaryWriter _out;
    private float[] _buffer = new float[4096];
    private double _owed;
    private long _frames;

    private WavRecorder(FileStream file, int sampleRate)
    {
        _mixer = new PcmMixer(sampleRate);
        _file = file;
        _out = new BinaryWriter(file);
        WriteHeader(0);
    }

    /// <summary>The device that plays what is recorded, or null.</summary>
    public IAudioBackend? Next { get; set; }

    public int SampleRate => _mixer.SampleRate;

    /// <summary>Opens <paramref name="path"/> and becomes the engine's backend; null (after one line on stderr) when the file cannot be made.</summary>
    public static WavRecorder? Open(string path, int sampleRate)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var rec = new WavRecorder(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), sampleRate);
            AudioEngine.Backend = rec;
            return rec;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot record audio to '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Mixes and writes <paramref name="seconds"/> of sound.</summary>
    public void Advance(double seconds)
    {
        _owed += Math.Max(0.0, seconds) * _mixer.SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, _buffer.Length / 2);
            _mixer.Mix(_buffer, n);
            for (int i = 0; i < n * 2; i++) _out.Write((short)Math.Round(Math.Clamp(_buffer[i], -1f, 1f) * 32767f));
            _frames += n;
            frames -= n;
        }
    }

    /// <summary>Finishes the header and closes the file.</summary>
    public void Close()
    {
        if (ReferenceEquals(AudioEngine.Backend, this)) AudioEngine.Backend = Next ?? new SilentAudioBackend();
        _out.Flush();
        _file.Position = 0;
        WriteHeader(_frames);
        _out.Dispose();
        Engine.Debug.Log($"Recorded {_frames / (double)_mixer.SampleRate:0.0} s of sound");
    }

    private void WriteHeader(long frames)
    {
        long data = frames * 4;
        _out.Write("RIFF"u8);
        _out.Write((uint)Math.Min(uint.MaxValue, 36 + data));
        _out.Write("WAVEfmt "u8);
        _out.Write(16u);
        _out.Write((ushort)1);
        _out.Write((ushort)2);
        _out.Write((uint)_mixer.SampleRate);
        _out.Write((uint)(_mixer.SampleRate * 4));
        _out.Write((ushort)4);
        _out.Write((ushort)16);
        _out.Write("data"u8);
        _out.Write((uint)Math.Min(uint.MaxValue, data));
    }

    public void Start(int voice, AudioClip clip, float offsetSeconds, bool loop, float gain, float pitch)
    {
        _mixer.Start(voice, clip, offsetSeconds, loop, gain, pitch);
        Next?.Start(voice, clip, offsetSeconds, loop, gain, pitch);
    }

    public void Stop(int voice) { _mixer.Stop(voice); Next?.Stop(voice); }
    public void SetGain(int voice, float gain) { _mixer.SetGain(voice, gain); Next?.SetGain(voice, gain); }
    public void SetPitch(int voice, float pitch) { _mixer.SetPitch(voice, pitch); Next?.SetPitch(voice, pitch); }
    public void SetLoop(int voice, bool loop) { _mixer.SetLoop(voice, loop); Next?.SetLoop(voice, loop); }
    public void SetPaused(int voice, bool paused) { _mixer.SetPaused(voice, paused); Next?.SetPaused(voice, paused); }
    public void Seek(int voice, float seconds) { _mixer.Seek(voice, seconds); Next?.Seek(voice, seconds); }
}
