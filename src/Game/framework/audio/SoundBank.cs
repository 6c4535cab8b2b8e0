using Engine.Audio;

/// <summary>Every sound of the game, synthesised in code: effects by <see cref="GameAudio"/>, the clip player's
/// sounds, the crowd's answers to a delivery (<see cref="CrowdReaction"/>), its ambience and three music loops. Made
/// once per build of the game and kept in the <see cref="SoundCache"/> as 16-bit PCM, then read from there; loaded once
/// per run, on a worker thread at start-up (<see cref="Warm"/>), so the first frame does not wait for it. Each clip is normalised; the mix sets
/// its loudness through <see cref="VolumeOf"/>.</summary>
public static partial class SoundBank
{
    private static readonly Lazy<Bank> Built = new(BuildAll, LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed record Bank(AudioClip[] Effects, AudioClip[] ClipPlayer, AudioClip[] Reactions, AudioClip Crowd, AudioClip MenuMusic, AudioClip MatchMusic, AudioClip EpicMusic);

    /// <summary>Starts building on a worker thread; later calls return at once.</summary>
    public static Task Warm() => Task.Run(() => _ = Built.Value);

    /// <summary>True once every clip is built.</summary>
    public static bool IsReady => Built.IsValueCreated;

    public static AudioClip Effect(GameAudio sound) => Built.Value.Effects[(int)sound];
    public static AudioClip ClipPlayerSound(int effect) => Built.Value.ClipPlayer[effect];
    public static AudioClip Crowd => Built.Value.Crowd;
    public static AudioClip? MenuMusicClip() => IsReady ? MenuMusic : null;
    public static AudioClip? MatchMusicClip() => IsReady ? MatchMusic : null;
    public static AudioClip? EpicMusicClip() => IsReady ? EpicMusic : null;
    public static AudioClip? CrowdClip() => IsReady ? Crowd : null;
    public static AudioClip MenuMusic => Built.Value.MenuMusic;
    public static AudioClip MatchMusic => Built.Value.MatchMusic;
    public static AudioClip EpicMusic => Built.Value.EpicMusic;

    /// <summary>Playing volume of each effect: the bat and the crowd's big moments lead, the UI stays light.</summary>
    public static float VolumeOf(GameAudio sound) => sound switch
    {
        GameAudio.bateo or GameAudio.bat6points or GameAudio.batEpic => 1f,
        GameAudio.bat4points or GameAudio.bat4pointsDirect or GameAudio.wicket => 0.9f,
        GameAudio.publicoCelebracion => 0.55f,
        GameAudio.publicoAbucheos or GameAudio.pestanas => 0.7f,
        GameAudio.bat2points or GameAudio.golpeCuerpo or GameAudio.eyeStrip => 0.75f,
        GameAudio.bateoAire or GameAudio.resplandor => 0.6f,
        GameAudio.compra or GameAudio.botonClaim => 0.6f,
        // Pure tones carry: the whistle, the countdown's beeps and the energy sweep sit lower to match the rest.
        GameAudio.barraEnergia => 0.4f,
        GameAudio.silbato => 0.35f,
        GameAudio.cuentaAtras => 0.3f,
        _ => 0.5f,
    };

    /// <summary>Music sits under the effects.</summary>
    public const float MusicVolume = 0.45f;

    /// <summary>The crowd's murmur under the match.</summary>
    public const float CrowdVolume = 0.22f;

    private static Bank BuildAll()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int made = 0;
        var bank = Build(Recipe(), ref made);
        Engine.Debug.Log($"Sounds ready in {clock.ElapsedMilliseconds} ms: {made} synthesised, {ClipCount - made} read from the cache");
        return bank;
    }

    private const int EffectCount = 24, ClipCount = EffectCount + 9;

    // The code that makes the sounds is the recipe: a build of it that differs in anything makes them again.
    private static string Recipe() =>
        typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId + "/" + typeof(Synth).Assembly.ManifestModule.ModuleVersionId;

    private static Bank Build(string recipe, ref int made)
    {
        int synthesised = 0;
        AudioClip Clip(string name, Func<float[]> render) =>
            SoundCache.GetOrMake(name, recipe, () => { synthesised++; return Synth.ToClip(name, render()); });
        var fx = new AudioClip[EffectCount];
        for (int i = 0; i < fx.Length; i++)
        {
            var sound = (GameAudio)i;
            fx[i] = Clip(sound.ToString(), () => Render(sound));
        }
        var clipPlayer = new[]
        {
            fx[(int)GameAudio.botonMenu], fx[(int)GameAudio.bateoAire], fx[(int)GameAudio.bateo], fx[(int)GameAudio.wicket],
            fx[(int)GameAudio.publicoCelebracion], fx[(int)GameAudio.publicoAbucheos], Clip("epicCelebration", Celebration),
        };
        var reactions = new[]
        {
            Clip("crowd_sigh", () => Sigh(1.1f)), fx[(int)GameAudio.publicoAbucheos], Clip("crowd_applause", () => Stands(RunMood)),
            fx[(int)GameAudio.publicoCelebracion], Clip("crowd_roar", () => Stands(SixMood)), Clip("crowd_ovation", () => Stands(EpicMood)),
        };
        var bank = new Bank(fx, clipPlayer, reactions, Clip("crowd", () => CrowdLoop(8f)),
            Clip("music_menu", Music.Menu), Clip("music_match", Music.Match), Clip("music_epic", Music.Epic));
        made = synthesised;
        return bank;
    }

    private static float[] Render(GameAudio sound) => sound switch
    {
        GameAudio.barraEnergia => Sweep(Waveform.Triangle, 330f, 990f, 0.32f, 0.01f, 0.12f),
        GameAudio.botonBloqueado => Thud(130f, 80f, 0.2f),
        GameAudio.botonClaim => Chime(0.12f, 1046.5f, 1568f, 2093f),
        GameAudio.botonMenu => Pop(),
        GameAudio.botonMinijuego => Blip(988f, 0.09f),
        GameAudio.compra => Chime(0.11f, 1318.5f, 1760f),
        GameAudio.flechasIdioma => Blip(1400f, 0.045f),
        GameAudio.pestanas => Knock(1500f, 0.06f, 7),
        GameAudio.switchSonido => Concat(Knock(2500f, 0.02f, 3), Blip(1100f, 0.06f)),
        GameAudio.bateo => Tock(1f, 0f),
        GameAudio.bateoAire => Whoosh(0.28f, 500f, 2400f, 11),
        GameAudio.publicoAbucheos => Groan(1.5f),
        GameAudio.publicoCelebracion => Cheer(2.2f),
        GameAudio.silbato => Whistle(0.55f),
        GameAudio.wicket => Clatter(),
        GameAudio.resplandor => Shimmer(0.7f),
        GameAudio.bat2points => Tock(0.7f, 0f),
        GameAudio.bat4points => Layer(Tock(1f, 0.3f), Chime(0.1f, 1318.5f, 1760f), 0.1f, 0.35f),
        GameAudio.bat4pointsDirect => Layer(Tock(1f, 0.4f), Whoosh(0.4f, 800f, 3000f, 17), 0.02f, 0.5f),
        GameAudio.bat6points => Tail(Layer(Tock(1f, 0.7f), Arpeggio(0.07f, 0.25f, 523.3f, 659.3f, 784f, 1046.5f), 0.12f, 0.35f)),
        GameAudio.batEpic => Tail(Layer(Boom(0.9f), Tock(1f, 1f), 0f, 0.8f)),
        GameAudio.eyeStrip => Swell(0.7f),
        GameAudio.golpeCuerpo => Thud(160f, 70f, 0.16f),
        GameAudio.cuentaAtras => Beep(880f, 0.14f),
        _ => new float[1],
    };

    /// <summary>A rising reward arpeggio over a cheer.</summary>
    private static float[] Celebration() => Layer(Cheer(2f), Arpeggio(0.09f, 0.4f, 523.3f, 659.3f, 784f, 1046.5f, 1318.5f), 0f, 0.6f);
}
