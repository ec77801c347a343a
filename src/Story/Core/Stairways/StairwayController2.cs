using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// One stairway object with two entrances at different heights. A pointer going down on it takes
/// the player from the entrance at his own level to the other one: he walks in, the screen fades
/// to black, and only once it is black is he put at the other entrance; then the screen clears.
/// </summary>
public class StairwayController2 : Component
{
    /// <summary>How far the player's height may be from the first entrance's for him to count as on its level.</summary>
    public const float LevelTolerance = 1f;

    public Transform? entrance1;
    public Transform? entrance2;
    public Transform? reachPoint;
    public CanvasGroup? fadeCG;
    public float fadeInSpeed = 1f;
    public float fadeOutSpeed = 0.8f;

    [NonSerialized]
    public Vector3 temp;

    [NonSerialized]
    public bool reached;

    [NonSerialized]
    public bool faded;

    protected override void OnPointerDown()
    {
        var player = _PlayerController.instance;
        if (!IsAlive(player) || !IsAlive(entrance1) || !IsAlive(entrance2)) return;
        if (MathF.Abs(player!.transform.position.y - entrance1!.position.y) < LevelTolerance)
            MoveToDestination(player, entrance1, entrance2!);
        else
            MoveToDestination(player, entrance2!, entrance1);
    }

    /// <summary>The trip from <paramref name="entrance"/> to <paramref name="destination"/>; nothing happens while the player's input is off.</summary>
    public void MoveToDestination(_PlayerController player, Transform entrance, Transform destination)
    {
        if (!player.inputControl) return;
        player.blockOnce = true;
        StopAllRoutines();
        player.StopAllRoutines();
        player.StopMoveChar(0f);
        player.StartMoveChar(entrance.position, () => IntoTheStairwell(player, entrance, destination), StairwayController.StopDistance);
    }

    private void IntoTheStairwell(_PlayerController player, Transform entrance, Transform destination)
    {
        player.inputControl = false;
        StartRoutine(fade());
        temp = entrance.position;
        entrance.position = player.transform.position;
        if (IsAlive(_CameraControls.instance)) _CameraControls.instance!.target = entrance;
        var inside = IsAlive(reachPoint) ? reachPoint!.position : entrance.position;
        player.StartMoveChar(inside, () => StartRoutine(OutWhenBlack(player, entrance, destination)), StairwayController.StopDistance);
    }

    private IEnumerator OutWhenBlack(_PlayerController player, Transform entrance, Transform destination)
    {
        if (!faded)
        {
            player.StartMoveChar(destination.position, null, StairwayController.StopDistance);
            while (!faded) yield return null;
        }

        if (IsAlive(destination)) StairwayArrival.PutAt(player, destination.position);
        player.inputControl = true;
        reached = true;
        faded = false;
        if (IsAlive(_CameraControls.instance)) _CameraControls.instance!.target = player.transform;
        if (IsAlive(entrance)) entrance.position = temp;
        StairwayArrival.FaceAwayFrom(player.transform, transform);
    }

    /// <summary>
    /// Darkens the screen over <see cref="fadeInSpeed"/> and sets <see cref="faded"/>; then waits
    /// for <see cref="reached"/> and clears the screen over <see cref="fadeOutSpeed"/>. Without a
    /// fade layer there is nothing to wait for: the screen counts as black at once.
    /// </summary>
    public IEnumerator fade()
    {
        if (!IsAlive(fadeCG))
        {
            faded = true;
            yield break;
        }

        var group = fadeCG!;
        group.sceneObject.SetActive(true);
        yield return CanvasMethods.ChangeAlphaCoroutine(group, 1f, fadeInSpeed);
        faded = true;
        while (!reached) yield return null;
        reached = false;
        yield return CanvasMethods.ChangeAlphaCoroutine(group, 0f, fadeOutSpeed);
        group.sceneObject.SetActive(false);
    }
}
