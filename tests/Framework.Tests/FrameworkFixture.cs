using System.Text.Json;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests;

/// <summary>
/// A headless framework run (dt 1/60) over a temporary content root that the test fills: the
/// project settings "settings/project" and text tables under "resources/Default/TextList".
/// </summary>
public sealed class FrameworkFixture : IDisposable
{
    /// <summary>The manager object every test scene starts with (file order: managers first).</summary>
    private const string ManagerObject =
        "  - id: manager\n" +
        "    name: GlobalManager\n" +
        "    components:\n" +
        "      - { type: ingameGlobalManager, dataFolder: settings/project, saveAndLoadManager: { ref: manager, component: SaveAndLoadManager }MANAGER_FIELDS }\n" +
        "      - { type: backInputs }\n" +
        "      - { type: focusCamEffect }\n" +
        "      - { type: mobileInputsFingerMovement }\n" +
        "      - { type: SaveAndLoadManager }\n";

    private HeadlessRunner? _run;

    public FrameworkFixture(bool withTables = true)
    {
        Root = Directory.CreateTempSubdirectory("quietmere-framework-").FullName;
        Write("settings/project.yaml", "asset: datasProjectManager\nusing: [Orvik]\n");
        // A menu at build index 0 and a level at 1, as the framework numbers its scenes.
        Write("project.yaml", "format: 1\nscenes: [scenes/Menu, scenes/Level, scenes/Next]\n");
        Write("scenes/Menu.yaml", "format: 1\nobjects: []\n");
        Write("scenes/Next.yaml", "format: 1\nobjects: []\n");
        if (!withTables) return;
        WriteTable("wTextnVoices", ["Diary 0", "Дневник 0"]);
        WriteTable("wItem", ["Item 0", "Вещь 0"]);
        WriteTable("wUI", ["UI 0", "Интерфейс 0"], ["UI 1", "Интерфейс 1"]);
        WriteTable("wFeedback", ["Feedback 0", "Отзыв 0"]);
    }

    public string Root { get; }

    public void Write(string relative, string text)
    {
        var file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>A table with one title per language for each entry: <c>WriteTable("wUI", ["en 0", "ru 0"], ["en 1", "ru 1"])</c>.</summary>
    public void WriteTable(string name, params string[][] entries)
    {
        var languages = entries.Length == 0 ? 1 : entries[0].Length;
        var table = new
        {
            listOfLanguage = Enumerable.Range(0, languages).Select(l => "L" + l).ToArray(),
            diaryList = Enumerable.Range(0, languages).Select(l => new
            {
                _languageSlot = entries.Select(e => new { diaryTitle = new[] { e[l] } }).ToArray(),
            }).ToArray(),
        };
        Write($"resources/Default/TextList/{name}.textlist.json", JsonSerializer.Serialize(table));
    }

    /// <summary>
    /// Writes <paramref name="objects"/> as the scene file <paramref name="scene"/> ("Level" is
    /// build index 1, "Menu" 0) behind the manager object, starts the run in it and steps its
    /// first frame: creation in phase 0, the first-frame callbacks in phase 4.
    /// </summary>
    public ingameGlobalManager Start(string objects = "", string scene = "Level", bool touchDevice = false, bool editorRun = false, string managerFields = "",
        System.Globalization.CultureInfo? culture = null)
    {
        WriteScene(scene, Manager(managerFields) + objects);
        _run = new HeadlessRunner(new RunOptions
        {
            contentRoot = Root,
            startScene = scene,
            dataFolder = Path.Combine(Root, "data"),
            dt = 1.0 / 60.0,
            isTouchDevice = touchDevice,
            isEditorRun = editorRun,
            numberCulture = culture ?? System.Globalization.CultureInfo.InvariantCulture,
        });
        _run.Runtime.UseContentRegistry(ContentRegistry.For(FrameworkAssembly.Assembly, typeof(FrameworkFixture).Assembly));
        _run.Step();
        return ingameGlobalManager.instance ?? throw new InvalidOperationException("no manager was published: " + string.Join("; ", Errors));
    }

    /// <summary>The manager object with extra fields for its component ("b_DesktopInputs: false").</summary>
    public static string Manager(string fields = "", string name = "GlobalManager", string id = "manager") =>
        ManagerObject.Replace("MANAGER_FIELDS", fields.Length == 0 ? "" : ", " + fields)
            .Replace("name: GlobalManager", "name: " + name).Replace("id: manager", "id: " + id).Replace("ref: manager", "ref: " + id);

    public void WriteScene(string scene, string objects) =>
        Write($"scenes/{scene}.yaml", "format: 1\nusing: [Quietmere.Engine, Orvik]\nobjects:\n" + (objects.Length == 0 ? "  []\n" : objects));

    public HeadlessRunner Run => _run ?? throw new InvalidOperationException("the run has not started");

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    public List<string> Errors => Run.Errors.Select(e => e.message).ToList();

    public List<string> Warnings => Run.Messages.Where(m => m.kind == LogKind.Warning).Select(m => m.message).ToList();

    public void Dispose()
    {
        _run?.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
