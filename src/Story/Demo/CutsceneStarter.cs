using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Demo starter of a cutscene that drives characters: it first halts their everyday timelines and
/// walks (so no patrol clip steers them meanwhile), then plays the cutscene from its start. A
/// cutscene already under way is left alone. The cutscene itself hands the characters back.
/// </summary>
public class CutsceneStarter : Component
{
    public Director? cutscene;
    public NPCController[] characters = [];

    public void Play()
    {
        if (!EngineObject.IsAlive(cutscene) || cutscene!.state != DirectorState.Stopped) return;
        foreach (var npc in characters)
        {
            if (!EngineObject.IsAlive(npc)) continue;
            if (EngineObject.IsAlive(npc.loopDirector)) npc.loopDirector!.Pause();
            // A walk of the patrol would play its timeline again on arrival: it goes without calling back.
            npc.StopAllRoutines();
            npc.StopMoveChar();
        }

        cutscene.Play();
    }
}
