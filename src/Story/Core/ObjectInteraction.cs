using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Base of every usable object's behaviour (a chair, a bed, a letter ...). Scene data binds an
/// <see cref="ObjectInteractor"/>'s success and exit events to the methods that subclasses add.
/// <see cref="readyForAction"/> is false while the behaviour is between poses, so taps during a
/// transition do not leave the object.
/// </summary>
public abstract class ObjectInteraction : Component
{
    protected bool readyForAction = true;

    public virtual bool IsReady() => readyForAction;

    /// <summary>
    /// Waits for the end of a gesture that used exactly one finger while the behaviour is ready,
    /// then clears the player's swallow-the-next-release flag and calls <paramref name="onStop"/>.
    /// A gesture that ever used two fingers (a pinch) is ignored, and so is one during a transition.
    /// </summary>
    public virtual IEnumerator TapAnywhereCoroutine(Action onStop)
    {
        var mostFingers = 0;
        while (true)
        {
            if (Input.touchCount > 0)
            {
                mostFingers = Math.Max(mostFingers, Input.touchCount);
                yield return null;
                continue;
            }

            if (mostFingers == 1 && IsReady())
            {
                if (EngineObject.IsAlive(_PlayerController.instance)) _PlayerController.instance!.blockOnce = false;
                onStop();
                yield break;
            }

            mostFingers = 0;
            yield return null;
        }
    }
}
