using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Scripting;

/// <summary>A method-list target that gives a text for a record and keeps the record it is handed.</summary>
public class recordProbe : Component
{
    public string text = "";
    public string received = "";

    public string ReturnText() => text;

    public void TakeRecord(string s_Record) => received = s_Record;
}
