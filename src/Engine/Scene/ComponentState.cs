namespace Quietmere.Engine;

/// <summary>Where a component is in its life cycle.</summary>
public enum ComponentState
{
    /// <summary>Added, but its object has not been active in the hierarchy yet: no callback ran.</summary>
    New,

    /// <summary>Its creation callback ran; it is not enabled on an active object.</summary>
    Created,

    /// <summary>Enabled on an active object, waiting for its first-frame callback.</summary>
    Enabled,

    /// <summary>Enabled on an active object and its first-frame callback ran: it gets per-frame callbacks.</summary>
    Running,

    /// <summary>Destroy was called; it reads as missing.</summary>
    Destroyed,
}
