using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Locks;

/// <summary>The gallery guard of the shipped house, as the lock tests handle him.</summary>
public static class GuardedDoorScene
{
    public static Director GuardLoop(Chapter2Scene game) => game.Find<Director>("GuardLoop");

    public static NPCController Guard(Chapter2Scene game) => game.Find<NPCController>("Guard");

    /// <summary>Stops the guard's round and takes his view away, so that lock picking runs undisturbed.</summary>
    public static void HoldGuardAway(Chapter2Scene game)
    {
        GuardLoop(game).Pause();
        game.Find<NPCFieldOfView>("GuardView").sceneObject.SetActive(false);
        game.Run.Step();
    }
}
