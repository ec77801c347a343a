using Quietmere.Engine;

namespace Orvik;

/// <summary>Debugging aids over a stored preference that holds a scene's records: the separators and a split with a log line per record.</summary>
public class SaveDataMethods
{
    public string s_SplitEntry = ":";
    public string s_SplitValues = "_";

    /// <summary>Logs each record of the preference <paramref name="s_Name"/> with the number of its values.</summary>
    public void parseString(string s_Name)
    {
        foreach (var entry in returnArray(s_Name))
            Log.Info("ID : " + entry + " / Number of values :" + NumberText.WriteInt(entry.Split(s_SplitValues).Length));
    }

    /// <summary>The preference <paramref name="s_Name"/> split into its records.</summary>
    public string[] returnArray(string s_Name) => Preferences.GetString(s_Name, "").Split(s_SplitEntry);
}
