namespace Quietmere.Engine;

/// <summary>
/// A group of a mixer: sources routed to it are scaled by its level and by every level on
/// the path up to the master group.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        this.mixer = mixer;
        this.name = name;
        this.parent = parent;
        this.volumeParameter = volumeParameter;
    }

    public AudioMixer mixer { get; }

    public string name { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>The exposed parameter that holds this group's level in dB, if any.</summary>
    public string? volumeParameter { get; }

    /// <summary>Linear gain of this group and its ancestors: Π 10^(dB/20).</summary>
    public float gain
    {
        get
        {
            var g = 1.0;
            for (var group = this; group is not null; group = group.parent)
            {
                if (group.volumeParameter is { } p && mixer.TryGet(p, out var db))
                    g *= Math.Pow(10.0, db / 20.0);
            }

            return (float)g;
        }
    }

    public override string ToString() => name;
}
