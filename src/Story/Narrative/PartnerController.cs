using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Makes a character the player's partner while enabled: it walks after the player when he is
/// more than 2 away (until within 1.5), and when he gets more than 4 away it is put beside him on
/// the navigation mesh at once.
/// </summary>
public class PartnerController : Component
{
    public NPCController? npc;

    protected override void OnEnable()
    {
        var player = _PlayerController.instance;
        StartRoutine(Follow(player));
        StartRoutine(CatchUp(player));
    }

    // Routines end with the component, so disabling it stops both.
    private float Gap(_PlayerController player) => Vector3.Distance(npc!.transform.position, player.transform.position);

    private bool Ready(_PlayerController? player) => EngineObject.IsAlive(npc) && EngineObject.IsAlive(player);

    private IEnumerator Follow(_PlayerController? player)
    {
        while (Ready(player))
        {
            while (Ready(player) && Gap(player!) <= 2f) yield return null;
            while (Ready(player) && Gap(player!) > 1.5f)
            {
                npc!.runMode = RunMode.Move;
                if (npc.agent is { } agent && agent.isActiveAndEnabled) agent.SetDestination(player!.transform.position);
                yield return null;
            }

            if (EngineObject.IsAlive(npc)) npc!.StopMoveChar();
            yield return null;
        }
    }

    private IEnumerator CatchUp(_PlayerController? player)
    {
        while (Ready(player))
        {
            while (Ready(player) && Gap(player!) <= 4f) yield return null;
            if (!Ready(player)) yield break;
            var target = player!.transform.position;
            var place = NavigationMap.SamplePosition(target, 1.5f, out var hit) ? hit.position : target;
            var agent = npc!.agent;
            if (agent is not null) agent.enabled = false;
            npc.transform.position = place;
            if (agent is not null) agent.enabled = true;
            yield return null;
        }
    }
}
