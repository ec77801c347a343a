using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// One end of a paired stairway; <see cref="stairway"/> is the other end. A click on it walks the
/// player to <see cref="entrance"/> and on toward <see cref="reachPoint"/> while the screen fades to
/// black, then puts him at the other end's entrance facing away from that stairway, and the
/// screen fades back. Characters take the same stairway from scene events, with no fade.
/// </summary>
public class StairwayController : Component
{
    public const float StopDistance = 0.5f;

    /// <summary>The fade to black, in real seconds.</summary>
    public const float FadeInTime = 1f;

    /// <summary>The fade back, in real seconds.</summary>
    public const float FadeOutTime = 0.8f;

    /// <summary>How close to the far entrance a character counts as out of the stairway.</summary>
    public const float FreeDistance = 0.5f;

    public Transform? entrance;
    public Transform? reachPoint;
    public StairwayController? stairway;
    public CanvasGroup? fadeCG;

    [NonSerialized]
    public Vector3 temp;

    [NonSerialized]
    public bool reached;

    protected override void OnPointerClick()
    {
        var player = _PlayerController.instance;
        if (IsAlive(player)) MoveToDestination(player!);
    }

    /// <summary>The player's trip to the other end. Nothing happens while his input is off or a release is being swallowed.</summary>
    public void MoveToDestination(_PlayerController player)
    {
        if (!player.inputControl || player.blockOnce || !IsAlive(entrance)) return;
        // The release that clicked the stairway must not also walk the player.
        player.blockOnce = true;
        player.StopAllRoutines();
        player.StartMoveChar(entrance!.position, () => IntoTheStairwell(player), StopDistance);
    }

    private void IntoTheStairwell(_PlayerController player)
    {
        player.inputControl = false;
        StopAllRoutines();
        if (IsAlive(stairway)) stairway!.StopAllRoutines();
        StartRoutine(fade());
        // The camera stays where the player went in while he walks on under the fade.
        temp = entrance!.position;
        entrance.position = player.transform.position;
        if (IsAlive(_CameraControls.instance)) _CameraControls.instance!.target = entrance;
        var inside = IsAlive(reachPoint) ? reachPoint!.position : entrance.position;
        player.StartMoveChar(inside, () => OutAtTheOtherEnd(player), StopDistance);
    }

    private void OutAtTheOtherEnd(_PlayerController player)
    {
        if (IsAlive(stairway) && IsAlive(stairway!.entrance)) StairwayArrival.PutAt(player, stairway.entrance!.position);
        player.inputControl = true;
        reached = true;
        if (IsAlive(_CameraControls.instance)) _CameraControls.instance!.target = player.transform;
        if (IsAlive(entrance)) entrance!.position = temp;
        if (IsAlive(stairway)) StairwayArrival.FaceAwayFrom(player.transform, stairway!.transform);
    }

    /// <summary>
    /// Darkens the screen over a second, then waits for <see cref="reached"/> and clears it again.
    /// The player may be moved before the screen is black; the fade back never starts earlier.
    /// </summary>
    public IEnumerator fade()
    {
        if (!IsAlive(fadeCG)) yield break;
        var group = fadeCG!;
        group.sceneObject.SetActive(true);
        yield return CanvasMethods.ChangeAlphaCoroutine(group, 1f, FadeInTime);
        while (!reached) yield return null;
        reached = false;
        yield return CanvasMethods.ChangeAlphaCoroutine(group, 0f, FadeOutTime);
        group.sceneObject.SetActive(false);
    }

    /// <summary>A character's trip: to the entrance, into the stairwell, out at the other end.</summary>
    public void Use(NPCController npc) => Trip(npc, null);

    /// <summary>
    /// A character's trip that holds <paramref name="director"/> until the character is out. A
    /// character already nearer the other end takes no trip; the director plays on at once.
    /// </summary>
    public void UseAndPauseDirector(NPCController npc, Director director)
    {
        npc.StopAllRoutines();
        director.Pause();
        if (IsAlive(entrance) && IsAlive(stairway) && IsAlive(stairway!.entrance)
            && Vector3.Distance(npc.transform.position, entrance!.position) > Vector3.Distance(npc.transform.position, stairway.entrance!.position))
        {
            director.Play();
            return;
        }

        Trip(npc, director);
    }

    private void Trip(NPCController npc, Director? director)
    {
        if (!IsAlive(entrance)) return;
        npc.StartMoveChar(entrance!.position, () =>
        {
            var inside = IsAlive(reachPoint) ? reachPoint!.position : entrance.position;
            npc.StartMoveChar(inside, () =>
            {
                if (IsAlive(stairway))
                {
                    if (IsAlive(stairway!.entrance)) StairwayArrival.PutAt(npc, stairway.entrance!.position);
                    StairwayArrival.FaceAwayFrom(npc.transform, stairway.transform);
                }

                if (IsAlive(director)) director!.Play();
            }, StopDistance, true);
        }, StopDistance, true);
    }

    /// <summary>
    /// For a cutscene event clip's skip event: holds the clip that is starting until the character
    /// stands within half a unit of the other end's entrance. The wait runs on the tween library,
    /// so this stairway's own routine stops do not end it.
    /// </summary>
    public void WaitUntilFree(Character character)
    {
        var library = GameMethods.instance;
        if (!IsAlive(library)) return;
        var hash = GameMethods.currentEventHashCode;
        library!.StartRoutine(HoldUntilOut(library, hash, character));
    }

    private IEnumerator HoldUntilOut(GameMethods library, int hash, Character character)
    {
        library.StopEvent(hash);
        while (IsAlive(character) && IsAlive(stairway) && IsAlive(stairway!.entrance)
               && Vector3.Distance(character.transform.position, stairway.entrance!.position) >= FreeDistance)
            yield return null;
        library.ContinueEvent(hash);
    }
}
