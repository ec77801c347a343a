namespace Quietmere.Engine;

/// <summary>
/// A widget's event. It is a scene-bound event, so scene data can attach listeners to a
/// button's click or a slider's change; listeners added in code run after the scene's, in the
/// order added. A listener that throws is logged and the others still run.
/// </summary>
public class UIEvent : BoundEvent
{
}

/// <summary>A widget's event with a value (a toggle's state, a slider's value).</summary>
public class UIEvent<T> : BoundEvent<T>
{
}
