/*
 * Checks which members of a component count as serialized, how a special transform takes the place
 * of the plain one, and how the headless runner steps and passes on its options. The nested
 * component types are samples whose members cover the cases to be listed or left out. The runner
 * tests create a runner of their own with using, because the class has no shared one.
 */
namespace Quietmere.Engine.Tests;

public sealed class SerializedFieldsTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// A member here stands for one rule: a public field is listed, while readonly, [NonSerialized]
    /// and static ones are left out, and a private field needs [Serialized] to get in.
    /// </summary>
    public class BaseSettings : Component
    {
        public int first;
        public readonly int constantish = 3;
        [NonSerialized] public int skipped;
        [Serialized] private float _hidden = 1f;
        private float _plain = 2f;
        public static int shared;

        /// <summary>
        /// The attribute sits on the property, which is listed under its own name, "speed", and not
        /// under that of a backing field.
        /// </summary>
        [Serialized]
        public float speed { get; set; }

        public float Hidden => _hidden + _plain;
    }

    public sealed class DerivedSettings : BaseSettings
    {
        public string label = "";
        public int last;
    }

    public sealed class WideTransform : Transform
    {
        public float margin;
    }

    public sealed class OtherTransform : Transform
    {
    }

    [Fact]
    public void MembersComeBaseFirstInDeclarationOrderWithMarkedPrivateOnes()
    {
        var names = SerializedFields.For(typeof(DerivedSettings)).Select(m => m.Name);
        // Expected order: "enabled" from the engine's base class, then the members of
        // BaseSettings, then those of DerivedSettings. Moving or renaming a declaration changes
        // this list.
        Assert.Equal(new[] { "enabled", "first", "_hidden", "speed", "label", "last" }, names);
    }

    [Fact]
    public void TransformsDoNotListTheEnabledFlag()
    {
        Assert.DoesNotContain(SerializedFields.For(typeof(WideTransform)), m => m.Name == "enabled");
        Assert.Contains(SerializedFields.For(typeof(WideTransform)), m => m.Name == "margin");
    }

    [Fact]
    public void AddingADerivedTransformReplacesThePlainOneKeepingPoseParentAndChildren()
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("panel");
        o.transform.SetParent(parent.transform);
        o.transform.localPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("label");
        child.transform.SetParent(o.transform);
        // Kept to show that the replaced transform is dead afterwards: code that holds a transform
        // reference must fetch it again after such an AddComponent.
        var old = o.transform;

        var wide = o.AddComponent<WideTransform>();

        Assert.Same(wide, o.transform);
        Assert.False(EngineObject.IsAlive(old));
        Assert.Same(parent.transform, wide.parent);
        // The new transform also takes over the old one's place among the parent's children.
        Assert.Same(wide, parent.transform.GetChild(0));
        Assert.Same(wide, child.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), wide.localPosition);
        Assert.Same(wide, o.GetComponent<Transform>());
        // Replacement works once, from the plain transform. With a derived one in place, adding a
        // different derived type throws.
        Assert.Throws<InvalidOperationException>(() => o.AddComponent<OtherTransform>());
    }
}

public sealed class RunnerTests
{
    [Fact]
    public void StepUntilStopsWhenTheConditionHoldsOrTheBudgetRunsOut()
    {
        using var run = new HeadlessRunner();
        Assert.True(run.StepUntil(() => GameTime.frameCount >= 5, maxFrames: 100));
        Assert.Equal(5, run.FrameCount);
        Assert.False(run.StepUntil(() => false, maxFrames: 3));
        Assert.Equal(8, run.FrameCount);
        // With a budget of zero frames this can be true only if the condition is tested before the
        // first step.
        Assert.True(run.StepUntil(() => true, maxFrames: 0));
    }

    [Fact]
    public void RunOptionsReachTheApplicationAndTime()
    {
        using var run = new HeadlessRunner(new RunOptions { screenWidth = 800, screenHeight = 480, isTouchDevice = true, isEditorRun = true, dt = 0.25, fixedStep = 0.05f });
        Assert.Equal(800, Application.screenWidth);
        Assert.Equal(480, Application.screenHeight);
        Assert.True(Application.isTouchDevice);
        Assert.True(Application.isEditorRun);
        Assert.Equal(0.05f, GameTime.fixedStep);
        run.Step();
        Assert.Equal(0.25f, GameTime.frameTime);
        // One step of 0.25 leaves the total at 0.25 as well, so time starts from zero in a new
        // runner.
        Assert.Equal(0.25f, GameTime.time);
        Application.screenWidth = 1024;
        Assert.Equal(1024, Application.screenWidth);
    }
}
