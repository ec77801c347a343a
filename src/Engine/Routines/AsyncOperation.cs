namespace Quietmere.Engine;

/// <summary>
/// Work that finishes in a later frame (a scene load, a file read). A routine that yields one
/// resumes in the first phase 5 after <see cref="IsDone"/> becomes true. Derived operations must
/// always come to an end (done, or done with an error they report), so no waiter hangs.
/// </summary>
public class AsyncOperation
{
    private float _progress;

    public bool IsDone { get; private set; }

    /// <summary>0..1; 1 once done.</summary>
    public virtual float progress
    {
        get => IsDone ? 1f : _progress;
        protected set => _progress = Scalar.Clamp01(value);
    }

    /// <summary>Raised once when the operation completes.</summary>
    public event Action<AsyncOperation>? completed;

    /// <summary>Marks the operation done and raises <see cref="completed"/>; later calls do nothing.</summary>
    protected void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
