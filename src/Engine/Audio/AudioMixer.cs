namespace SpatialHome.Engine.Audio;

/// <summary>A bus of a mixer with a volume in decibels; sources routed to it are scaled by it and its parents.</summary>
public sealed class AudioMixerGroup : Asset
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>"Master", "Master/Music", ...</summary>
    public string path => parent is null ? name : parent.path + "/" + name;

    float _volumeDb;

    /// <summary>Volume in decibels, from -80 (silent) to +20.</summary>
    public float volumeDb
    {
        get => _volumeDb;
        set => _volumeDb = Math.Clamp(float.IsNaN(value) ? 0f : value, AudioMixer.MinDecibels, AudioMixer.MaxDecibels);
    }

    /// <summary>The linear gain of this group times the gains of its parents.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = AudioMixer.DecibelsToGain(_volumeDb);
            return parent is null ? g : g * parent.EffectiveGain;
        }
    }
}

/// <summary>
/// A mixer built in code: a master group, child groups, and exposed float parameters by name. A parameter
/// exposed with <see cref="ExposeVolume"/> is a group's volume in decibels: 0 dB is unity gain, -80 dB and
/// below is silence, +20 dB the most. So "Volume" 0 plays at full level and 1 about 12 % louder.
/// </summary>
public sealed class AudioMixer : Asset
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, Exposed> _exposed = new(StringComparer.Ordinal);

    sealed class Exposed(AudioMixerGroup? group, float defaultValue)
    {
        public readonly AudioMixerGroup? Group = group;
        public readonly float Default = defaultValue;
        public float Value = defaultValue;
    }

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, "Master", null);
        _groups.Add(masterGroup);
    }

    /// <summary>A mixer with its master volume exposed as "Volume" (decibels).</summary>
    public static AudioMixer CreateDefault(string name = "Mixer")
    {
        var m = new AudioMixer(name);
        m.ExposeVolume("Volume", m.masterGroup);
        return m;
    }

    public AudioMixerGroup masterGroup { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;
    public IReadOnlyCollection<string> exposedParameters => _exposed.Keys;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= masterGroup;
        if (parent.audioMixer != this) throw new ArgumentException("the parent group belongs to another mixer");
        var g = new AudioMixerGroup(this, name, parent);
        _groups.Add(g);
        return g;
    }

    /// <summary>Groups whose path contains the text ("Master" gives all, "Music" the music groups).</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
        => _groups.Where(g => string.IsNullOrEmpty(subPath) || g.path.Contains(subPath, StringComparison.Ordinal)).ToArray();

    /// <summary>Exposes a group's volume in decibels under a parameter name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float defaultDb = 0f)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.audioMixer != this) throw new ArgumentException("the group belongs to another mixer");
        _exposed[parameter] = new Exposed(group, defaultDb);
        group.volumeDb = defaultDb;
    }

    /// <summary>Exposes a plain float that the mix does not use (for settings that scenes read back).</summary>
    public void ExposeParameter(string parameter, float defaultValue = 0f) => _exposed[parameter] = new Exposed(null, defaultValue);

    /// <summary>Sets an exposed parameter; false, and nothing changes, when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var e)) return false;
        if (e.Group is not null)
        {
            e.Group.volumeDb = value;
            e.Value = e.Group.volumeDb;
        }
        else e.Value = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (_exposed.TryGetValue(name, out var e)) { value = e.Value; return true; }
        value = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to its default.</summary>
    public bool ClearFloat(string name) => _exposed.TryGetValue(name, out var e) && SetFloat(name, e.Default);

    public static float DecibelsToGain(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);
    public static float GainToDecibels(float gain) => gain <= 0.0001f ? MinDecibels : Math.Max(MinDecibels, 20f * MathF.Log10(gain));
}
