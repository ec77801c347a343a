using System.Collections;
using Quietmere.Engine;

namespace Grenn.Generics;

/// <summary>
/// The first-person player's torch. Until it is built it holds only what the touch controls use:
/// its id, its lit object, its state, whether it may move, and a raise/lower routine that ends at once.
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
}
