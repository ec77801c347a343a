namespace Quietmere.Engine;

/// <summary>
/// Game code registers here a reset action for each process-wide static it keeps (singletons'
/// instance fields, shared gates), usually from a static constructor. The headless runner calls
/// every reset when a run starts and ends, so one test case never sees another's leftovers.
/// </summary>
public static class StaticsRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();

    /// <summary>Registers a reset action; registering the same delegate twice keeps one.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (!Resets.Contains(reset)) Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset in registration order; a failing one is logged and the rest still run.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
