using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The help circle: how near the screen centre the nearest undiscovered clue is, and finding it.</summary>
public partial class InvestigationInteraction
{
    private IEnumerator HelpCircleRoutine()
    {
        var centre = new Vector2(Screen.width / 2, Screen.height / 2);
        while (true)
        {
            var cam = investigationCamera?.cam;
            if (!AnyUndiscovered() || cam is null)
            {
                helpCircle?.sceneObject.SetActive(false);
                yield break;
            }

            var nearest = Nearest(cam, centre);
            if (!isCircleVisible || nearest is null)
            {
                // A clue behind the rig's camera is never the nearest one; while every clue left
                // is behind it the circle stays hidden, and comes back when one is in front again.
                helpCircle?.sceneObject.SetActive(false);
                yield return null;
                continue;
            }

            var d = HalfHeightsFromCentre(cam, nearest.item!.boxColliderWorldCenter, centre);
            if (helpCircle is not null)
            {
                helpCircle.sceneObject.SetActive(true);
                var s = minCircleSize + ((maxCircleSize - minCircleSize) * Scalar.Clamp01(d));
                helpCircle.transform.localScale = new Vector3(s, s, 0f);
                helpCircle.alpha = minCircleAlpha + ((1f - minCircleAlpha) * Scalar.Clamp01(1f - d));
            }

            if (d < FoundDistance)
            {
                nearest.isFound = true;
                StartBubble(nearest);
            }

            yield return null;
        }
    }

    private bool AnyUndiscovered()
    {
        foreach (var clue in clues)
        {
            if (!clue.isFound && EngineObject.IsAlive(clue.item)) return true;
        }

        return false;
    }

    /// <summary>The undiscovered clue whose position shows nearest the centre; a tie keeps the earlier one.</summary>
    private Clue? Nearest(Camera cam, Vector2 centre)
    {
        Clue? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var clue in clues)
        {
            if (clue.isFound || !EngineObject.IsAlive(clue.item)) continue;
            var p = cam.WorldToScreenPoint(clue.item!.transform.position);
            if (p.z <= 0f) continue;
            var distance = (new Vector2(p.x, p.y) - centre).magnitude;
            if (distance < best)
            {
                best = distance;
                nearest = clue;
            }
        }

        return nearest;
    }

    /// <summary>Screen distance from the centre in half screen heights; a point behind the camera counts as far away.</summary>
    public static float HalfHeightsFromCentre(Camera cam, Vector3 world, Vector2 centre)
    {
        var p = cam.WorldToScreenPoint(world);
        if (p.z <= 0f || centre.y <= 0f) return float.PositiveInfinity;
        return (new Vector2(p.x, p.y) - centre).magnitude / centre.y;
    }
}
