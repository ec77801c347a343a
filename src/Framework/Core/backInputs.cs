using Quietmere.Engine;

namespace Orvik;

/// <summary>Back and pause navigation on the global manager's object. Until its navigation is built it only stands in the scene so the manager can cache it.</summary>
public class backInputs : Component
{
}
