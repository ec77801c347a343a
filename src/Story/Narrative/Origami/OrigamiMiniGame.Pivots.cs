/*
 * Builds the pivots and vertex objects that let the two lower flaps fold. OnCreate reads both flap
 * meshes, places a crease pivot and two end pivots, and hangs an object on them for each usable
 * listed vertex. The drags turn the pivots, and OnFrame reads the objects back from centerVertices
 * and endVertices. Both flaps share these arrays, the left filling from the front and the right
 * from the back.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

public partial class OrigamiMiniGame
{
    protected override void OnCreate()
    {
        var left = MeshOf(blankLeftDown);
        var right = MeshOf(blankRightDown);
        // With a part missing nothing is built: the pivots stay null and the vertex arrays empty,
        // and the lower drags and OnFrame check for that.
        if (left is null || right is null || !IsAlive(blankLeftDownTransform) || !IsAlive(blankRightDownTransform)
            || !IsAlive(blankLeftTransform) || !IsAlive(blankRightTransform))
            return;
        mesh = left;
        mesh1 = right;
        mesh.MarkDynamic();
        mesh1.MarkDynamic();
        vertices = mesh.vertices;
        vertices1 = mesh1.vertices;
        var leftSpace = blankLeftDown!.transform;
        var rightSpace = blankRightDown!.transform;

        // The centre crease pivot, midway between the two flaps' crease points.
        var crease = (leftSpace.TransformPoint(vertices[10]) + rightSpace.TransformPoint(vertices1[10])) * 0.5f;
        centerBlankDown = Pivot("centerBlankDown", crease, transform.rotation);
        Bind(centerBlankDown, leftSpace, vertices, centerVerticesBlankLeftDown, centerVertices, 0, 1);
        // With the default lists the left flap takes slots 0 to 9 and the right 19 down to 10;
        // WriteBack must use the same starts and steps.
        Bind(centerBlankDown, rightSpace, vertices1, centerVerticesBlankRightDown, centerVertices, centerVertices.Length - 1, -1);
        centerBlankDown.SetParent(transform, true);

        // Each lower flap's outer end, and its marker riding on the upper flap above it.
        endBlankLeftDown = Pivot("endBlankLeftDown", leftSpace.TransformPoint(vertices[6]), blankLeftDownTransform!.rotation);
        // Turning the upper flap carries this marker along, and DragUpperLeft copies its pose to
        // the pivot.
        initEndBlankLeftDown = Marker(endBlankLeftDown, blankLeftTransform!);
        Bind(endBlankLeftDown, leftSpace, vertices, endVerticesBlankLeftDown, endVertices, 0, 1);
        // As a child of the sheet the pivot turns with it, and TurnLower checks its angle relative
        // to the sheet.
        endBlankLeftDown.SetParent(transform, true);

        endBlankRightDown = Pivot("endBlankRightDown", rightSpace.TransformPoint(vertices1[6]), blankRightDownTransform!.rotation);
        initEndBlankRightDown = Marker(endBlankRightDown, blankRightTransform!);
        Bind(endBlankRightDown, rightSpace, vertices1, endVerticesBlankRightDown, endVertices, endVertices.Length - 1, -1);
        endBlankRightDown.SetParent(transform, true);

        initEndBlankLeftDown.SetPositionAndRotation(endBlankLeftDown.position, endBlankLeftDown.rotation);
        initEndBlankRightDown.SetPositionAndRotation(endBlankRightDown.position, endBlankRightDown.rotation);
    }

    private static Mesh? MeshOf(RegisterClickTrigger? flap) =>
        IsAlive(flap) && flap!.GetComponent<MeshFilter>() is { } filter ? filter.mesh : null;

    private static Transform Pivot(string name, Vector3 position, Quaternion rotation)
    {
        var pivot = new SceneObject(name).transform;
        pivot.SetPositionAndRotation(position, rotation);
        return pivot;
    }

    private static Transform Marker(Transform pivot, Transform rider)
    {
        var marker = new SceneObject(pivot.name).transform;
        marker.SetPositionAndRotation(pivot.position, pivot.rotation);
        marker.SetParent(rider, true);
        return marker;
    }

    // One object per listed vertex, named by its index, put at the vertex as a child of the flap
    // and then handed to the pivot with its world pose kept.
    private static void Bind(Transform pivot, Transform flap, Vector3[] flapVertices, int[] indices, Transform?[] into, int start, int step)
    {
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            // The cast makes a negative index huge, so one test covers both ends; the slot stays
            // null and WriteBack passes over it.
            if ((uint)index >= (uint)flapVertices.Length) continue;
            var bound = new SceneObject(index.ToString(System.Globalization.CultureInfo.InvariantCulture)).transform;
            bound.SetParent(flap, false);
            bound.localPosition = flapVertices[index];
            bound.SetParent(pivot, true);
            // Counting by i keeps slots paired with list entries even after a skip: entry 2 of the
            // right end list goes to slot 11 - 2 = 9.
            var slot = start + (step * i);
            if ((uint)slot < (uint)into.Length) into[slot] = bound;
        }
    }
}
