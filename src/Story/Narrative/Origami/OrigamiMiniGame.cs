using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The paper-folding mini-game: a sheet of four flaps that the player folds by dragging them and
/// turns by dragging beside them. The two lower flaps are real meshes whose chosen vertices ride
/// on pivots (one along the centre crease, one at each outer end); the drags turn the pivots and
/// every frame their positions are written back into the meshes. <see cref="StartGame"/> starts
/// it and <see cref="onSuccess"/> comes after five seconds, or at once from <see cref="EndGame"/>.
/// </summary>
public partial class OrigamiMiniGame : Component
{
    /// <summary>How long a game runs before it counts as folded, in scaled seconds.</summary>
    public const float GameSeconds = 5f;

    /// <summary>Degrees per second of a flap drag.</summary>
    public const float DragSpeed = 100f;

    public BoundEvent onSuccess = new();
    public RegisterClickTrigger? blankLeft;
    public RegisterClickTrigger? blankRight;
    public RegisterClickTrigger? blankLeftDown;
    public RegisterClickTrigger? blankRightDown;
    public Transform? blankLeftTransform;
    public Transform? blankRightTransform;
    public Transform? blankLeftDownTransform;
    public Transform? blankRightDownTransform;
    public Transform? camPoint;
    public Transform? flyPoint;

    public int[] centerVerticesBlankLeftDown = [1, 2, 3, 9, 13, 16, 24, 25, 26, 27];
    public int[] centerVerticesBlankRightDown = [1, 2, 3, 9, 13, 16, 24, 25, 26, 27];
    public int[] endVerticesBlankLeftDown = [0, 4, 5, 8, 12, 17];
    public int[] endVerticesBlankRightDown = [0, 4, 5, 8, 12, 17];

    [NonSerialized]
    public Mesh? mesh;

    [NonSerialized]
    public Mesh? mesh1;

    [NonSerialized]
    public Vector3[] vertices = [];

    [NonSerialized]
    public Vector3[] vertices1 = [];

    [NonSerialized]
    public Transform?[] centerVertices = new Transform?[20];

    [NonSerialized]
    public Transform?[] endVertices = new Transform?[12];

    [NonSerialized]
    public Transform? centerBlankDown;

    [NonSerialized]
    public Transform? endBlankLeftDown;

    [NonSerialized]
    public Transform? endBlankRightDown;

    [NonSerialized]
    public Transform? initEndBlankLeftDown;

    [NonSerialized]
    public Transform? initEndBlankRightDown;

    [NonSerialized]
    public Vector3 lastPositionMouse;

    [NonSerialized]
    public bool isLimit = true;

    [NonSerialized]
    public bool isClick;

    [NonSerialized]
    public bool isView;

    /// <summary>Detaches the fly point, lets the drags act, and raises <see cref="onSuccess"/> after five seconds.</summary>
    public void StartGame()
    {
        if (IsAlive(flyPoint)) flyPoint!.SetParent(transform.parent, true);
        isView = true;
        StartRoutine(GameMethods.WaitForSecondsCoroutine(GameSeconds, null, Finish));
    }

    /// <summary>Ends the game at once. The five-second timer of <see cref="StartGame"/> still runs and raises the event again.</summary>
    public void EndGame() => Finish();

    private void Finish()
    {
        isView = false;
        onSuccess.Invoke();
    }

    protected override void OnFrame()
    {
        if (!isView) return;
        WriteBack(blankLeftDown, vertices, centerVertices, 0, centerVerticesBlankLeftDown, endVertices, 0, endVerticesBlankLeftDown);
        WriteBack(blankRightDown, vertices1, centerVertices, centerVertices.Length - 1, centerVerticesBlankRightDown, endVertices, endVertices.Length - 1, endVerticesBlankRightDown, fromBack: true);
        mesh?.SetVertices(vertices);
        mesh1?.SetVertices(vertices1);

        var pointer = Input.mousePosition;
        if (Input.IsMouseButtonHeld(0) && !isClick) transform.Rotate(0f, pointer.x - lastPositionMouse.x, 0f, Space.Self);
        lastPositionMouse = pointer;
    }

    // Each bound vertex object's world position, in its flap's own space, back into the array.
    private static void WriteBack(RegisterClickTrigger? flap, Vector3[] into, Transform?[] centers, int centerStart, int[] centerIndices,
        Transform?[] ends, int endStart, int[] endIndices, bool fromBack = false)
    {
        if (!IsAlive(flap)) return;
        var space = flap!.transform;
        var step = fromBack ? -1 : 1;
        for (var i = 0; i < centerIndices.Length; i++)
        {
            var bound = centers[centerStart + (step * i)];
            var index = centerIndices[i];
            if (bound is not null && (uint)index < (uint)into.Length) into[index] = space.InverseTransformPoint(bound.position);
        }

        for (var i = 0; i < endIndices.Length; i++)
        {
            var bound = ends[endStart + (step * i)];
            var index = endIndices[i];
            if (bound is not null && (uint)index < (uint)into.Length) into[index] = space.InverseTransformPoint(bound.position);
        }
    }
}
