using Cricket;
using Engine;
using Engine.Audio;

namespace Game.Tests.match;

/// <summary>The stands answer each delivery of a real match as the player hears it: the clip the sound device is
/// given and its gain, after every mixer.</summary>
public class CrowdReactionTests : GameTest
{
    // The crowd's answers by the names their clips carry; the stands' murmur ("crowd") plays under all of them.
    private static readonly string[] Answers = { "crowd_sigh", "publicoAbucheos", "crowd_applause", "publicoCelebracion", "crowd_roar", "crowd_ovation" };

    /// <summary>One answer as the device got it, with the side the delivery came down.</summary>
    private sealed record Answer(AudioClip Sound, float Gain, ZonaType Zone)
    {
        public string Clip => Sound.Name;
    }

    private sealed class Device : IAudioBackend
    {
        public readonly List<Answer> Heard = new();
        public Func<ZonaType> Zone = () => ZonaType.Count;

        public void Start(int voice, AudioClip clip, float offsetSeconds, bool loop, float gain, float pitch)
        {
            if (Answers.Contains(clip.Name)) Heard.Add(new Answer(clip, gain, Zone()));
        }

        public void Stop(int voice) { }
        public void SetGain(int voice, float gain) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) { }
        public void SetPaused(int voice, bool paused) { }
        public void Seek(int voice, float seconds) { }
    }

    private readonly Device _device = new();

    public CrowdReactionTests()
    {
        SoundBank.Warm().GetAwaiter().GetResult();
        AudioEngine.Backend = _device;
    }

    public override void Dispose()
    {
        base.Dispose();
        AudioEngine.Backend = null!;
    }

    /// <summary>A match whose first delivery is met with <paramref name="strength"/>; the crowd's first answer to it.</summary>
    private Answer FirstAnswerTo(BatStrenght strength)
    {
        _device.Heard.Clear();
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        f.Bot.epicTapInterval = 0.05f;
        f.Batter.Enqueue(strength);
        f.Start();
        Assert.True(MatchFixture.StepUntil(() => _device.Heard.Count > 0, 60 * 20), $"no answer to {strength}");
        return _device.Heard[0];
    }

    [Theory]
    [InlineData(BatStrenght.Low, "crowd_applause")]
    [InlineData(BatStrenght.Medium, "crowd_applause")]
    [InlineData(BatStrenght.High, "publicoCelebracion")]
    [InlineData(BatStrenght.Wow, "crowd_roar")]
    [InlineData(BatStrenght.Epic, "crowd_ovation")]
    public void EachHitHasItsOwnCheer(BatStrenght strength, string cheer)
    {
        Assert.Equal(cheer, FirstAnswerTo(strength).Clip);
    }

    [Fact]
    public void TheBiggerTheHitTheLouderTheStands()
    {
        var run = Loudness(FirstAnswerTo(BatStrenght.Medium));
        var four = Loudness(FirstAnswerTo(BatStrenght.High));
        var six = Loudness(FirstAnswerTo(BatStrenght.Wow));
        var epic = Loudness(FirstAnswerTo(BatStrenght.Epic));
        // Each step up at least 1 dB louder at its loudest half second, and longer in all.
        Assert.True(four.peak > 1.12 * run.peak && six.peak > 1.12 * four.peak && epic.peak > 1.12 * six.peak,
            $"loudest half second: run {run.peak:0.###}, four {four.peak:0.###}, six {six.peak:0.###}, epic {epic.peak:0.###}");
        Assert.True(run.seconds < four.seconds && four.seconds < six.seconds && six.seconds < epic.seconds,
            $"lengths: run {run.seconds}, four {four.seconds}, six {six.seconds}, epic {epic.seconds}");
    }

    [Fact]
    public void ALostDeliveryGroansAtFallenStumpsAndSighsOtherwise()
    {
        GameRandom.InitState(3);
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        f.Batter.fallback = BatStrenght.Miss;
        _device.Zone = () => f.Partido.zonaLanzamiento;
        f.Play();
        Assert.Equal(6, _device.Heard.Count);
        Assert.Contains(_device.Heard, h => h.Zone == ZonaType.dcha);
        Assert.Contains(_device.Heard, h => h.Zone == ZonaType.izda);
        foreach (var h in _device.Heard)
            Assert.Equal(h.Zone == ZonaType.dcha ? "publicoAbucheos" : "crowd_sigh", h.Clip);
        var sigh = Loudness(_device.Heard.First(h => h.Zone == ZonaType.izda));
        var groan = Loudness(_device.Heard.First(h => h.Zone == ZonaType.dcha));
        Assert.True(sigh.peak < groan.peak && sigh.seconds < groan.seconds, $"sigh {sigh}, groan {groan}");
    }

    /// <summary>The RMS of the loudest half second at the gain it was played with, and the clip's length.</summary>
    private static (double peak, float seconds) Loudness(Answer heard)
    {
        var pcm = heard.Sound.Pcm;
        int channels = heard.Sound.Channels, frames = pcm.Length / channels, window = heard.Sound.Frequency / 2;
        var sums = new double[frames + 1];
        for (int i = 0; i < frames; i++)
        {
            double v = pcm[i * channels] / (double)AudioClip.FullScale;
            sums[i + 1] = sums[i] + v * v;
        }
        double loudest = 0;
        for (int i = 0; i + window <= frames; i += 100) loudest = Math.Max(loudest, (sums[i + window] - sums[i]) / window);
        return (Math.Sqrt(loudest) * heard.Gain, heard.Sound.Length);
    }
}
