/*
 * Turns the settings text into a ProjectSettings by walking the top-level mapping and handing each
 * known section to a method that writes into one shared settings object. Those methods also share
 * one problem list: a refused value is added to it and the default, or whatever was applied
 * before, stays in place. Layers are applied ahead of the walk because collision pairs and input
 * axes look them up by name. Simple sections are checked node by node, while input axes and mixer
 * groups are first bound to typed lists by ValueBinder. Sections with other names are kept as raw
 * nodes for ProjectSettings.TryBindSection.
 */
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Project;

/// <summary>
/// Reads "project.yaml":
/// <code>
/// format: 1
/// startScene: Chapter1
/// layers: { 8: Ground, 9: Wall, 10: Door }
/// tags: [Chair, Npc]                      # added to the built-in tags
/// ignoreCollisions: [[Water, Character]]  # layer pairs that do not collide
/// fixedStep: 0.02
/// scenes: [scenes/MainMenu, scenes/Chapter1]
/// inputAxes: [{ name: Horizontal, positive: D, negative: A }]
/// mixer: [{ name: Master }, { name: Music, parent: Master, volumeParameter: MusicVolume }]
/// quality: ...                            # kept for the render area
/// </code>
/// A bad entry is reported with its line and the rest of the file still applies.
/// </summary>
internal static class ProjectSettingsReader
{
    public const string FileName = "project.yaml";

    /// <summary>
    /// Text that yields no mapping still gives a settings object with the defaults, so a caller has
    /// to look at its problems to tell a failed load.
    /// </summary>
    public static ProjectSettings Read(string text)
    {
        var settings = new ProjectSettings();
        var problems = new ContentProblems(FileName);
        if (YamlText.Parse(text, problems) is YamlMappingNode map)
        {
            // Layers first: later sections name them.
            if (YamlText.Get(map, "layers") is { } layers) Layers(layers, settings, problems);
            foreach (var (k, v) in map.Children)
            {
                switch (YamlText.KeyName(k))
                {
                    // These two names need their own cases, or the catch-all below would store
                    // them as sections for another area.
                    case "format": break;
                    case "layers": break;
                    case "startScene": settings.startScene = (v as YamlScalarNode)?.Value; break;
                    case "tags": Tags(v, settings, problems); break;
                    case "ignoreCollisions": IgnoreCollisions(v, settings, problems); break;
                    case "fixedStep":
                        // Zero is refused and 1 is accepted; a refused value leaves the step at
                        // 0.02.
                        if (ContentNumbers.TryParseFloat((v as YamlScalarNode)?.Value, out var step) && step > 0f && step <= 1f) settings.fixedStep = step;
                        else problems.Add(v, "fixedStep is a number of seconds in (0, 1]");
                        break;
                    case "scenes": Scenes(v, settings, problems); break;
                    case "inputAxes": InputAxes(v, settings, problems); break;
                    case "mixer": Mixer(v, settings, problems); break;
                    // Matches every name that is not null, so it must stay after the known names;
                    // only a key without a text name reaches the default case.
                    case { } other: settings._sections[other] = v; break;
                    default: problems.Add(k, "a section name is plain text"); break;
                }
            }
        }
        else if (!problems.Any)
        {
            // Added only when parsing reported nothing, so a syntax error is not followed by a
            // second, misleading message.
            problems.Add(1, 1, "the project settings are a mapping of sections");
        }
        settings.problems = problems.Items;
        return settings;
    }

    private static void Layers(YamlNode node, ProjectSettings settings, ContentProblems problems)
    {
        if (node is not YamlMappingNode map)
        {
            problems.Add(node, "layers is a mapping from layer number to name");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            if (!ContentNumbers.TryParseInt((k as YamlScalarNode)?.Value, out var layer) || layer is < 0 or > 31)
            {
                problems.Add(k, "a layer number is 0..31");
                continue;
            }
            var name = (v as YamlScalarNode)?.Value;
            if (string.IsNullOrWhiteSpace(name)) { problems.Add(v, "a layer name is plain text"); continue; }
            // Keeps names unique so that NameToLayer has one answer. With { 8: Ground, 9: Ground }
            // the second entry finds layer 8 and is refused, while 0: Default passes because the
            // name is already on that same layer.
            if (settings.NameToLayer(name) is var taken && taken >= 0 && taken != layer) { problems.Add(v, $"layer name \"{name}\" is already layer {taken}"); continue; }
            settings.layerNames[layer] = name;
        }
    }

    /// <summary>
    /// Extends the built-in tags; a tag already in the list is skipped without a problem.
    /// </summary>
    private static void Tags(YamlNode node, ProjectSettings settings, ContentProblems problems)
    {
        if (node is not YamlSequenceNode seq) { problems.Add(node, "tags is a list of names"); return; }
        foreach (var item in seq.Children)
        {
            var tag = (item as YamlScalarNode)?.Value;
            if (string.IsNullOrWhiteSpace(tag)) problems.Add(item, "a tag is plain text");
            else if (!settings.tags.Contains(tag)) settings.tags.Add(tag);
        }
    }

    private static void IgnoreCollisions(YamlNode node, ProjectSettings settings, ContentProblems problems)
    {
        if (node is not YamlSequenceNode seq) { problems.Add(node, "ignoreCollisions is a list of layer pairs"); return; }
        foreach (var pair in seq.Children)
        {
            if (pair is not YamlSequenceNode p || p.Children.Count != 2) { problems.Add(pair, "a layer pair is [a, b]"); continue; }
            // Both ends are resolved before either is tested, so two wrong names in a pair are
            // reported in one load.
            var a = Layer(p.Children[0], settings, problems);
            var b = Layer(p.Children[1], settings, problems);
            if (a < 0 || b < 0) continue;
            // Masks start with all bits set, and both rows are cleared so that LayersCollide gives
            // the same answer in either order. For [8, 9], row 8 loses bit 9 (512) and row 9 loses
            // bit 8 (256).
            settings.collisionMasks[a] &= ~(1 << b);
            settings.collisionMasks[b] &= ~(1 << a);
        }
    }

    /// <summary>
    /// Gives the layer a node means, or -1 after reporting it. A number in 0..31 wins over a name
    /// and needs no name of its own; "40" is out of range, so it is looked up as a name.
    /// </summary>
    internal static int Layer(YamlNode node, ProjectSettings settings, ContentProblems problems)
    {
        var text = (node as YamlScalarNode)?.Value;
        if (ContentNumbers.TryParseInt(text, out var n) && n is >= 0 and <= 31) return n;
        var named = text == null ? -1 : settings.NameToLayer(text);
        if (named < 0) problems.Add(node, $"no layer is named {YamlText.Describe(node)}");
        return named;
    }

    /// <summary>
    /// List order sets the build index, and a refused entry takes none, so the scenes after it move
    /// up by one.
    /// </summary>
    private static void Scenes(YamlNode node, ProjectSettings settings, ContentProblems problems)
    {
        if (node is not YamlSequenceNode seq) { problems.Add(node, "scenes is a list of scene paths"); return; }
        foreach (var item in seq.Children)
        {
            var path = (item as YamlScalarNode)?.Value;
            // Only the last part of the path has to be unique, since BuildIndexOf searches by it:
            // scenes/Chapter1 and old/Chapter1 clash.
            var name = path == null ? null : ProjectSettings.SceneNameOf(path);
            if (path == null || !ContentPaths.IsConfined(path))
                problems.Add(item, $"{YamlText.Describe(item)} is not a path inside the content root");
            else if (!ProjectSettings.IsValidSceneName(name))
                problems.Add(item, $"the scene name \"{name}\" may hold only letters, digits, spaces, \"-\" and \"_\"");
            else if (settings.BuildIndexOf(name!) >= 0)
                problems.Add(item, $"the scene name \"{name}\" is in the list twice");
            else
                settings.scenes.Add(path);
        }
    }

    /// <summary>
    /// A failed bind leaves inputAxes null, which selects the input area's defaults; a bad axis
    /// name drops just that axis.
    /// </summary>
    private static void InputAxes(YamlNode node, ProjectSettings settings, ContentProblems problems)
    {
        var context = new BindContext(problems) { LayerByName = settings.NameToLayer };
        List<InputAxisDefinition>? entries = null;
        if (!ValueBinder.Bind(node, typeof(List<InputAxisDefinition>), context, v => entries = (List<InputAxisDefinition>?)v) || entries == null) return;
        var table = new InputAxesTable();
        // Entries and nodes are paired by index so that a problem points at its own axis; the
        // whole section's node is the fallback.
        var items = (node as YamlSequenceNode)?.Children;
        for (var i = 0; i < entries.Count; i++)
        {
            // Axis names are stored in binding strings split on ":" and "_".
            if (!InputAxesTable.IsStorableName(entries[i].name))
            {
                problems.Add(items != null && i < items.Count ? items[i] : node, $"the axis name \"{entries[i].name}\" is empty or contains \":\" or \"_\"");
                continue;
            }
            table.Add(entries[i]);
        }
        // Set even when every name was refused: the result is then an empty table, not null.
        settings.inputAxes = table;
    }

    private static void Mixer(YamlNode node, ProjectSettings settings, ContentProblems problems)
    {
        var context = new BindContext(problems);
        List<MixerGroupSettings>? groups = null;
        if (!ValueBinder.Bind(node, typeof(List<MixerGroupSettings>), context, v => groups = (List<MixerGroupSettings>?)v) || groups == null) return;
        var mixer = new AudioMixer();
        var seq = (YamlSequenceNode)node;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            // Searches only the groups added so far, so a parent must be listed before its
            // children. Master then Music works; the reverse refuses Music, and a group whose
            // parent was refused is refused too.
            var parent = g.parent == null ? null : mixer.FindGroup(g.parent);
            if (g.parent != null && parent == null)
            {
                problems.Add(seq.Children[i], $"mixer group \"{g.name}\" names the parent \"{g.parent}\", which is not listed before it");
                continue;
            }
            mixer.AddGroup(g.name, parent, g.volumeParameter, g.db);
        }
        settings.mixer = mixer;
    }
}

/// <summary>One audio mixer group as the project settings write it.</summary>
internal sealed class MixerGroupSettings
{
    /// <summary>
    /// The binder matches public fields by code name, so renaming one changes the key that settings
    /// files must use.
    /// </summary>
    public string name = "";
    public string? parent;
    public string? volumeParameter;
    public float db;
}
