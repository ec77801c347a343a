using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Animation.Content;

/// <summary>
/// Reads controller, clip and timeline files: YAML mappings bound field by field to the plain
/// asset classes, with every problem reported by line. A file with problems still yields what
/// bound; the checks after binding drop only the broken entries (a transition to a missing state,
/// a clip of negative length) so one bad record never takes the rest with it.
/// <code>
/// # a controller
/// parameters: [{ name: OpenDoor, kind: Trigger }, { name: Forward, kind: Float, defaultFloat: 0 }]
/// states:
///   - { name: Default, loop: true }
///   - { name: Closed, clip: animations/door_closed }      # a clip file, by its path
///   - name: Open
///     clip: { length: 1, curves: [{ path: Leaf, property: localEulerAngles.y, curve: [{ time: 0, value: 0 }, { time: 1, value: 90 }] }] }
/// transitions:
///   - { from: Default, to: Open, duration: 0.25, conditions: [{ parameter: OpenDoor, mode: If }] }
///   - { from: Open, to: Default, hasExitTime: true, exitTime: 1 }
///
/// # a timeline
/// using: [Quietmere.Story]
/// tracks:
///   - name: Main
///     clips:
///       - { displayName: NPCAsset, start: 0, duration: 2, asset: { type: NPCAsset, target: { key: Door } } }
///       - { start: 2, duration: 1, asset: { type: EventAsset, events: [{ target: { key: Door, component: DoorLock }, method: Unlock }] } }
/// </code>
/// </summary>
internal static class AnimationAssetReader
{
    public static AnimatorController? ReadController(string text, ContentProblems problems, AssetStore? store = null)
    {
        AnimatorController? controller = Bind<AnimatorController>(text, problems, null, null, store);
        if (controller != null)
        {
            AnimationAssetChecks.Check(controller, problems);
        }

        return controller;
    }

    public static AnimationClip? ReadClip(string text, ContentProblems problems, AssetStore? store = null) => Bind<AnimationClip>(text, problems, null, null, store);

    /// <summary>Reads a timeline; clip asset types are looked up among <paramref name="clipTypes"/> only, and every clip asset gets an id from <paramref name="nextClipId"/>.</summary>
    public static TimelineAsset? ReadTimeline(string text, ContentProblems problems, TypeNameTable clipTypes, Func<int> nextClipId, AssetStore? store = null, ContentRegistry? registry = null)
    {
        var usings = new List<string>();
        var events = new TimelineEventBinder(registry ?? store?.Registry ?? ContentRegistry.Discover(), usings);
        TimelineAsset? timeline = Bind<TimelineAsset>(text, problems, new ClipAssetBinder(clipTypes, usings, events), usings, store, events);
        if (timeline == null)
        {
            return null;
        }

        AnimationAssetChecks.Check(timeline, problems);
        foreach (TimelineClip clip in timeline.GetClips())
        {
            if (clip.asset != null && clip.asset.id == 0)
            {
                clip.asset.id = nextClipId();
            }
        }

        return timeline;
    }

    private static T? Bind<T>(string text, ContentProblems problems, ISpecialValueBinder? extra, List<string>? usings, AssetStore? store, ISpecialValueBinder? events = null)
        where T : class, new()
    {
        if (YamlText.Parse(text, problems) is not YamlMappingNode map)
        {
            if (!problems.Any)
            {
                problems.Add(1, 1, $"a {typeof(T).Name} file is a mapping of its fields");
            }

            return null;
        }

        var context = new BindContext(problems) { LayerByName = store?.LayerByName };
        context.Specials.Add(new SceneReferenceBinder());
        context.Specials.Add(new InlineClipBinder(store));
        context.Specials.Add(new EventObjectArgumentBinder(store));
        if (extra != null)
        {
            context.Specials.Add(extra);
        }

        if (events != null)
        {
            context.Specials.Add(events);
        }

        // Other asset fields of clip settings (sounds, other timelines) name their paths.
        if (store != null)
        {
            context.Specials.Add(new Quietmere.Engine.Content.Assets.AssetReferenceBinder(store));
        }

        if (usings != null && YamlText.Get(map, "using") is { } usingNode)
        {
            ReadUsings(usingNode, usings, problems);
        }

        var asset = new T();
        ValueBinder.BindMembers(map, asset, context, key => usings != null && key == "using");
        return asset;
    }

    private static void ReadUsings(YamlNode node, List<string> usings, ContentProblems problems)
    {
        if (node is not YamlSequenceNode list)
        {
            problems.Add(node, "using is a list of namespaces");
            return;
        }

        foreach (YamlNode item in list.Children)
        {
            if (item is YamlScalarNode { Value: { Length: > 0 } name })
            {
                usings.Add(name);
            }
            else
            {
                problems.Add(item, "a namespace is plain text");
            }
        }
    }
}
