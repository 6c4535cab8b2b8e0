namespace Engine.Audio;

/// <summary>A channel of an <see cref="AudioMixer"/>: its own attenuation in dB, applied on top of its parent's.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        Mixer = mixer;
        Name = name;
        ParentInMixer = parent;
        _volumeDb = Decibels.Clamp(volumeDb);
        Gain = Decibels.ToGain(_volumeDb);
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    internal AudioMixerGroup? ParentInMixer { get; }

    /// <summary>The group this one feeds: its parent in the mixer; for a master, the group its mixer
    /// outputs to (<see cref="AudioMixer.Output"/>), if any.</summary>
    public AudioMixerGroup? Parent => ParentInMixer ?? (this == Mixer.Master ? Mixer.Output : null);

    /// <summary>Attenuation in dB, clamped to [-80, 20]; -80 is silent.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            _volumeDb = Decibels.Clamp(value);
            Gain = Decibels.ToGain(_volumeDb);
        }
    }

    /// <summary>This group's own linear gain, from <see cref="VolumeDb"/>.</summary>
    public float Gain { get; private set; }

    /// <summary>Product of the gains from this group up to the last master: what a source routed here is multiplied by.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            // Bounded walk: mixers refuse cycles, the bound is only a guard.
            var group = this;
            for (int depth = 0; group != null && depth < 64; depth++)
            {
                g *= group.Gain;
                if (g == 0f) return 0f;
                group = group.Parent;
            }
            return g;
        }
    }

    public override string ToString() => Mixer.Name + "/" + Name;
}
