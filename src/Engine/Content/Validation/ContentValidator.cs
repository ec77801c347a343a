using Quietmere.Engine.Content.Project;

namespace Quietmere.Engine;

/// <summary>
/// Checks a content root the way CI does: the project settings and scene list, every scene
/// (parsed and bound, references and bound events resolved, layers and tags known), every asset
/// file a loader reads, the method-list registration of every game component, and the game's
/// own checks (<see cref="IContentValidation"/>). Nothing of the content runs: scenes are built
/// and abandoned, so no game callback is called.
/// </summary>
public static partial class ContentValidator
{
    /// <summary>Every problem found, as "file:line:column: message"; empty when the content is sound.</summary>
    public static IReadOnlyList<ContentProblem> Validate(string contentRoot, ContentRegistry? registry = null)
    {
        var problems = new List<ContentProblem>();
        if (!Directory.Exists(contentRoot))
        {
            problems.Add(new ContentProblem(contentRoot, 1, 1, "the content root does not exist"));
            return problems;
        }
        var previous = Runtime.CurrentOrNull;
        var rt = new Runtime(new RunOptions { contentRoot = contentRoot, captureLog = true });
        try
        {
            rt.UseContentRegistry(registry ?? ContentRegistry.Discover());
            Check(rt, contentRoot, problems);
        }
        finally
        {
            rt.Shutdown();
            previous?.MakeCurrent();
        }
        return problems;
    }

    private static void Check(Runtime rt, string root, List<ContentProblem> problems)
    {
        var project = rt.Project;
        problems.AddRange(project.problems);
        foreach (var p in rt.Content.Loaders.Problems) problems.Add(new ContentProblem("(registry)", 1, 1, p));
        var listTargets = rt.Content.ComponentTypes.Types
            .Where(t => rt.Content.IsGameType(t) && t.Assembly.IsDefined(typeof(MethodListTargetsAttribute), false));
        foreach (var type in listTargets.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (var p in rt.Content.Callables.ListRegistrationProblems(type)) problems.Add(new ContentProblem("(registry)", 1, 1, p));
        }

        var sceneFiles = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < project.scenes.Count; i++)
        {
            var path = project.scenes[i];
            var file = Content.ContentPaths.ToFile(root, path, SceneLoading.SceneExtension);
            if (file == null || !File.Exists(file))
            {
                problems.Add(new ContentProblem(ProjectSettingsReader.FileName, 1, 1, $"the scene list names \"{path}\", which has no file {path}{SceneLoading.SceneExtension}"));
                continue;
            }
            sceneFiles.Add(path);
            CheckScene(rt, path, ProjectSettings.SceneNameOf(path), i, file, problems);
        }
        if (project.startScene != null && project.BuildIndexOf(project.startScene) < 0)
            problems.Add(new ContentProblem(ProjectSettingsReader.FileName, 1, 1, $"the start scene \"{project.startScene}\" is not in the scene list"));

        // Every other file a loader reads: templates and data assets bind here, other kinds load.
        foreach (var (path, extension) in rt.Assets.EnumerateFiles())
        {
            if (extension == SceneLoading.SceneExtension && (sceneFiles.Contains(path) || path == "project")) continue;
            // YAML under resources/ is text for its own readers, not a template or data asset.
            if (extension == SceneLoading.SceneExtension && path.StartsWith(TextResourceReader.FolderName + "/", StringComparison.Ordinal)) continue;
            rt.Logger.ClearCaptured();
            var asset = rt.Assets.Load(path, typeof(object));
            CollectLog(rt, path + extension, problems);
            // A template (or a scene outside the list) binds only when built: build it once as a scene.
            if (asset is SceneTemplate) CheckScene(rt, path, ProjectSettings.SceneNameOf(path), -1, Content.ContentPaths.ToFile(root, path, extension)!, problems);
        }
        problems.Sort((a, b) => string.CompareOrdinal(a.ToString(), b.ToString()));
    }

    private static void CheckScene(Runtime rt, string path, string name, int index, string file, List<ContentProblem> problems)
    {
        rt.Logger.ClearCaptured();
        var fileProblems = new ContentProblems(path + SceneLoading.SceneExtension);
        var text = Content.ContentFileText.Read(file, fileProblems);
        var build = text == null ? null : rt.SceneLoading.Build(text, name, index, fileProblems);
        problems.AddRange(fileProblems.Items);
        if (build != null)
        {
            RunGameChecks(build.scene.GetRootObjects(), fileProblems.File, problems);
            build.Abandon();
        }
        CollectLog(rt, fileProblems.File, problems);
    }

    private static void RunGameChecks(IEnumerable<SceneObject> roots, string file, List<ContentProblem> problems)
    {
        var check = new ContentCheck(file, problems);
        var stack = new Stack<SceneObject>(roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            foreach (var c in o.components)
            {
                if (c is not IContentValidation v) continue;
                try
                {
                    v.ValidateContent(check);
                }
                catch (Exception e)
                {
                    check.Report(c, $"its content check failed: {e.GetType().Name}: {e.Message}");
                }
            }
            for (var i = 0; i < o.transform.childCount; i++) stack.Push(o.transform.GetChild(i).sceneObject);
        }
    }

    private static void CollectLog(Runtime rt, string file, List<ContentProblem> problems)
    {
        foreach (var entry in rt.Logger.Captured.Where(e => e.isError))
        {
            // Loaders log "file:line:column: message" already; keep their position.
            var m = Located().Match(entry.message);
            problems.Add(m.Success
                ? new ContentProblem(m.Groups[1].Value, int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[4].Value)
                : new ContentProblem(file, 1, 1, entry.message));
        }
        rt.Logger.ClearCaptured();
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^([^:\n]+):(\d{1,9}):(\d{1,9}): (.*)$", System.Text.RegularExpressions.RegexOptions.Singleline)]
    private static partial System.Text.RegularExpressions.Regex Located();
}
