using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Watches a door: a lamp fades up while the door stands open and out while it is shut, or a
/// floor receives shadows only while the door is open. The watches run for the object's life.
/// </summary>
public class LightSwitch : Component
{
    public DoorInteraction? door;

    public void Switch(LightFader lf) => StartRoutine(Watch(open => lf.Fade(open ? 1f : 0f)));

    public void SwitchFloor(MeshRenderer floor) => StartRoutine(Watch(open => floor.receiveShadows = open));

    private IEnumerator Watch(Action<bool> apply)
    {
        if (!EngineObject.IsAlive(door)) yield break;
        var seen = door!.IsOpen();
        apply(seen);
        while (true)
        {
            yield return null;
            if (!EngineObject.IsAlive(door)) yield break;
            var now = door.IsOpen();
            if (now == seen) continue;
            seen = now;
            apply(now);
        }
    }
}
