namespace Quietmere.Engine;

/// <summary>
/// A widget's event (a button's click). It is a <see cref="BoundEvent"/>, so scene data can wire
/// listeners to it like any other bound event: when invoked, the scene's listeners run first in
/// data order, then the code listeners in the order added. A listener that throws is logged and
/// the others still run.
/// </summary>
public class UIEvent : BoundEvent
{
    /// <summary>How many listeners code added (the scene's are in <see cref="BoundEventBase.persistentListenerCount"/>).</summary>
    public int listenerCount => codeListenerCount;
}

/// <summary>A widget's event with a value (a toggle's state, a slider's value); scene data may bind it too.</summary>
public class UIEvent<T> : BoundEvent<T>
{
    /// <summary>How many listeners code added (the scene's are in <see cref="BoundEventBase.persistentListenerCount"/>).</summary>
    public int listenerCount => codeListenerCount;
}
