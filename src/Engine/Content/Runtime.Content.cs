using Quietmere.Engine.Content.Project;

namespace Quietmere.Engine;

/// <summary>The run's content services: registry, asset store, project settings, stored-record schemas and scene loading.</summary>
public sealed partial class Runtime
{
    private ContentRegistry? _contentRegistry;
    private AssetStore? _assetStore;
    private ProjectSettings? _projectSettings;
    private RecordSchemaRegistry? _recordSchemas;
    private SceneLoading? _sceneLoading;

    /// <summary>What content may name; by default the engine and the game assemblies found from the program.</summary>
    public ContentRegistry Content => _contentRegistry ??= ContentRegistry.Discover();

    /// <summary>The run's typed assets under <see cref="RunOptions.contentRoot"/>.</summary>
    public AssetStore Assets => _assetStore ??= new AssetStore(Options.contentRoot, Content, static m => Log.Error(m), LayerNames.NameToLayer);

    /// <summary>
    /// The content root's project settings (defaults when it has none). Read on first use, which
    /// also names the run's layers and sets its fixed step; problems are logged with their lines.
    /// </summary>
    public ProjectSettings Project => _projectSettings ??= LoadProjectSettings();

    /// <summary>Whether the content root has a project settings file (tags and layers are then checked against it).</summary>
    public bool HasProjectFile => Options.contentRoot != null && File.Exists(Path.Combine(Options.contentRoot, ProjectSettingsReader.FileName));

    /// <summary>The schemas of the records this run stores.</summary>
    public RecordSchemaRegistry RecordSchemas => _recordSchemas ??= new RecordSchemaRegistry();

    internal SceneLoading SceneLoading => _sceneLoading ??= new SceneLoading(this);

    /// <summary>The non-object sections of the loaded scenes' files (see <see cref="SceneSections"/>).</summary>
    internal System.Runtime.CompilerServices.ConditionalWeakTable<Scene, Dictionary<string, (YamlDotNet.RepresentationModel.YamlNode Node, string File)>> SceneFileSections { get; } = [];

    /// <summary>Uses another registry (a test's own component types); the asset store starts afresh with it.</summary>
    public void UseContentRegistry(ContentRegistry registry)
    {
        _contentRegistry = registry;
        _assetStore = null;
    }

    private ProjectSettings LoadProjectSettings()
    {
        ProjectSettings settings;
        if (!HasProjectFile)
        {
            settings = new ProjectSettings();
        }
        else
        {
            var readProblems = new ContentProblems(ProjectSettingsReader.FileName);
            var text = Quietmere.Engine.Content.ContentFileText.Read(Path.Combine(Options.contentRoot!, ProjectSettingsReader.FileName), readProblems);
            if (text == null)
            {
                foreach (var p in readProblems.Items) Log.Error("Project settings could not be read: {0}", p.ToString());
                return new ProjectSettings();
            }
            settings = ProjectSettingsReader.Read(text);
            foreach (var p in settings.problems) Log.Error(p.ToString());
        }
        for (var i = 1; i < LayerNames.Count; i++)
        {
            if (settings.layerNames[i] != null) LayerNames.SetName(i, settings.layerNames[i]);
        }
        if (settings.fixedStep != Options.fixedStep && HasProjectFile) Clock.FixedStep = settings.fixedStep;
        return settings;
    }
}

/// <summary>The run's typed assets (see <see cref="AssetStore"/>).</summary>
public static class Assets
{
    /// <summary>The asset at a content path (no extension), or null when missing or of another type. Same instance every time.</summary>
    public static T? Load<T>(string path) where T : class => Runtime.Current.Assets.Load<T>(path);
}
