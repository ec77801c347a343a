using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Lets scene events push a physics body and switch its gravity.</summary>
public class RigidbodyController : Component
{
    public PhysicsBody? rb;

    public void AddForce(Vector3 force)
    {
        if (EngineObject.IsAlive(rb)) rb!.AddForce(force);
    }

    /// <summary>The body's gravity switch; false without a body.</summary>
    public bool useGravity
    {
        get => EngineObject.IsAlive(rb) && rb!.useGravity;
        set
        {
            if (EngineObject.IsAlive(rb)) rb!.useGravity = value;
        }
    }
}
