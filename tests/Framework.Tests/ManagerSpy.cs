using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests;

/// <summary>Holds a scene-data reference to a manager, so a test can look at one after its object is gone.</summary>
public sealed class ManagerSpy : Component
{
    public ingameGlobalManager? target;
}
