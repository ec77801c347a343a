using System.Globalization;
using System.Text;

namespace Orvik;

/// <summary>
/// The one reader and writer of the puzzles' save records: "T"/"F" for solved, the puzzle's own
/// fields, then "T"/"F" for the pop-up done and the feedback notice still due, each field
/// followed by "_" (a solved three-ring cylinder at stops 2, 0, 1: "T_2_0_1_T_F_"). Records come
/// from storage the player can edit, so a record is read only when it has exactly the layout's
/// field count, its flags are "T" or "F" and every own field parses within its range; anything
/// else is refused as a whole, and the puzzle starts afresh.
/// </summary>
public sealed class PuzzleRecord
{
    public const char Separator = '_';

    private readonly string[] _fields;

    private PuzzleRecord(string[] fields, bool solved, bool popUpDone, bool uiFeedback)
    {
        _fields = fields;
        this.solved = solved;
        this.popUpDone = popUpDone;
        this.uiFeedback = uiFeedback;
    }

    /// <summary>Position 0.</summary>
    public bool solved { get; }

    /// <summary>The pop-up object has grown in.</summary>
    public bool popUpDone { get; }

    /// <summary>The feedback notice is still due.</summary>
    public bool uiFeedback { get; }

    /// <summary>The number of the puzzle's own fields.</summary>
    public int ownFieldCount => _fields.Length - 3;

    /// <summary>
    /// Splits <paramref name="record"/> into a layout of <paramref name="ownFieldCount"/> own
    /// fields. False with the reason when the count or a flag is wrong; the own fields are read
    /// afterwards, each with its range.
    /// </summary>
    public static bool TryRead(string record, int ownFieldCount, out PuzzleRecord? fields, out string problem)
    {
        fields = null;
        if (!TryReadFields(record, ownFieldCount + 3, out var kept, out problem)) return false;
        var count = kept.Length;
        if (!TryFlag(kept[0], out var solved) || !TryFlag(kept[count - 2], out var popUp) || !TryFlag(kept[count - 1], out var feedback))
        {
            problem = "a yes/no field is neither \"T\" nor \"F\"";
            return false;
        }
        fields = new PuzzleRecord(kept, solved, popUp, feedback);
        problem = "";
        return true;
    }

    /// <summary>
    /// Reads a record of exactly <paramref name="count"/> "T"/"F" fields joined by "_" with no
    /// separator after the last (the movable objects' "T_F"). False with the reason otherwise.
    /// </summary>
    public static bool TryReadFlags(string record, int count, out bool[] flags, out string problem)
    {
        flags = new bool[count];
        var parts = record.Split(Separator);
        if (parts.Length != count)
        {
            problem = $"it has {parts.Length} fields where {count} are written";
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            if (!TryFlag(parts[i], out flags[i]))
            {
                problem = $"field {i} is neither \"T\" nor \"F\"";
                return false;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// Splits a whole record of exactly <paramref name="fieldCount"/> fields, each followed by the
    /// separator (a last field without one is accepted too); false with the reason otherwise.
    /// </summary>
    public static bool TryReadFields(string record, int fieldCount, out string[] fields, out string problem)
    {
        var parts = (record ?? "").Split(Separator);
        // Every field is followed by the separator, so a whole record ends with an empty part.
        var count = parts.Length > 0 && parts[^1].Length == 0 ? parts.Length - 1 : parts.Length;
        if (count != fieldCount)
        {
            fields = [];
            problem = $"it has {count} fields where {fieldCount} are written";
            return false;
        }
        fields = parts.AsSpan(0, count).ToArray();
        problem = "";
        return true;
    }

    /// <summary>Own field <paramref name="index"/> (0-based) as a decimal integer within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public bool TryInt(int index, int min, int max, out int value)
    {
        value = 0;
        if (index < 0 || index >= ownFieldCount) return false;
        return int.TryParse(_fields[1 + index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }

    /// <summary>Own field <paramref name="index"/> as "T" or "F".</summary>
    public bool TryBool(int index, out bool value)
    {
        value = false;
        return index >= 0 && index < ownFieldCount && TryFlag(_fields[1 + index], out value);
    }

    /// <summary>Own field <paramref name="index"/> as it stands.</summary>
    public string Text(int index) => index >= 0 && index < ownFieldCount ? _fields[1 + index] : "";

    /// <summary>"T" is true, "F" false; anything else is not a flag.</summary>
    public static bool TryFlag(string field, out bool value)
    {
        value = field == "T";
        return value || field == "F";
    }

    /// <summary>"T" or "F".</summary>
    public static string Flag(bool value) => value ? "T" : "F";

    /// <summary>Builds a record field by field; integers are written with invariant digits and "-".</summary>
    public sealed class Writer
    {
        private readonly StringBuilder _text = new();

        public Writer Add(bool value) => Add(Flag(value));

        public Writer Add(int value) => Add(value.ToString(CultureInfo.InvariantCulture));

        public Writer Add(string field)
        {
            _text.Append(field).Append(Separator);
            return this;
        }

        public override string ToString() => _text.ToString();
    }
}
