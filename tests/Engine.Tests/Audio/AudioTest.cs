using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Audio tests: a recording backend, and clips at 1000 Hz so lengths are round numbers of samples.</summary>
public abstract class AudioTest : EngineTest
{
    internal readonly RecordingAudioBackend Backend = new();

    protected AudioTest() => AudioEngine.Backend = Backend;

    public override void Dispose()
    {
        base.Dispose();
        AudioEngine.Backend = null!;
    }

    protected static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);

    protected static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = playOnAwake;
        s.Clip = clip;
        go.SetActive(true);
        return s;
    }

    /// <summary>Frames until <paramref name="done"/> holds, up to <paramref name="max"/>.</summary>
    protected static int FramesUntil(Func<bool> done, int max = 1000)
    {
        int n = 0;
        while (!done() && n < max) { Step(); n++; }
        return n;
    }
}
