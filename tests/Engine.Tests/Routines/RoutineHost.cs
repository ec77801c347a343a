using System.Collections;

namespace Quietmere.Engine.Tests;

/// <summary>A bare host for routines, plus routine bodies that note when they run.</summary>
public sealed class RoutineHost : Component
{
    /// <summary>"label@frame/phase", phase 11 meaning between frames.</summary>
    public static void Note(string label)
        => Log.Info("{0}@{1}/{2}", label, GameTime.frameCount, Runtime.Current.Routines.Phase);

    public static IEnumerator WaitOnce(string label, object? wait)
    {
        Note(label + " start");
        yield return wait;
        Note(label + " resumed");
    }

    public static IEnumerator Forever(string label, object? wait)
    {
        while (true)
        {
            Note(label);
            yield return wait;
        }
    }
}
