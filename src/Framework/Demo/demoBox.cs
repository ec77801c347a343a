using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo box for the generic chain: it opens (its lid swings up) when the player's body walks into
/// its trigger, and answers whether it is open, so a chain entry waits on it frame after frame.
/// </summary>
public class demoBox : Component
{
    public Transform? lid;
    public bool isOpen;

    public bool B_IsOpen() => isOpen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOpen || !other.CompareTag("Player")) return;
        isOpen = true;
        if (lid is not null) lid.localEulerAngles = new Vector3(-70f, 0f, 0f);
    }
}
