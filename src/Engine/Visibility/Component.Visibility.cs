namespace Quietmere.Engine;

public abstract partial class Component
{
    /// <summary>Phase 8: a renderer on this object came into view of at least one enabled camera this frame.</summary>
    protected virtual void OnBecameVisible()
    {
    }

    /// <summary>Phase 8: no enabled camera sees the renderer on this object any more.</summary>
    protected virtual void OnBecameInvisible()
    {
    }

    internal void InvokeBecameVisible() => OnBecameVisible();

    internal void InvokeBecameInvisible() => OnBecameInvisible();
}
