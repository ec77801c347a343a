using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Scatters a crime scene's evidence over the hiding places below it on the first frame. The
/// places are walked in the fixed-seed shuffle of <see cref="GameMethods.Randomize{T}"/>, so the
/// same scene always hides the same way: items are placed in list order, each on the next
/// shuffled place that fits it; a place that does not fit the waiting item stays empty.
/// </summary>
public class HiddenObject : Component
{
    public List<HiddenItem> evidences = [];
    public List<HiddenPlace> places = [];

    protected override void OnFirstFrame()
    {
        places = GetComponentsInChildren<HiddenPlace>(false).ToList();
        HideItems();
    }

    public void HideItems()
    {
        if (places.Count == 0) return;
        var index = 0;
        foreach (var place in GameMethods.Randomize(places))
        {
            if (index >= evidences.Count) break;
            var item = evidences[index];
            if (!EngineObject.IsAlive(item))
            {
                index++;
                continue;
            }

            if (!place.Fits(item)) continue;
            item.transform.SetPositionAndRotation(place.transform.position, place.transform.rotation);
            item.place = place;
            index++;
        }
    }
}
