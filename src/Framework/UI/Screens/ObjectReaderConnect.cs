using Quietmere.Engine;

namespace Orvik;

/// <summary>On the object "Game_ObjectReaderConnect": names the object that carries the in-game reader.</summary>
public class ObjectReaderConnect : Component
{
    public SceneObject? Game_ObjectReaderConnect;
}
