using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The steps the furniture poses share: taking the character out of walking and giving it back.</summary>
internal static class PoseSteps
{
    public static void Enter(Character character)
    {
        if (EngineObject.IsAlive(character.agent)) character.agent!.enabled = false;
        character.InputControl(false);
    }

    public static void Leave(Character character, bool input)
    {
        character.InputControl(input);
        if (EngineObject.IsAlive(character.agent)) character.agent!.enabled = true;
    }
}
