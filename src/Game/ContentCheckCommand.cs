namespace Quietmere.Game;

/// <summary>
/// --check: validates every shipped scene and asset. The content validator plugs in here; until
/// it does the check says so and fails, rather than reporting a pass it never made.
/// </summary>
public static class ContentCheckCommand
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        _ = options;
        output.WriteLine("content check: the validator is not part of this build yet.");
        return 3;
    }
}
