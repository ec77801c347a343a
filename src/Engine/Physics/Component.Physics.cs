namespace Quietmere.Engine;

/// <summary>
/// Physics callbacks. Delivered after each physics step (phase 2) to the enabled components on
/// the colliders' objects and on their bodies' objects, and, for pointer events, in phase 3 to
/// the enabled components on the object of the collider under the pointer.
/// </summary>
public abstract partial class Component
{
    /// <summary>First step of an overlap with a trigger pair; <paramref name="other"/> is the other side.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every step of an overlap, the first one included (after the enter).</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>First step without the overlap. Disabling or destroying either side gives none.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>First step two solid colliders actually touch.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Every step they touch, the first one included.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }

    /// <summary>First step they no longer touch.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The pointer went down over this object's collider.</summary>
    protected virtual void OnPointerDown() { }

    /// <summary>Every frame after the down while that press lasts, moving or not.</summary>
    protected virtual void OnPointerDrag() { }

    /// <summary>The press that went down here ended, wherever the pointer is.</summary>
    protected virtual void OnPointerUp() { }

    /// <summary>The press that went down here ended over this same collider.</summary>
    protected virtual void OnPointerClick() { }

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void InvokePointerDown() => OnPointerDown();
    internal void InvokePointerDrag() => OnPointerDrag();
    internal void InvokePointerUp() => OnPointerUp();
    internal void InvokePointerClick() => OnPointerClick();
}
