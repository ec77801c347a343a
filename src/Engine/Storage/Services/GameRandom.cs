namespace Quietmere.Engine;

/// <summary>
/// The current run's shared random source, seeded from the run options so a run replays the
/// same. Code that needs its own repeatable sequence makes a <see cref="RandomSource"/>.
/// </summary>
public static class GameRandom
{
    private static RandomSource Source => Runtime.Current.GlobalRandom;

    /// <summary>In [0, 1], both ends included.</summary>
    public static float value => Source.value;

    /// <summary>In [a, b], both ends included.</summary>
    public static float Range(float a, float b) => Source.Range(a, b);

    /// <summary>In [a, b); a when the range is empty.</summary>
    public static int Range(int a, int b) => Source.Range(a, b);

    public static Vector2 insideUnitCircle => Source.insideUnitCircle;

    /// <summary>Restarts the shared sequence from a seed.</summary>
    public static void Seed(int seed) => Source.Seed(seed);
}
