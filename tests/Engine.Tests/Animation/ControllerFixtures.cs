/*
 * Builds the clips, parameters, conditions and door controller that the animation tests share, and
 * steps a machine through a span of time in fixed increments.
 */
namespace Quietmere.Engine.Tests.Animation;

/// <summary>Small controllers and clips built in code for the state-machine tests.</summary>
internal static class ControllerFixtures
{
    /// <summary>
    /// Pass events as (seconds, function name) pairs; with none given, the clip's event list gets
    /// no additions.
    /// </summary>
    public static AnimationClip Clip(string name, float length, params (float time, string function)[] events)
    {
        var clip = new AnimationClip { name = name, length = length };
        foreach ((float time, string function) in events)
        {
            clip.events.Add(new ClipEvent { time = time, functionName = function });
        }

        return clip;
    }

    public static AnimatorParameter Parameter(string name, AnimatorParameterKind kind) => new() { name = name, kind = kind };

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    /// <summary>A door: "Default" leaves on trigger "OpenDoor" to "Open" (0.25 s fade), which returns after its 1 s clip.</summary>
    public static AnimatorController Door()
    {
        var controller = new AnimatorController();
        controller.parameters.Add(Parameter("OpenDoor", AnimatorParameterKind.Trigger));
        controller.states.Add(new AnimatorControllerState { name = "Default", clip = Clip("rest", 2f), loop = true });
        controller.states.Add(new AnimatorControllerState { name = "Open", clip = Clip("swing", 1f) });
        controller.transitions.Add(new AnimatorTransition { from = "Default", to = "Open", duration = 0.25f, conditions = { When("OpenDoor", AnimatorConditionMode.If) } });
        // Has no condition, so reaching the end of the 1 s clip is enough to start the return
        // fade.
        controller.transitions.Add(new AnimatorTransition { from = "Open", to = "Default", hasExitTime = true, exitTime = 1f, duration = 0.25f });
        return controller;
    }

    /// <summary>
    /// The step must be positive, or the loop would not end. A span that is not a multiple of the
    /// step is rounded up: 0.1 s at the default step runs two updates, 0.125 s in all.
    /// </summary>
    public static void Run(AnimatorStateMachine machine, float seconds, float step = 0.0625f)
    {
        // The small margin keeps rounding in the summed t from adding an extra update.
        for (float t = 0f; t < seconds - 1e-4f; t += step)
        {
            machine.Update(step);
        }
    }
}
