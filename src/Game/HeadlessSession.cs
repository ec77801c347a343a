using System.Globalization;
using Quietmere.Engine;

namespace Quietmere.Game;

/// <summary>A run without a window: fixed dt, a bounded number of frames, then the --stats and --dump reports.</summary>
public static class HeadlessSession
{
    /// <summary>
    /// Runs the frames and prints the reports. Exits 1, with one line on stderr, when the input
    /// script cannot be read or the start scene does not load, so scripts and CI notice.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter output) => Run(options, output, Console.Error);

    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        if (options.InputScript is { } script && InputScript.ReadProblem(script) is { } problem)
        {
            errors.WriteLine($"--input: {problem}");
            return 1;
        }
        var runOptions = RunOptionsFactory.For(options, headless: true);
        var runtime = new Runtime(runOptions);
        try
        {
            var frames = options.Frames ?? GameCommandLine.DefaultHeadlessFrames;
            // Only --stats keeps figures, and those in fixed memory: a long run costs nothing extra.
            var stats = options.Stats ? new FrameStats() : null;
            var clock = new FixedHostClock(runOptions.dt);
            for (var i = 0; i < frames && !runtime.HasQuit; i++)
            {
                stats?.BeginFrame();
                runtime.RunFrame(clock);
                stats?.EndFrame();
                if (runtime.startSceneLoaded == false) break;
            }
            if (runtime.startSceneLoaded == false)
            {
                errors.WriteLine(options.Scene is null ? "The start scene could not be loaded; see the log." : $"--scene: \"{options.Scene}\" could not be loaded; see the log.");
                return 1;
            }
            stats?.Write(output);
            foreach (var name in options.Dump) output.WriteLine(Describe(name));
            return 0;
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    /// <summary>"NAME position=(x, y, z) rotation=(x, y, z) active=True", or "NAME not found".</summary>
    public static string Describe(string name)
    {
        var found = SceneObject.FindAllObjects().FirstOrDefault(o => o.name == name);
        if (found is null) return $"{name} not found";
        var p = found.transform.position;
        var e = found.transform.eulerAngles;
        return string.Create(CultureInfo.InvariantCulture,
            $"{name} position=({p.x:F4}, {p.y:F4}, {p.z:F4}) rotation=({e.x:F4}, {e.y:F4}, {e.z:F4}) active={found.activeInHierarchy}");
    }
}
