using System.Collections;
using Quietmere.Engine;

namespace Grenn.Generics;

/// <summary>
/// The first-person player's torch. Until it is built it holds only what the touch controls use:
/// its id, its lit object, its state, whether it may move, a raise/lower routine that ends at once,
/// and the save processes' store and restore calls, which do nothing yet.
/// </summary>
public class Torch : Component
{
    public int torchID;
    public SceneObject? objTorch;
    public bool bTorchState;
    public bool bActionAvailable = true;

    public IEnumerator MoveTorchRoutine()
    {
        yield break;
    }

    /// <summary>Stores the torch's state after a save; nothing until the torch is built.</summary>
    public void SaveTorchState()
    {
    }

    /// <summary>Restores the torch after a load; nothing until the torch is built.</summary>
    public void Init()
    {
    }
}
