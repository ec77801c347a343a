using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The tap target of a character: a finger down on its collider starts the talk.</summary>
public class NPCTrigger : Component, IContentValidation
{
    public NPCController? npc;

    protected override void OnPointerDown()
    {
        if (EngineObject.IsAlive(npc)) npc!.StartInteractNPC();
    }

    /// <summary>
    /// A character the player can tap needs a talk timeline that gives the player's input back:
    /// the talk waits for that, and without it the player would stay locked.
    /// </summary>
    public void ValidateContent(ContentCheck check)
    {
        // A switched-off target takes no taps (a template's, until an instance switches it on).
        for (var t = transform; t != null; t = t.parent)
        {
            if (!t.sceneObject.activeSelf) return;
        }

        if (npc is null)
        {
            check.Report(this, "npc is not set: the tap starts nothing");
            return;
        }

        if (npc.interactDirector is null)
        {
            check.Report(this, $"\"{npc.nameNPC}\" can be tapped but has no interactDirector: the talk is refused");
            return;
        }

        if (!TalkTimelines.GivesInputBack(npc.interactDirector))
            check.Report(this, $"the talk timeline of \"{npc.nameNPC}\" never gives the player's input back (a Player clip with inputControl, and a moveTarget or pauseWhenWalking off), so the talk would never end");
    }
}
