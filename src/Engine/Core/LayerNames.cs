namespace Quietmere.Engine;

/// <summary>
/// The run's table of the 32 layer names. Layer 0 is "Default"; the project settings fill the
/// rest when content loads, and tests set what they need.
/// </summary>
public sealed class LayerNames
{
    public const int Count = 32;

    private readonly string?[] _names = new string?[Count];

    public LayerNames() => _names[0] = "Default";

    /// <summary>Names a layer; an empty or null name clears it. Layers outside 0..31 are refused.</summary>
    public void SetName(int layer, string? name)
    {
        if ((uint)layer >= Count)
        {
            Log.Error("Layer {0} is outside 0..31.", layer);
            return;
        }
        _names[layer] = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>The layer of that exact name, or −1 when no layer has it.</summary>
    public int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
