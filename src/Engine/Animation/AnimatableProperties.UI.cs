/*
 * Makes rect position, rect size and canvas-group opacity available to clip curves, by appending
 * them to the list that Build indexes by name.
 */
namespace Quietmere.Engine;

internal static partial class AnimatableProperties
{
    /// <summary>Menu animators move and size rects and fade canvas groups; a rect's scale is its transform's "localScale".</summary>
    static partial void AddInterfaceProperties(List<AnimatableProperty> list)
    {
        string[] xy = { "x", "y" };
        string[] single = { "value" };
        // Find yields null for a transform that is no RectTransform; read and write cast outright,
        // so give them only what find returned.
        list.Add(new("anchoredPosition", xy, o => o.transform as RectTransform, (t, v) => Unpack(((RectTransform)t).anchoredPosition, v), (t, v) => ((RectTransform)t).anchoredPosition = new Vector2(v[0], v[1])));
        list.Add(new("sizeDelta", xy, o => o.transform as RectTransform, (t, v) => Unpack(((RectTransform)t).sizeDelta, v), (t, v) => ((RectTransform)t).sizeDelta = new Vector2(v[0], v[1])));
        list.Add(new("alpha", single, o => o.GetComponent<CanvasGroup>(), (t, v) => v[0] = ((CanvasGroup)t).alpha, (t, v) => ((CanvasGroup)t).alpha = v[0]));
    }
}
