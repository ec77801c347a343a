/*
 * Guards the remembered world poses of transforms against going stale. Each test reads poses first
 * so that the caches are filled, then changes something in the chain and reads again. AssertFresh
 * does most of the comparing: it rebuilds a transform's world values from the chain and demands
 * exact equality, both for the ordinary reads and for the matrix used in drawing. Because nothing
 * is rounded, its formulas must multiply in the same order as the engine's.
 */
namespace Quietmere.Engine.Tests;

/// <summary>
/// World poses are remembered between reads: every change of a transform or of one of its
/// ancestors must show in the next read, bit for bit what a fresh walk up the chain gives.
/// </summary>
public sealed class TransformWorldCacheTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Each label must match a case of the switch in the test below to the letter. The switch has
    /// no default, so a new change needs both a label and a case.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "root moved", "root turned", "root scaled", "middle moved", "middle turned by euler",
        "middle scaled", "leaf moved in world", "leaf turned in world", "middle reparented keeping pose",
        "middle reparented snapping", "leaf detached to the root", "root turned around a point",
        "middle pose copied", "root given a rect transform",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeAnywhereUpTheChainShowsInTheNextRead(string change)
    {
        var root = new SceneObject("root").transform;
        var middle = new SceneObject("middle").transform;
        var leaf = new SceneObject("leaf").transform;
        var other = new SceneObject("other").transform;
        // The chain is linked while the poses are still untouched, so the values written below are
        // purely local ones.
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        root.localPosition = new Vector3(1f, 2f, 3f);
        root.localRotation = Quaternion.Euler(10f, 40f, 0f);
        middle.localPosition = new Vector3(0f, 1f, 2f);
        middle.localScale = new Vector3(2f, 1f, 0.5f);
        leaf.localPosition = new Vector3(0.5f, 0f, -1f);
        leaf.localRotation = Quaternion.Euler(0f, 0f, 30f);
        other.localPosition = new Vector3(-4f, 0f, 1f);
        other.localRotation = Quaternion.Euler(0f, 90f, 0f);

        // Reads fill every cache along the chain before the change.
        AssertFresh(leaf);
        AssertFresh(middle);

        switch (change)
        {
            case "root moved": root.position += new Vector3(0f, 0f, 5f); break;
            case "root turned": root.Rotate(0f, 25f, 0f); break;
            case "root scaled": root.localScale = new Vector3(3f, 3f, 3f); break;
            case "middle moved": middle.localPosition = new Vector3(7f, 0f, 0f); break;
            // The angles go through a different setter from the rotation, so this write route has
            // to mark the descendants as stale on its own.
            case "middle turned by euler": middle.localEulerAngles = new Vector3(0f, 0f, 45f); break;
            case "middle scaled": middle.localScale = Vector3.one; break;
            // A world position is turned into a local one through the parent, so this case also
            // uses the parent's cached values while writing.
            case "leaf moved in world": leaf.position = new Vector3(9f, 9f, 9f); break;
            case "leaf turned in world": leaf.rotation = Quaternion.Euler(5f, 6f, 7f); break;
            case "middle reparented keeping pose": middle.SetParent(other, true); break;
            case "middle reparented snapping": middle.SetParent(other, false); break;
            case "leaf detached to the root": leaf.SetParent(null, false); break;
            case "root turned around a point": root.RotateAround(Vector3.zero, Vector3.up, 30f); break;
            case "middle pose copied": middle.CopyPoseFrom(other); break;
            case "root given a rect transform":
                root.sceneObject.AddComponent<RectTransform>().localPosition = new Vector3(4f, 4f, 4f);
                // Adding the RectTransform replaces the root's transform and hands over its
                // children. The leaf is therefore looked up again through the new one: child 0 is
                // the middle, and its child 0 the leaf.
                leaf = root.sceneObject.transform.GetChild(0).GetChild(0);
                break;
        }

        AssertFresh(leaf);
        // Read after the leaf on purpose: refreshing the leaf must not leave the middle marked as
        // fresh while it still holds old values.
        AssertFresh(middle);
    }

    [Fact]
    public void AMoveAfterAnUnreadMoveStillReachesTheDescendants()
    {
        var root = new SceneObject("root").transform;
        var child = new SceneObject("child").transform;
        child.SetParent(root, false);
        child.localPosition = Vector3.forward;
        AssertFresh(child);

        // The first move leaves the subtree stale and unread; the second must not be lost when the
        // child was read in between through a sibling path (its parent stays unread).
        root.position = new Vector3(1f, 0f, 0f);
        // The value is thrown away; the read matters because it makes the child's cache fresh
        // again between the two moves.
        _ = child.position;
        root.position = new Vector3(2f, 0f, 0f);
        // The root's (2, 0, 0) plus the child's offset (0, 0, 1). A lost second move would leave x
        // at 1.
        Assert.Equal(new Vector3(2f, 0f, 1f), child.position);
        root.localScale = new Vector3(2f, 2f, 2f);
        AssertFresh(child);
    }

    /// <summary>The cached reads against the chain walked afresh, with the same formulas.</summary>
    private static void AssertFresh(Transform t)
    {
        // The position is checked against the parent's own point conversion, while rotation, scale
        // and matrix are rebuilt below from local values alone.
        var position = t.parent is null ? t.localPosition : t.parent.TransformPoint(t.localPosition);
        var chain = new List<Transform>();
        // Inserting at the front puts the root first, so the loop below can multiply from parent
        // to child.
        for (var p = t; p is not null; p = p.parent) chain.Insert(0, p);
        var rotation = Quaternion.identity;
        var scale = Vector3.one;
        var matrix = Matrix4x4.identity;
        for (var i = 0; i < chain.Count; i++)
        {
            var p = chain[i];
            var m = Matrix4x4.TRS(p.localPosition, p.localRotation, p.localScale);
            // The first link is taken as it is, and the rest are applied from left to right: (root
            // * middle) * leaf. Floating-point products depend on this grouping, so changing it
            // can break the exact comparison.
            rotation = i == 0 ? p.localRotation : rotation * p.localRotation;
            scale = i == 0 ? p.localScale : Vector3.Scale(scale, p.localScale);
            matrix = i == 0 ? m : matrix * m;
        }

        Assert.True(position.Equals(t.position), $"{t.name} position {t.position} is not {position}");
        Assert.True(rotation.Equals(t.rotation), $"{t.name} rotation {t.rotation} is not {rotation}");
        Assert.True(scale.Equals(t.lossyScale), $"{t.name} scale {t.lossyScale} is not {scale}");
        Assert.True(matrix.Equals(t.localToWorldMatrix), $"{t.name} matrix differs");

        // Drawing multiplies from the transform upward.
        var drawn = Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
        for (var p = t.parent; p is not null; p = p.parent) drawn = Matrix4x4.TRS(p.localPosition, p.localRotation, p.localScale) * drawn;
        Assert.True(drawn.Equals(t.CachedRenderMatrix()), $"{t.name} drawn matrix differs");
    }

    [Fact]
    public void AChildBuiltUnderAnAlreadyPosedParentStillFollowsTheParentsLaterTurnWhenDrawn()
    {
        // As a scene file builds them: the holder's pose is written before its children exist, and
        // the middle child has no pose of its own.
        var build = new SceneBuild("board");
        var holder = build.CreateObject("holder").transform;
        holder.localPosition = new Vector3(-0.3f, 1.65f, 3.85f);
        var part = build.CreateObject("part", holder).transform;
        var arm = build.CreateObject("arm", part).transform;
        arm.localPosition = new Vector3(0f, 0.075f, 0f);
        build.Activate();
        // Fills the drawing cache along the chain, so that the turn below has something to make
        // stale.
        _ = arm.CachedRenderMatrix();

        // Turning by -90 about Z swings the arm's offset from (0, 0.075, 0) to (0.075, 0, 0), so
        // its world x becomes -0.3 + 0.075 = -0.225 while y and z stay those of the holder.
        holder.localRotation = Quaternion.Euler(0f, 0f, -90f);

        // The squared limit of 1e-10 allows a distance of 1e-5. The drawn matrix and the plain
        // position are checked separately, since both must notice the turn through the part that
        // has no pose of its own.
        Assert.True((arm.CachedRenderMatrix().GetPosition() - new Vector3(-0.225f, 1.65f, 3.85f)).sqrMagnitude < 1e-10f);
        Assert.True((arm.position - new Vector3(-0.225f, 1.65f, 3.85f)).sqrMagnitude < 1e-10f);
    }
}
