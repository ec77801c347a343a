/*
 * Turns the parsed JSON of one text table into a TextList, going down from the table to languages,
 * entries and subtitle records. ReadTable is the way in; each level loops over the properties
 * present, and the generic List helper calls the next level's reader for each item. A location
 * string grows on the way down, so that a report can say where in the file the value stands. Bad
 * values do not throw: they go through Problem to the asset source's error log, and a default
 * takes their place. Rules that compare lists with each other are left to TextListShape, which the
 * loader runs on the finished table.
 */
using System.Text.Json;
using Quietmere.Engine;

namespace Orvik;

/// <summary>Binds the JSON of one text table field by field, reporting what does not fit.</summary>
internal sealed class TextListReader(AssetSource source)
{
    /// <summary>
    /// The root must already be known to be a JSON object, since EnumerateObject throws on any
    /// other kind; TextListLoader.Load tests that first. A field absent from the JSON keeps its
    /// initializer from TextList, while a mistyped one gets the fallback passed here. The two have
    /// to stay equal (20 for idEditorSize in both places), so change them together.
    /// </summary>
    public TextList ReadTable(JsonElement root)
    {
        var table = new TextList();
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            // Names are matched exactly, case included, so the spelling
            // "fisrtTextDisplayedInEditor" is part of the file format. When a property occurs
            // twice, both are read and the later one wins.
            switch (p.Name)
            {
                case "diaryList": table.diaryList = List(v, p.Name, ReadDiary); break;
                case "listOfLanguage": table.listOfLanguage = Strings(v, p.Name); break;
                case "multipleVoiceOver": table.multipleVoiceOver = Bool(v, p.Name, false); break;
                case "helpBoxEditor": table.helpBoxEditor = Bool(v, p.Name, true); break;
                case "idEditorSize": table.idEditorSize = Int(v, p.Name, 20); break;
                case "titleEditorSize": table.titleEditorSize = Int(v, p.Name, 240); break;
                case "textEditorSize": table.textEditorSize = Int(v, p.Name, 300); break;
                case "showMoreOptions": table.showMoreOptions = Bool(v, p.Name, true); break;
                case "showMoveUpDown": table.showMoveUpDown = Bool(v, p.Name, true); break;
                case "showNameOptions": table.showNameOptions = Bool(v, p.Name, false); break;
                case "currentLanguage": table.currentLanguage = Int(v, p.Name, 0); break;
                case "fisrtTextDisplayedInEditor": table.fisrtTextDisplayedInEditor = Int(v, p.Name, 0); break;
                case "howManyEntryDisplayed": table.howManyEntryDisplayed = Int(v, p.Name, 20); break;
                case "selectedID": table.selectedID = Int(v, p.Name, 0); break;
                case "b_EditSubtitle": table.b_EditSubtitle = Bool(v, p.Name, false); break;
                case "currentAudioSubtitleEdit": table.currentAudioSubtitleEdit = Int(v, p.Name, 0); break;
                case "editorType": table.editorType = Int(v, p.Name, 0); break;
                case "showDefaultLanguage": table.showDefaultLanguage = Bool(v, p.Name, false); break;
                case "b_ShowEye": table.b_ShowEye = Bool(v, p.Name, false); break;
                case "b_UI_DisplayTextArea": table.b_UI_DisplayTextArea = Bool(v, p.Name, false); break;
                default: Unknown(p.Name, "the table"); break;
            }
        }
        return table;
    }

    /// <summary>
    /// A language that is not an object still yields an empty Diary, so the languages after it keep
    /// their index in diaryList.
    /// </summary>
    private TextList.Diary ReadDiary(JsonElement e, string where)
    {
        var diary = new TextList.Diary();
        if (!IsObject(e, where)) return diary;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "_languageSlot") diary._languageSlot = List(p.Value, where + "._languageSlot", ReadSlot);
            else Unknown(p.Name, where);
        }
        return diary;
    }

    /// <summary>
    /// Returns a slot even when the item is not an object, because the position in the list is the
    /// entry id and dropping one would shift the ids after it. Such an empty slot has no title, so
    /// the shape check reports it as well.
    /// </summary>
    private TextList.languageSlot ReadSlot(JsonElement e, string where)
    {
        var slot = new TextList.languageSlot();
        if (!IsObject(e, where)) return slot;
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            var at = where + "." + p.Name;
            switch (p.Name)
            {
                case "diaryTitle": slot.diaryTitle = Strings(v, at); break;
                case "diaryText": slot.diaryText = Strings(v, at); break;
                // A null or unreadable clip stays in the list as null, which keeps each later clip
                // at its own page number.
                case "diaryAudioClip": slot.diaryAudioClip = List(v, at, (x, w) => Asset<AudioClip>(x, w)); break;
                case "diarySub": slot.diarySub = List(v, at, ReadSubtitle); break;
                case "diarySprite": slot.diarySprite = List(v, at, ReadSprite); break;
                case "refObject": slot.refObject = Asset<SceneTemplate>(v, at); break;
                case "showInInventory": slot.showInInventory = Bool(v, at, false); break;
                case "prefabSizeInViewer": slot.prefabSizeInViewer = Float(v, at, 1f); break;
                case "prefabRotationInViewer": slot.prefabRotationInViewer = Vector(v, at, new Vector3(1f, 1f, 1f)); break;
                case "itemType": slot.itemType = Int(v, at, 0); break;
                case "audioPriority": slot.audioPriority = Int(v, at, 0); break;
                case "diaryTextDisplayState": slot.diaryTextDisplayState = List(v, at, (x, w) => Bool(x, w, false)); break;
                case "uniqueItemID": slot.uniqueItemID = Int(v, at, 0); break;
                default: Unknown(p.Name, where); break;
            }
        }
        return slot;
    }

    /// <summary>
    /// Each list is read on its own, so their lengths may differ here; TextListShape.Check compares
    /// textSub with startPointsClip afterwards.
    /// </summary>
    private TextList.orvikSubtitle ReadSubtitle(JsonElement e, string where)
    {
        var sub = new TextList.orvikSubtitle();
        if (!IsObject(e, where)) return sub;
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            var at = where + "." + p.Name;
            switch (p.Name)
            {
                case "startPointsClip": sub.startPointsClip = List(v, at, (x, w) => Float(x, w, 0f)); break;
                case "textSub": sub.textSub = Strings(v, at); break;
                case "showMore": sub.showMore = List(v, at, (x, w) => Bool(x, w, false)); break;
                case "firstLetter": sub.firstLetter = List(v, at, (x, w) => Float(x, w, 0f)); break;
                case "lastLetter": sub.lastLetter = List(v, at, (x, w) => Int(x, w, 0)); break;
                case "bypasstextLayout": sub.bypasstextLayout = List(v, at, (x, w) => Bool(x, w, false)); break;
                default: Unknown(p.Name, where); break;
            }
        }
        return sub;
    }

    /// <summary>A sprite asset, or a plain texture shown whole.</summary>
    private Sprite? ReadSprite(JsonElement e, string where)
    {
        // This first try adds no report when it finds no sprite, because the path may name a
        // texture. Asset then handles what is left: JSON null, a wrong kind, a refused path, or a
        // path with no texture either, which is reported as a missing Texture2D.
        if (e.ValueKind == JsonValueKind.String && TextListLoader.ResourcePath(e.GetString()!) is { } path && source.Store.Load<Sprite>(path) is { } sprite)
            return sprite;
        var texture = Asset<Texture2D>(e, where);
        return texture is null ? null : Sprite.Whole(texture);
    }

    /// <summary>An asset named by its resource path; null (JSON null) is an empty slot.</summary>
    private T? Asset<T>(JsonElement e, string where) where T : class
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.String)
        {
            Problem(where, "an asset is named by its resource path, a string");
            return null;
        }
        var resource = e.GetString()!;
        var path = TextListLoader.ResourcePath(resource);
        if (path is null)
        {
            Problem(where, $"\"{resource}\" is not a path inside the resource root");
            return null;
        }
        var asset = source.Store.Load<T>(path);
        if (asset is null) Problem(where, $"no {typeof(T).Name} at the resource path \"{resource}\"");
        return asset;
    }

    /// <summary>
    /// Adds one result per JSON item, so indexes in the list equal those in the file. The index
    /// also goes into the location: the third item of "diaryText" is reported as "diaryText[2]".
    /// </summary>
    private List<T> List<T>(JsonElement e, string where, Func<JsonElement, string, T> item)
    {
        var list = new List<T>();
        if (e.ValueKind != JsonValueKind.Array)
        {
            Problem(where, "must be a list");
            return list;
        }
        var i = 0;
        foreach (var x in e.EnumerateArray()) list.Add(item(x, $"{where}[{i++}]"));
        return list;
    }

    /// <summary>
    /// A non-string item, JSON null included, becomes "" instead of being skipped: ["a", 5, "b"]
    /// gives "a", "", "b" and one report for index 1, and "b" remains page 2.
    /// </summary>
    private List<string> Strings(JsonElement e, string where) => List(e, where, (x, w) =>
    {
        if (x.ValueKind == JsonValueKind.String) return x.GetString()!;
        Problem(w, "must be a text");
        return "";
    });

    private bool Bool(JsonElement e, string where, bool fallback)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Problem(where, "must be true or false");
        return fallback;
    }

    private int Int(JsonElement e, string where, int fallback)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or for 3000000000, which is beyond the int range, and both end in the
        // fallback.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var value)) return value;
        Problem(where, "must be a whole number");
        return fallback;
    }

    private float Float(JsonElement e, string where, float fallback)
    {
        // JSON numbers cannot spell NaN or infinity, but a huge one overflows a float.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var value) && float.IsFinite(value)) return value;
        Problem(where, "must be a finite number");
        return fallback;
    }

    private Vector3 Vector(JsonElement e, string where, Vector3 fallback)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            // NaN serves as the failure mark, since Float returns only finite values for numbers
            // it accepts. ToArray reads all three components before the test, so each bad one is
            // reported under its own index. [1, "x", 3] logs index 1 and gives the whole fallback
            // vector, not a mix; no second report is needed.
            var c = e.EnumerateArray().Select((x, i) => Float(x, $"{where}[{i}]", float.NaN)).ToArray();
            if (c.All(float.IsFinite)) return new Vector3(c[0], c[1], c[2]);
            return fallback;
        }
        Problem(where, "must be a list of three numbers");
        return fallback;
    }

    /// <summary>
    /// Guards the EnumerateObject loops of the nested readers, which would throw on another kind of
    /// value.
    /// </summary>
    private bool IsObject(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Object) return true;
        Problem(where, "must be an object");
        return false;
    }

    private void Unknown(string name, string where) => Problem(where, $"has no field \"{name}\"");

    /// <summary>
    /// Joins location and message, as in "diaryList[0]._languageSlot[2].itemType: must be a whole
    /// number". Reading carries on afterwards, so one load can list several problems.
    /// </summary>
    private void Problem(string where, string message) => source.Error($"{where}: {message}");
}
