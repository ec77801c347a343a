using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine;

/// <summary>
/// The settings of one content root (its "project.yaml"): layer names, tags, which layers
/// collide, the fixed step, the scene list, the start scene, the input axes table, the audio
/// mixer and quality levels. Areas that own a section read it typed from here; sections this
/// type does not know yet are kept as nodes and bound on request with <see cref="TryBindSection{T}"/>.
/// </summary>
public sealed class ProjectSettings
{
    /// <summary>Tags every project has.</summary>
    public static readonly string[] BuiltInTags = ["Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController"];

    internal readonly Dictionary<string, YamlNode> _sections = new(StringComparer.Ordinal);

    /// <summary>The 32 layer names; null where a layer has none. Layer 0 is "Default".</summary>
    public string?[] layerNames { get; } = NewLayerNames();

    public List<string> tags { get; } = [.. BuiltInTags];

    /// <summary>Per layer, the mask of layers it collides with; all layers collide unless the file says otherwise.</summary>
    public int[] collisionMasks { get; } = Enumerable.Repeat(-1, 32).ToArray();

    public float fixedStep { get; internal set; } = 0.02f;

    /// <summary>Scene paths relative to the content root, without extension; the build index is the position.</summary>
    public List<string> scenes { get; } = [];

    /// <summary>The scene a plain start opens, by name; null opens build index 0.</summary>
    public string? startScene { get; internal set; }

    /// <summary>The named input axes, or null for the input area's defaults.</summary>
    public InputAxesTable? inputAxes { get; internal set; }

    /// <summary>The audio mixer, or null for the audio area's default.</summary>
    public AudioMixer? mixer { get; internal set; }

    /// <summary>Load errors of the file, with lines; an empty list for a sound file.</summary>
    public IReadOnlyList<ContentProblem> problems { get; internal set; } = [];

    /// <summary>The scene name of a scene path: its file name.</summary>
    public static string SceneNameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Scene names become preference keys and file names: letters, digits, space, "-" and "_" only.</summary>
    public static bool IsValidSceneName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_');

    /// <summary>The build index of a scene name, or −1.</summary>
    public int BuildIndexOf(string name)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (SceneNameOf(scenes[i]) == name) return i;
        }
        return -1;
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool LayersCollide(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (collisionMasks[a] & (1 << b)) != 0;

    public int NameToLayer(string name) => Array.IndexOf(layerNames, name);

    /// <summary>The raw node of a section this type keeps for another area, or null.</summary>
    public YamlNode? Section(string name) => _sections.TryGetValue(name, out var n) ? n : null;

    /// <summary>Binds a kept section to a type of its owner's (public fields by code name); false with the problems when it does not fit.</summary>
    public bool TryBindSection<T>(string name, out T? value, out IReadOnlyList<ContentProblem> sectionProblems)
    {
        value = default;
        var list = new ContentProblems("project.yaml");
        sectionProblems = list.Items;
        if (Section(name) is not { } node) return false;
        var context = new Content.Binding.BindContext(list) { LayerByName = NameToLayer };
        object? bound = null;
        var ok = Content.Binding.ValueBinder.Bind(node, typeof(T), context, v => bound = v);
        if (ok && bound is T t) value = t;
        return ok;
    }

    private static string?[] NewLayerNames()
    {
        var names = new string?[32];
        names[0] = "Default";
        return names;
    }
}
