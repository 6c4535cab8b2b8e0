namespace Engine.Audio;

/// <summary>A tree of <see cref="AudioMixerGroup"/>s under a "Master" group, with parameters exposed by
/// name, each driving one group's attenuation in dB. A mixer may feed a group of another mixer.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Exposed> _exposed = new(StringComparer.Ordinal);
    private AudioMixerGroup? _output;

    private readonly struct Exposed
    {
        public readonly AudioMixerGroup Group;
        public readonly float DefaultDb;
        public Exposed(AudioMixerGroup group, float defaultDb) { Group = group; DefaultDb = defaultDb; }
    }

    /// <param name="name">Name for logs.</param>
    /// <param name="masterVolumeDb">Starting attenuation of the master group in dB.</param>
    public AudioMixer(string name = "Mixer", float masterVolumeDb = 0f)
    {
        Name = name ?? "Mixer";
        Master = new AudioMixerGroup(this, "Master", null, masterVolumeDb);
        _groups.Add(Master);
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; }

    /// <summary>Root group; every other group of this mixer feeds it.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Group of another mixer that this mixer's master feeds, or null for straight to the listener.
    /// A setting that would make a loop is refused with one log line.</summary>
    public AudioMixerGroup? Output
    {
        get => _output;
        set
        {
            for (var g = value; g != null; g = g.Parent)
            {
                if (g.Mixer == this)
                {
                    Debug.LogWarning("AudioMixer " + Name + ": output to " + value + " would make a loop; ignored");
                    return;
                }
            }
            _output = value;
        }
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volumeDb = 0f)
    {
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, name ?? "", parent, volumeDb);
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group with this exact name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < _groups.Count; i++)
            if (string.Equals(_groups[i].Name, name, StringComparison.Ordinal)) return _groups[i];
        return null;
    }

    /// <summary>Exposes the attenuation of <paramref name="group"/> under <paramref name="name"/> (case-sensitive).
    /// Its present value becomes the one <see cref="ClearFloat"/> returns to.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        _exposed[name] = new Exposed(group, group.VolumeDb);
    }

    /// <summary>True when a parameter of this name is exposed.</summary>
    public bool HasParameter(string name) => name != null && _exposed.ContainsKey(name);

    /// <summary>Sets an exposed attenuation in dB, clamped to [-80, 20]. An unknown name or a NaN value
    /// changes nothing, logs one line and returns false.</summary>
    public bool SetFloat(string name, float db)
    {
        if (name == null || !_exposed.TryGetValue(name, out var p))
        {
            Debug.LogWarning("AudioMixer " + Name + ": no exposed parameter named '" + name + "'");
            return false;
        }
        if (float.IsNaN(db))
        {
            Debug.LogWarning("AudioMixer " + Name + ": parameter '" + name + "' set to NaN; ignored");
            return false;
        }
        p.Group.VolumeDb = db;
        return true;
    }

    /// <summary>Reads an exposed attenuation in dB. An unknown name gives false, 0 and one log line.</summary>
    public bool GetFloat(string name, out float db)
    {
        if (name == null || !_exposed.TryGetValue(name, out var p))
        {
            Debug.LogWarning("AudioMixer " + Name + ": no exposed parameter named '" + name + "'");
            db = 0f;
            return false;
        }
        db = p.Group.VolumeDb;
        return true;
    }

    /// <summary>Puts an exposed parameter back to its value when it was exposed; false for an unknown name.</summary>
    public bool ClearFloat(string name)
    {
        if (name == null || !_exposed.TryGetValue(name, out var p)) return false;
        p.Group.VolumeDb = p.DefaultDb;
        return true;
    }

    public override string ToString() => Name;
}
