using Quietmere.Engine.Storage.Internal;

namespace Quietmere.Engine;

/// <summary>
/// The player's preferences: typed string, int or float values by key, kept in one file of the
/// data folder. A get of a missing key, or of a key holding another type, returns the caller's
/// default. Values are kept exactly as given: no culture conversion happens inside the store.
/// Changes mark the store dirty; the frame loop writes it at the end of a frame that changed it
/// and at quit, and <see cref="Save"/> writes at once. A damaged file is moved aside with one log
/// line and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.txt";
    public const string DamagedSuffix = ".damaged";

    /// <summary>Large enough for any sane set of preferences; a bigger file is taken as damaged.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly DataFolder _folder;
    private readonly Action<string> _log;
    private bool _lastWriteFailed;

    /// <summary>Loads the store from the folder's preferences file (missing means empty).</summary>
    /// <param name="log">Receives the line about a damaged file or a failed write.</param>
    public PreferenceStore(DataFolder folder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _log = log;
        Load();
    }

    /// <summary>True when something changed since the last successful write.</summary>
    public bool isDirty { get; private set; }

    public int count => _values.Count;

    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    /// <summary>The kind the key holds, or null when it is missing.</summary>
    public PreferenceKind? KindOf(string key) => key is not null && _values.TryGetValue(key, out var v) ? v.Kind : null;

    public string GetString(string key, string defaultValue = "")
        => key is not null && _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
        => key is not null && _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => key is not null && _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        if (key is not null && _values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    /// <summary>Writes the store now if it changed; true when the file holds the current values.</summary>
    public bool Save()
    {
        if (!isDirty) return !_lastWriteFailed;
        var ok = _folder.WriteText(FileName, PreferenceFile.Write(_values));
        if (ok)
        {
            isDirty = false;
            _lastWriteFailed = false;
        }
        else
        {
            _lastWriteFailed = true;
        }
        return ok;
    }

    /// <summary>
    /// The end-of-frame flush: writes when dirty. After a failed write it waits for the next
    /// change (or an explicit <see cref="Save"/>) instead of retrying, and logging, every frame.
    /// </summary>
    public void FlushIfChanged()
    {
        if (isDirty && !_lastWriteFailed) Save();
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key is null)
        {
            _log("Preferences: a value was set with a null key and is ignored.");
            return;
        }
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        isDirty = true;
        _lastWriteFailed = false;
    }

    private void Load()
    {
        var status = _folder.TryRead(FileName, MaxFileBytes, out var data);
        if (status == DataReadStatus.Missing) return;
        string? problem = status switch
        {
            DataReadStatus.Ok => PreferenceFile.TryRead(TextDecoding.Utf8WithoutBom(data), _values),
            DataReadStatus.TooLarge => "it is too large",
            _ => null,
        };
        if (status == DataReadStatus.Refused) return; // logged by the folder; nothing is there to keep
        if (status == DataReadStatus.Failed)
        {
            // The player's file is there but out of reach: keep it aside, never write defaults over it.
            var aside = _folder.MoveAside(FileName, DamagedSuffix);
            _log(aside is null
                ? "Preferences: the file cannot be read and cannot be moved aside; it is kept, the preferences start empty and are not saved over it."
                : $"Preferences: the file cannot be read; it was moved aside as \"{aside}\" and the preferences start empty.");
            return;
        }
        if (problem is null) return;
        _values.Clear();
        var movedTo = _folder.MoveAside(FileName, DamagedSuffix);
        _log($"Preferences: the file is damaged ({problem}); it was moved aside as \"{movedTo ?? "(could not move)"}\" and the preferences start empty.");
    }
}
