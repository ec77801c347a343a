namespace Quietmere.Engine.Animation.Content;

/// <summary>Loads "*.controller.yaml" files; problems are logged with their lines.</summary>
[AssetLoader(typeof(AnimatorController), ".controller.yaml")]
internal sealed class ControllerAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source) => AnimationAssetLoading.Report(source, p => AnimationAssetReader.ReadController(source.Text, p, source.Store), c => c.name = c.name.Length > 0 ? c.name : source.Name);
}

/// <summary>Loads "*.clip.yaml" files.</summary>
[AssetLoader(typeof(AnimationClip), ".clip.yaml")]
internal sealed class ClipAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source) => AnimationAssetLoading.Report(source, p => AnimationAssetReader.ReadClip(source.Text, p, source.Store), c => c.name = c.name.Length > 0 ? c.name : source.Name);
}

/// <summary>
/// Loads "*.timeline.yaml" files. Clip asset types are those of the run's registered assemblies;
/// every clip asset gets the run's next clip id here, so ids are stable for the run (the store
/// caches the timeline, and a scene reload reuses it).
/// </summary>
[AssetLoader(typeof(TimelineAsset), ".timeline.yaml")]
internal sealed class TimelineAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        TypeNameTable clipTypes = ClipAssetBinder.ClipTypes(source.Store.Registry.Assemblies);
        SequencerSystem? sequencer = Runtime.CurrentOrNull?.TryGetSystem<SequencerSystem>();
        return AnimationAssetLoading.Report(
            source,
            p => AnimationAssetReader.ReadTimeline(source.Text, p, clipTypes, () => sequencer?.NextClipId() ?? 0, source.Store),
            t => t.name = t.name.Length > 0 ? t.name : source.Name);
    }
}

/// <summary>Runs a reader and logs every problem it found, naming the file and line.</summary>
internal static class AnimationAssetLoading
{
    public static T? Report<T>(AssetSource source, Func<ContentProblems, T?> read, Action<T> name)
        where T : class
    {
        var problems = new ContentProblems(source.DisplayName);
        T? asset = read(problems);
        foreach (ContentProblem problem in problems.Items)
        {
            Log.Error(problem.ToString());
        }

        if (asset != null)
        {
            name(asset);
        }

        return asset;
    }
}
