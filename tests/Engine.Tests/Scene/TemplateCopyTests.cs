/*
 * Checks what a copy of an object tree takes over from its template. Template builds a tree whose
 * Linker component holds references both into the tree and out of it, in plain fields, a list, an
 * array, a class and a struct; the tests copy it and compare the two sides. The later tests cover
 * where the copy is placed and when its callbacks run.
 */
namespace Quietmere.Engine.Tests;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// A class, so the copy must receive its own instance with the anchor inside remapped; sharing
    /// the instance would let a change to one side show in the other.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public Transform? anchor;
        public int count;
    }

    /// <summary>
    /// A struct is copied by value, but the reference inside it would then still point at the
    /// template, so it needs remapping as well.
    /// </summary>
    public struct Pair
    {
        public Linker? target;
        public float weight;
    }

    public sealed class Linker : Component
    {
        public Transform? inside;
        public SceneObject? outside;
        public List<Transform> list = new();
        public Transform?[] array = Array.Empty<Transform?>();
        public Slot slot = new();
        public Pair pair;
        public string text = "";
        public Curve curve = Curve.Linear(0, 0, 1, 1);

        /// <summary>
        /// The attribute is what carries this private value over: 7 in the template reads 7 in the
        /// copy. The unmarked field below it stays at its default of 0 although the template holds
        /// 9.
        /// </summary>
        [Serialized]
        private int _secret;

        private int _notCopied;

        public int secret
        {
            get => _secret;
            set => _secret = value;
        }

        public int notCopied
        {
            get => _notCopied;
            set => _notCopied = value;
        }
    }

    /// <summary>
    /// The list holds one transform from inside the tree and one from outside, so a single copy
    /// shows both outcomes. The null in the array checks that an empty slot survives in its place.
    /// </summary>
    private static (SceneObject Root, Linker Linker, Transform Child, SceneObject Outside) Template()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("drum");
        root.transform.position = new Vector3(1, 2, 3);
        root.tag = "Drum";
        var child = new SceneObject("pin");
        child.transform.SetParent(root.transform, keepWorldPose: false);
        // An angle just short of a full turn, which the copy has to hand back exactly as written.
        child.transform.localEulerAngles = new Vector3(0, 359.999f, 0);
        var linker = root.AddComponent<Linker>();
        linker.inside = child.transform;
        linker.outside = outside;
        linker.list.Add(child.transform);
        linker.list.Add(outside.transform);
        linker.array = new Transform?[] { child.transform, null };
        linker.slot.anchor = child.transform;
        linker.slot.count = 4;
        // The target is the component itself, so in the copy it must name the copied component,
        // not the template's.
        linker.pair = new Pair { target = linker, weight = 0.5f };
        linker.text = "hello";
        linker.secret = 7;
        linker.notCopied = 9;
        return (root, linker, child.transform, outside);
    }

    [Fact]
    public void ReferencesInsideTheTreeAreRemappedAndOutsideOnesStay()
    {
        var (_, original, child, outside) = Template();

        // Passing a component copies its whole object with the children and returns the
        // counterpart of that component.
        var copy = EngineObject.Copy(original);

        var copiedChild = copy.transform.GetChild(0);
        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, copy.inside);
        Assert.Same(outside, copy.outside);
        Assert.Equal(new[] { copiedChild, outside.transform }, copy.list);
        Assert.NotSame(original.list, copy.list);
        Assert.Equal(new[] { copiedChild, null }, copy.array);
        Assert.NotSame(original.slot, copy.slot);
        Assert.Same(copiedChild, copy.slot.anchor);
        Assert.Equal(4, copy.slot.count);
        Assert.Same(copy, copy.pair.target);
        Assert.Equal(0.5f, copy.pair.weight);
        Assert.Equal("hello", copy.text);
        Assert.Equal(7, copy.secret);
        Assert.Equal(0, copy.notCopied);
        // Remapping works on the copy alone; the template still points at its own child.
        Assert.Same(child, original.inside);
        // Each copy owns its curve: reshaping one leaves the template's alone.
        Assert.NotSame(original.curve, copy.curve);
        copy.curve.AddKey(2, 5);
        Assert.Equal((2, 3), (original.curve.length, copy.curve.length));
        // The key added at time 2 lies past the first segment, so halfway between (0, 0) and (1,
        // 1) the copy still reads 0.5.
        Assert.Equal(0.5f, copy.curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void CopyIsNamedAfterItsTemplateAndKeepsTagPoseAndEulerHint()
    {
        var (root, original, _, _) = Template();

        var copy = EngineObject.Copy(root);

        Assert.Equal("drum (copy)", copy.name);
        // The suffix goes on the root of the copy alone; children keep their names, so lookups by
        // child name work in copies too.
        Assert.Equal("pin", copy.transform.GetChild(0).name);
        Assert.Equal("Drum", copy.tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        // Compared without a tolerance, so the angle has to be carried over as written and not
        // worked out again from the rotation.
        Assert.Equal(359.999f, copy.transform.GetChild(0).localEulerAngles.y);
        Assert.NotEqual(root.id, copy.id);
        Assert.NotNull(copy.GetComponent<Linker>());
        Assert.NotSame(original, copy.GetComponent<Linker>());
    }

    /// <summary>
    /// The template stands at x = 1 and the parent at x = 4. Keeping the local pose gives 4 + 1 = 5
    /// in the world, keeping the world pose gives 1.
    /// </summary>
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 1f)]
    public void CopyUnderAParentKeepsLocalOrWorldPose(bool keepWorldPose, float expectedWorldX)
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(4, 0, 0);
        var template = new SceneObject("t");
        template.transform.position = new Vector3(1, 0, 0);

        var copy = EngineObject.Copy(template, parent.transform, keepWorldPose);

        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(expectedWorldX, copy.transform.position.x, 5);
    }

    [Fact]
    public void ActiveCopyRunsItsBatchInsideTheCallAndItsFirstFrameLater()
    {
        var template = new SceneObject("t");
        var child = new SceneObject("c");
        child.transform.SetParent(template.transform);
        template.AddComponent<Probe>();
        child.AddComponent<Probe>();
        // Lets the template get past its first frame, which shows that the copy does not inherit
        // that progress: it starts with its own Create and waits in Enabled.
        _run.Step();
        _run.ClearLog();

        var copy = EngineObject.Copy(template);

        Assert.Equal(new[] { "t (copy):Create", "c:Create", "t (copy):Enable", "c:Enable" }, _run.Lines());
        Assert.Equal(ComponentState.Enabled, copy.GetComponent<Probe>()!.lifeState);
        _run.Step();
        Assert.Contains("t (copy):FirstFrame", _run.Lines());
    }

    [Fact]
    public void CopyOfAnInactiveTemplateIsInactiveAndCreatedOnlyWhenActivated()
    {
        var template = new SceneObject("prompt");
        template.SetActive(false);
        template.AddComponent<Probe>();

        // The copy takes over the inactive flag, so no batch runs inside the call. The template
        // was never activated either, hence the empty log.
        var copy = EngineObject.Copy(template);
        Assert.False(copy.activeSelf);
        Assert.Empty(_run.Lines());

        copy.SetActive(true);
        Assert.Equal(new[] { "prompt (copy):Create", "prompt (copy):Enable" }, _run.Lines());
    }

    [Fact]
    public void CopyingAComponentReturnsTheMatchingComponentOfTheCopy()
    {
        var (_, original, _, _) = Template();
        var copiedTransform = EngineObject.Copy(original.transform);
        Assert.Equal("drum (copy)", copiedTransform.name);
        Assert.NotSame(original.transform, copiedTransform);
    }
}
