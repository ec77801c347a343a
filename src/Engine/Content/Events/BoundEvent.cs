namespace Quietmere.Engine;

/// <summary>A scene-bound event without arguments (a button's click, an interaction's success).</summary>
public class BoundEvent : BoundEventBase
{
    private readonly List<Action> _code = [];

    public override Type[] argumentTypes => [];

    public void AddListener(Action listener) {
        ArgumentNullException.ThrowIfNull(listener);
        _code.Add(listener);
    }

    /// <summary>How many listeners code added.</summary>
    protected int codeListenerCount => _code.Count;

    public void RemoveListener(Action listener) => Remove(_code, listener);

    /// <summary>Removes the code listeners; the scene's listeners stay.</summary>
    public void RemoveAllListeners() => _code.Clear();

    public void Invoke() => Run(_code, [], static l => l());
}

/// <summary>A scene-bound event with one argument (a slider's value, a toggle's state).</summary>
public class BoundEvent<T> : BoundEventBase
{
    private readonly List<Action<T>> _code = [];

    public override Type[] argumentTypes => [typeof(T)];

    public void AddListener(Action<T> listener) {
        ArgumentNullException.ThrowIfNull(listener);
        _code.Add(listener);
    }

    /// <summary>How many listeners code added.</summary>
    protected int codeListenerCount => _code.Count;

    public void RemoveListener(Action<T> listener) => Remove(_code, listener);

    /// <summary>Removes the code listeners; the scene's listeners stay.</summary>
    public void RemoveAllListeners() => _code.Clear();

    public void Invoke(T arg) => Run(_code, [arg], l => l(arg));
}

/// <summary>A scene-bound event with two arguments (a sensor and the collider it saw).</summary>
public class BoundEvent<T1, T2> : BoundEventBase
{
    private readonly List<Action<T1, T2>> _code = [];

    public override Type[] argumentTypes => [typeof(T1), typeof(T2)];

    public void AddListener(Action<T1, T2> listener) {
        ArgumentNullException.ThrowIfNull(listener);
        _code.Add(listener);
    }

    /// <summary>How many listeners code added.</summary>
    protected int codeListenerCount => _code.Count;

    public void RemoveListener(Action<T1, T2> listener) => Remove(_code, listener);

    /// <summary>Removes the code listeners; the scene's listeners stay.</summary>
    public void RemoveAllListeners() => _code.Clear();

    public void Invoke(T1 arg1, T2 arg2) => Run(_code, [arg1, arg2], l => l(arg1, arg2));
}
