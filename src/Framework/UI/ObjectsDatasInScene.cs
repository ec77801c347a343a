namespace Orvik;

/// <summary>The record each save file holds: one part of a slot as text.</summary>
[Serializable]
public class ObjectsDatasInScene
{
    public string s_ObjectsDatas = "";
}
