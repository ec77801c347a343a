namespace Quietmere.Engine;

/// <summary>A scene-bound event without arguments (a button's click, an interaction's success).</summary>
public class BoundEvent : BoundEventBase
{
    private Action[] _code = [];

    public override Type[] argumentTypes => [];

    public void AddListener(Action listener) => _code = With(_code, listener);

    /// <summary>How many listeners code added.</summary>
    protected int codeListenerCount => _code.Length;

    public void RemoveListener(Action listener) => _code = Without(_code, listener);

    /// <summary>Removes the code listeners; the scene's listeners stay.</summary>
    public void RemoveAllListeners() => _code = [];

    public void Invoke()
    {
        var code = _code;
        if (HasPersistent) RunPersistent([]);
        foreach (var listener in code)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>A scene-bound event with one argument (a slider's value, a toggle's state).</summary>
public class BoundEvent<T> : BoundEventBase
{
    private Action<T>[] _code = [];

    public override Type[] argumentTypes => [typeof(T)];

    public void AddListener(Action<T> listener) => _code = With(_code, listener);

    /// <summary>How many listeners code added.</summary>
    protected int codeListenerCount => _code.Length;

    public void RemoveListener(Action<T> listener) => _code = Without(_code, listener);

    /// <summary>Removes the code listeners; the scene's listeners stay.</summary>
    public void RemoveAllListeners() => _code = [];

    public void Invoke(T arg)
    {
        var code = _code;
        if (HasPersistent)
        {
            var arguments = RentArguments(1);
            arguments[0] = arg;
            try
            {
                RunPersistent(arguments);
            }
            finally
            {
                ReturnArguments(arguments);
            }
        }

        foreach (var listener in code)
        {
            try
            {
                listener(arg);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>A scene-bound event with two arguments (a sensor and the collider it saw).</summary>
public class BoundEvent<T1, T2> : BoundEventBase
{
    private Action<T1, T2>[] _code = [];

    public override Type[] argumentTypes => [typeof(T1), typeof(T2)];

    public void AddListener(Action<T1, T2> listener) => _code = With(_code, listener);

    /// <summary>How many listeners code added.</summary>
    protected int codeListenerCount => _code.Length;

    public void RemoveListener(Action<T1, T2> listener) => _code = Without(_code, listener);

    /// <summary>Removes the code listeners; the scene's listeners stay.</summary>
    public void RemoveAllListeners() => _code = [];

    public void Invoke(T1 arg1, T2 arg2)
    {
        var code = _code;
        if (HasPersistent)
        {
            var arguments = RentArguments(2);
            arguments[0] = arg1;
            arguments[1] = arg2;
            try
            {
                RunPersistent(arguments);
            }
            finally
            {
                ReturnArguments(arguments);
            }
        }

        foreach (var listener in code)
        {
            try
            {
                listener(arg1, arg2);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
