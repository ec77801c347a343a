using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

public partial class NPCController
{
    /// <summary>How far beside a character the player steps back to when he stands too close to talk.</summary>
    private const float TalkStandOff = 0.8f;

    /// <summary>
    /// Starts the talk with the player. A character without a talk timeline is not talked to: the
    /// talk would wait for the timeline to give the player his input back, for ever.
    /// </summary>
    public void StartInteractNPC()
    {
        if (!EngineObject.IsAlive(interactDirector)) return;
        PlayerInteract();
    }

    private void PlayerInteract()
    {
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(player) || !player!.inputControl || player.blockOnce) return;
        if (player.CheckPathComplete(transform.position))
        {
            StopMoveChar();
            player.inputControl = false;
        }

        player.blockOnce = true;
        player.StopAllRoutines();
        var here = transform.position;
        var standing = player.transform.position;
        if (Vector3.Distance(standing, here) < TalkStandOff)
        {
            var away = standing + (GameMethods.DirectionOrZero(here, standing) * TalkStandOff);
            if (NavigationMap.SamplePosition(away, 0.3f, out var hit))
            {
                player.StartMoveChar(hit.position, () => ArriveForTalk(player), 0.3f);
                return;
            }
        }

        player.StartMoveChar(here, () => ArriveForTalk(player), 2f);
    }

    private void ArriveForTalk(_PlayerController player)
    {
        StopAllRoutines();
        if (EngineObject.IsAlive(loopDirector)) loopDirector!.Pause();
        player.inputControl = false;
        player.StopMoveChar(0f);
        StopMoveChar();
        if (EngineObject.IsAlive(interactDirector)) interactDirector!.Stop();
        player.LookAt(transform.position, 1f);
        if (agent is not null && agent.isActiveAndEnabled) LookAt(player.transform.position, 0.5f, () => BeginTalk(player));
        else BeginTalk(player);
    }

    private void BeginTalk(_PlayerController player)
    {
        StartRotateHeadInteract();
        StartRoutine(TalkWait(player));
        if (EngineObject.IsAlive(interactDirector)) interactDirector!.Play();
    }

    // The talk timeline gives the player his input back when it is over; that ends the talk.
    private IEnumerator TalkWait(_PlayerController player)
    {
        while (EngineObject.IsAlive(player) && !player.inputControl) yield return null;
        StopRotateHeadInteract();
        FinishInteractNPC();
    }

    /// <summary>
    /// Resumes the everyday timeline after a talk. With the agent on, it restarts 0.1 s before the
    /// latest "NPCAsset" clip that began before the current time, so that clip runs again; with the
    /// agent off it plays on from where it was paused.
    /// </summary>
    public void FinishInteractNPC()
    {
        if (!EngineObject.IsAlive(loopDirector)) return;
        var director = loopDirector!;
        if (agent is null || !agent.enabled)
        {
            director.Play();
            return;
        }

        var t = director.time;
        director.Stop();
        // A director set after creation has no captured timeline: its own current one is read.
        var timeline = loopTimeline ?? director.timeline;
        director.time = timeline is null ? 0d : LatestCharacterClipBefore(timeline, t) - 0.1d;
        director.Play();
    }

    /// <summary>The start of the latest "NPCAsset" clip that starts strictly before <paramref name="time"/>; 0 when none does.</summary>
    public static double LatestCharacterClipBefore(TimelineAsset timeline, double time)
    {
        var latest = 0d;
        foreach (var track in timeline.tracks)
        {
            foreach (var clip in track.clips)
            {
                if (clip.displayName == "NPCAsset" && clip.start < time && clip.start > latest) latest = clip.start;
            }
        }

        return latest;
    }

    /// <summary>The character's head aims at the player and the player's head at the character.</summary>
    public void StartRotateHeadInteract()
    {
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(player)) return;
        boneController?.StartRotateHead(player!.transform);
        player!.boneController?.StartRotateHead(transform);
    }

    public void StopRotateHeadInteract()
    {
        boneController?.StopRotateHead();
        var player = _PlayerController.instance;
        if (EngineObject.IsAlive(player)) player!.boneController?.StopRotateHead();
    }

    /// <summary>Stops the player, walks up to him (within 1), turns him toward this character and plays <paramref name="director"/>.</summary>
    public void InteractWithPlayer(Director director)
    {
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(player)) return;
        player!.StopAllRoutines();
        player.StopMoveChar(0f);
        StartMoveChar(player.transform, () =>
        {
            player.LookAt(transform, 0.3f);
            if (EngineObject.IsAlive(director)) director.Play();
        }, 1f);
    }
}
