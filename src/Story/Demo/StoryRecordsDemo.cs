using System.Globalization;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The demo's "Save records" and "Load records" buttons: stores a map of character records in a
/// story file and shows what a load brought back, with the captions of the localization table.
/// </summary>
public class StoryRecordsDemo : Component
{
    public string fileName = "demo.data";

    /// <summary>Where the result of the last save or load is shown.</summary>
    public Text? statusText;

    /// <summary>The records the save button stores.</summary>
    public static Dictionary<string, StoryDemoRecord> SampleRecords() => new()
    {
        ["Anna"] = new StoryDemoRecord
        {
            trust = 10,
            colour = new Color(0.9f, 0.3f, 0.2f, 1f),
            position = new Vector3(1.5f, 0f, -2.25f),
            rotation = Quaternion.Euler(0f, 90f, 0f),
        },
    };

    public void SaveRecords()
    {
        var saved = SaveLoadSystem.Save(SampleRecords(), fileName);
        Show(Caption(saved ? "records_saved" : "records_failed"));
    }

    public void LoadRecords()
    {
        var records = SaveLoadSystem.Load<Dictionary<string, StoryDemoRecord>>(fileName);
        if (records.Count == 0)
        {
            Show(Caption("records_empty"));
            return;
        }
        var lines = records.OrderBy(static r => r.Key, StringComparer.Ordinal).Select(static r => Describe(r.Key, r.Value));
        Show(Caption("records_loaded") + "\n" + string.Join("\n", lines));
    }

    private static string Describe(string name, StoryDemoRecord r)
    {
        var c = r.colour;
        var p = r.position;
        var q = r.rotation;
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: {r.trust} | ({c.r:0.##}, {c.g:0.##}, {c.b:0.##}, {c.a:0.##}) | ({p.x:0.##}, {p.y:0.##}, {p.z:0.##}) | ({q.x:0.###}, {q.y:0.###}, {q.z:0.###}, {q.w:0.###})");
    }

    private static string Caption(string id) =>
        EngineObject.IsAlive(_ManagerLocalization.instance) ? _ManagerLocalization.instance!.GetText(id, "text") : id;

    private void Show(string text)
    {
        if (EngineObject.IsAlive(statusText)) statusText!.text = text;
    }
}
