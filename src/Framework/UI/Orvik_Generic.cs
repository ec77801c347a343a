using Quietmere.Engine;

namespace Orvik;

/// <summary>A generic scripted object's actions, run by its gate. Until generic objects are built its actions do nothing.</summary>
public class Orvik_Generic : Component
{
    public void Orvik_Actions()
    {
    }
}
