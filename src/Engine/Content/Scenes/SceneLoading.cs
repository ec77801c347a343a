using Quietmere.Engine.Content;
using Quietmere.Engine.Content.Scenes;

namespace Quietmere.Engine;

/// <summary>The run's scene loads: the scene list lookups, the pending asynchronous loads and the build itself.</summary>
internal sealed class SceneLoading(Runtime rt)
{
    private readonly List<SceneLoadOperation> _pending = [];
    private (string Path, string Name, int Index)? _requested;

    public const string SceneExtension = ".yaml";

    /// <summary>Frames an asynchronous load takes at least, so that loading screens run headless too.</summary>
    public int MinimumLoadFrames { get; set; } = 2;

    /// <summary>Null until the run's start scene has been tried, then whether it loaded (a headless run exits non-zero on false).</summary>
    public bool? StartSceneLoaded { get; private set; }

    private bool _startRequested;

    public void Load(string name)
    {
        if (TryFind(name, out var path, out var index)) Request(path, name, index);
    }

    public void Load(int index)
    {
        if (TryFind(index, out var path, out var name)) Request(path, name, index);
    }

    /// <summary>Opens the run's first scene, by name or by build index 0, remembering how it went.</summary>
    public void LoadStart(string? name)
    {
        string path;
        int index = 0;
        bool found;
        if (name != null)
        {
            found = TryFind(name, out path, out index);
        }
        else
        {
            found = TryFind(0, out path, out var first);
            name = first;
        }
        if (!found)
        {
            StartSceneLoaded = false;
            return;
        }
        _startRequested = true;
        Request(path, name, index);
    }

    /// <summary>
    /// A single-mode load replaces everything loaded, so of several asked for before the next
    /// frame only the last one loads: building the earlier ones would run their creation callbacks
    /// (managers claiming their instance, objects kept across loads) for scenes nobody sees.
    /// </summary>
    private void Request(string path, string name, int index)
    {
        if (_requested is { } earlier)
        {
            Log.Warning("Scene \"{0}\" was asked for, then \"{1}\" before it loaded; only \"{1}\" loads.", earlier.Name, name);
            _requested = (path, name, index);
            return;
        }
        _requested = (path, name, index);
        rt.RequestSceneActivation(() =>
        {
            var (p, n, i) = _requested!.Value;
            _requested = null;
            var loaded = LoadNow(p, n, i) != null;
            if (_startRequested)
            {
                _startRequested = false;
                StartSceneLoaded = loaded;
            }
        });
    }

    public SceneLoadOperation LoadAsync(string name)
    {
        if (!TryFind(name, out var path, out var index)) return Failed(name, -1);
        return Queue(new SceneLoadOperation(name, index, path));
    }

    public SceneLoadOperation LoadAsync(int index)
    {
        if (!TryFind(index, out var path, out var name)) return Failed("", index);
        return Queue(new SceneLoadOperation(name, index, path));
    }

    /// <summary>Phase 0: an asynchronous load whose frames are up activates here.</summary>
    public void Tick()
    {
        if (_pending.Count == 0) return;
        foreach (var op in _pending.ToArray())
        {
            op.FramesWaited++;
            if (op.FramesWaited < Math.Max(1, MinimumLoadFrames))
            {
                op.SetProgress(0.9f * op.FramesWaited / Math.Max(1, MinimumLoadFrames));
                continue;
            }
            _pending.Remove(op);
            if (LoadNow(op.Path!, op.sceneName, op.buildIndex) != null) op.Finish();
            else op.Fail();
        }
    }

    /// <summary>Reads, builds and activates a scene file now; null (the old scene stays) when the file cannot be read.</summary>
    public Scene? LoadNow(string path, string name, int index)
    {
        var root = rt.Options.contentRoot;
        var file = root == null ? null : ContentPaths.ToFile(root, path, SceneExtension);
        if (file == null || !File.Exists(file))
        {
            Log.Error("Scene \"{0}\": no file {1}{2} in the content root.", name, path, SceneExtension);
            return null;
        }
        var problems = new ContentProblems(path + SceneExtension);
        var text = ContentFileText.Read(file, problems);
        if (text == null)
        {
            foreach (var p in problems.Items) Log.Error("Scene \"{0}\" could not be read: {1}", name, p.ToString());
            return null;
        }
        return LoadText(text, name, index, path + SceneExtension);
    }

    /// <summary>Builds a scene from file text and activates it in place of the loaded ones; problems are logged with file and line.</summary>
    public Scene? LoadText(string text, string name, int index, string fileName)
    {
        var problems = new ContentProblems(fileName);
        var build = Build(text, name, index, problems);
        foreach (var p in problems.Items) Log.Error(p.ToString());
        if (build == null) return null;
        build.Activate();
        return build.scene;
    }

    /// <summary>Builds without activating: nothing of it has run. The caller activates or abandons it.</summary>
    public SceneBuild? Build(string text, string name, int index, ContentProblems problems)
    {
        SceneBuild? build = null;
        try
        {
            var document = SceneDocumentReader.Read(text, problems);
            if (document == null) return null;
            // A listed scene is named by its file; a header that says otherwise is a mistake to report.
            if (index >= 0 && document.Name != null && document.Name != name)
                problems.Add(1, 1, $"the header names the scene \"{document.Name}\" but its file makes it \"{name}\"");
            build = new SceneBuild(index >= 0 ? name : document.Name ?? name, index);
            var instantiator = new SceneInstantiator(new SceneBuildFactory(build), rt.Content, rt.Assets, rt.HasProjectFile ? rt.Project : null, rt.LayerNames);
            instantiator.Instantiate(document, problems);
            if (instantiator.OverLimit)
            {
                build.Abandon();
                return null;
            }
            if (document.Navigation != null) SceneSections.Keep(build.scene, "navigation", document.Navigation, problems.File);
            return build;
        }
        catch (Exception e)
        {
            // Out of memory included: whatever stops a build is reported against its file.
            build?.Abandon();
            problems.Add(1, 1, $"the scene could not be built: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private SceneLoadOperation Queue(SceneLoadOperation op)
    {
        _pending.Add(op);
        return op;
    }

    private static SceneLoadOperation Failed(string name, int index)
    {
        var op = new SceneLoadOperation(name, index, null);
        op.Fail();
        return op;
    }

    private bool TryFind(string name, out string path, out int index)
    {
        path = "";
        index = -1;
        if (!ProjectSettings.IsValidSceneName(name))
        {
            Log.Error("Scene name \"{0}\" is not valid: letters, digits, spaces, \"-\" and \"_\" only.", name);
            return false;
        }
        index = rt.Project.BuildIndexOf(name);
        if (index < 0)
        {
            Log.Error("Scene \"{0}\" is not in the scene list.", name);
            return false;
        }
        path = rt.Project.scenes[index];
        return true;
    }

    private bool TryFind(int index, out string path, out string name)
    {
        path = name = "";
        var scenes = rt.Project.scenes;
        if (index < 0 || index >= scenes.Count)
        {
            Log.Error("Scene build index {0} is outside the scene list (0..{1}).", index, scenes.Count - 1);
            return false;
        }
        path = scenes[index];
        name = ProjectSettings.SceneNameOf(path);
        return true;
    }
}

/// <summary>Runs the asynchronous scene loads in phase 0 and opens the start scene on the first frame.</summary>
[EngineSystem(-1000)]
internal sealed class SceneLoadingSystem : EngineSystem
{
    protected internal override void OnStart()
    {
        var rt = Runtime;
        if (rt.Options.contentRoot == null) return;
        var start = rt.Options.startScene ?? rt.Project.startScene;
        if (start != null || rt.Project.scenes.Count > 0) rt.SceneLoading.LoadStart(start);
    }

    protected internal override void OnPendingSceneActivation() => Runtime.SceneLoading.Tick();
}
