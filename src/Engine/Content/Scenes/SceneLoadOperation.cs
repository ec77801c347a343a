namespace Quietmere.Engine;

/// <summary>
/// A scene load in progress. <see cref="AsyncOperation.progress"/> is in [0, 1) while loading
/// and 1 from activation on, when <see cref="AsyncOperation.IsDone"/> becomes true. A load that
/// could not start (unknown name or index) or whose file could not be read is done at once with
/// <see cref="Failed"/> set and progress 0, so no loading screen waits for ever.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex, string? path)
    {
        this.sceneName = sceneName;
        this.buildIndex = buildIndex;
        Path = path;
    }

    public string sceneName { get; }

    public int buildIndex { get; }

    /// <summary>True when the load failed; the old scene then stays.</summary>
    public bool Failed { get; private set; }

    public override float progress => Failed ? 0f : base.progress;

    internal string? Path { get; }

    internal int FramesWaited { get; set; }

    internal void SetProgress(float value) => progress = Math.Min(value, 0.9f);

    internal void Finish() => Complete();

    internal void Fail()
    {
        Failed = true;
        Complete();
    }
}
