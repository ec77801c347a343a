/*
 * Covers the component that writes localized strings into the text component on its own object.
 * Scenes are put together from the Manager fragment and Binder fragments, whose order in the list
 * decides which component starts first. A binder shows the text of idText followed by one
 * tab-indented line for each id in idTexts, and writes it anew when the manager's
 * switchLanguageAction fires or its list is changed.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core;

public sealed class LocalizationSetTextTests : IDisposable
{
    private const string Table =
        "id;en_text;ru_text\n" +
        "title;Notes;Заметки\n" +
        "clue1;A torn ticket;Рваный билет\n" +
        "clue2;Wet footprints;Мокрые следы\n";

    private readonly StoryFixture _f = new(beforeStart: f => f.WriteTable("notes", Table));

    public void Dispose() => _f.Dispose();

    private const string Manager = "  - name: Localization\n    components: [{ type: _ManagerLocalization, nameLocalization: notes }]\n";

    /// <summary>
    /// The text component is listed ahead of the binder on the same object, and its type is a
    /// parameter so that the three kinds of text can share one test.
    /// </summary>
    private static string Binder(string name, string text, string fields) =>
        $"  - name: {name}\n    components: [{{ type: {text} }}, {{ type: LocalizationSetText, {fields} }}]\n";

    [Fact]
    public void ABinderWritesItsTextsAndRewritesThemOnEverySwitch()
    {
        _f.Load("objects:\n" + Manager
            + Binder("Notes", "Text", "idText: title, idTexts: [clue1, clue2]")
            + Binder("ListOnly", "WorldSdfText", "idTexts: [clue1]")
            + Binder("Plain", "SdfText", "idText: clue2"));
        var notes = _f.Find<Text>("Notes");
        var listOnly = _f.Find<WorldSdfText>("ListOnly");
        var plain = _f.Find<SdfText>("Plain");
        Assert.Equal("Notes\n\tA torn ticket\n\tWet footprints", notes.text);
        // Without a title there is no leading line break, only the tab of the first entry.
        Assert.Equal("\tA torn ticket", listOnly.text);
        Assert.Equal("Wet footprints", plain.text);

        // No frame is stepped after the switch, so the texts have to change within the call.
        _ManagerLocalization.instance!.SwitchLanguage();

        Assert.Equal("Заметки\n\tРваный билет\n\tМокрые следы", notes.text);
        Assert.Equal("\tРваный билет", listOnly.text);
        Assert.Equal("Мокрые следы", plain.text);
    }

    [Fact]
    public void ListOperationsRewriteTheTextAndAnEmptyListFiresTheHoldersEvent()
    {
        _f.Load("objects:\n" + Manager + Binder("Notes", "Text", "idText: title")
            + "  - name: Holder\n    components: [{ type: BoundEventComponent }]\n");
        var binder = _f.Find<LocalizationSetText>("Notes");
        var text = _f.Find<Text>("Notes");
        var holder = _f.Find<BoundEventComponent>("Holder");
        var fired = 0;
        holder.boundEvent.AddListener(() => fired++);

        // The list is empty here, so the event fires for the first time. The check after the
        // additions finds two ids and stays silent, and the one after ClearList fires again, which
        // makes two.
        binder.CheckEmptyList(holder);
        binder.AddList("clue2");
        // An id already in the list is not added twice.
        binder.AddList("clue2");
        binder.AddList("clue1");
        Assert.Equal("Notes\n\tWet footprints\n\tA torn ticket", text.text);
        binder.CheckEmptyList(holder);
        binder.RemoveList("clue2");
        binder.RemoveList("nothing");
        Assert.Equal("Notes\n\tA torn ticket", text.text);
        // SetText replaces only the title; the list stays below it.
        binder.SetText("clue2");
        Assert.Equal("Wet footprints\n\tA torn ticket", text.text);
        // Clearing the list empties the title id as well, which leaves no text at all.
        binder.ClearList();
        Assert.Equal(("", ""), (binder.idText, text.text));
        binder.CheckEmptyList(holder);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void ABinderListedBeforeItsManagerRegistersInItsFirstFrame()
    {
        _f.Load("objects:\n" + Binder("Early", "Text", "idText: title") + Manager);
        var early = _f.Find<Text>("Early");
        // The manager did not exist yet when this binder started, so it has nothing to show until
        // the first frame.
        Assert.Equal("", early.text);
        _f.Run.Step();
        Assert.Equal("Notes", early.text);
        _ManagerLocalization.instance!.SwitchLanguage();
        Assert.Equal("Заметки", early.text);
    }

    [Fact]
    public void ADestroyedBinderStopsListening()
    {
        _f.Load("objects:\n" + Manager + Binder("Gone", "Text", "idText: title") + Binder("Kept", "Text", "idText: clue1"));
        // Two binders of the same make share the handlers equally, so losing one must leave
        // exactly half, however many each adds.
        var before = _ManagerLocalization.instance!.switchLanguageAction!.GetInvocationList().Length;
        EngineObject.Destroy(SceneObject.Find("Gone")!);
        // The step lets the destruction take effect before the language is switched.
        _f.Run.Step();
        _ManagerLocalization.instance!.SwitchLanguage();
        Assert.Equal("Рваный билет", _f.Find<Text>("Kept").text);
        Assert.Equal(before / 2, _ManagerLocalization.instance.switchLanguageAction!.GetInvocationList().Length);
        Assert.Empty(_f.Errors);
    }
}
