namespace Quietmere.Engine;

/// <summary>
/// Mixer groups with exposed level parameters in dB. A parameter starts at its authored value;
/// <see cref="Set"/> overrides it and <see cref="Clear"/> returns it to the authored value.
/// Values that are not finite numbers are refused, so a bad preference cannot silence or blow up
/// the whole mix.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, float> _authored = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
    }

    public string name { get; }

    /// <summary>The current run's mixer (the project's, else the default one).</summary>
    public static AudioMixer game => Runtime.Current.GetSystem<AudioSystem>().mixer;

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>The first group (the root every other group hangs from), or null in an empty mixer.</summary>
    public AudioMixerGroup? master => _groups.Count > 0 ? _groups[0] : null;

    /// <summary>The game's mixer: master → music, ambiance, voice, fx, each with its exposed level at 0 dB.</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("MasterMixer");
        var master = mixer.AddGroup("Master", null, "masterVol");
        mixer.AddGroup("Music", master, "musicVol");
        mixer.AddGroup("Ambiance", master, "ambianceVol");
        mixer.AddGroup("Voice", master, "voiceVol");
        mixer.AddGroup("Fx", master, "fxVol");
        return mixer;
    }

    /// <summary>Adds a group; its level parameter, when named, is exposed with the authored value.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent, string? volumeParameter, float authoredDb = 0f)
    {
        if (parent is not null && parent.mixer != this)
            throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, groupName, parent, volumeParameter);
        _groups.Add(group);
        if (volumeParameter is not null)
            _authored[volumeParameter] = float.IsFinite(authoredDb) ? authoredDb : 0f;
        return group;
    }

    public AudioMixerGroup? FindGroup(string? groupName) =>
        _groups.FirstOrDefault(g => string.Equals(g.name, groupName, StringComparison.Ordinal));

    /// <summary>Sets an exposed parameter; false (nothing changes) for an unknown name or a value that is not finite.</summary>
    public bool Set(string? parameter, float db)
    {
        if (parameter is null || !_authored.ContainsKey(parameter) || !float.IsFinite(db))
            return false;
        _overrides[parameter] = db;
        return true;
    }

    /// <summary>The parameter's current value; false when the mixer exposes no such name.</summary>
    public bool TryGet(string? parameter, out float db)
    {
        db = 0f;
        if (parameter is null || !_authored.TryGetValue(parameter, out var authored))
            return false;
        db = _overrides.TryGetValue(parameter, out var o) ? o : authored;
        return true;
    }

    /// <summary>Returns the parameter to its authored value.</summary>
    public void Clear(string? parameter)
    {
        if (parameter is not null)
            _overrides.Remove(parameter);
    }

    public IEnumerable<string> exposedParameters => _authored.Keys;
}
