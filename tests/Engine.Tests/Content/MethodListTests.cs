/*
 * Pins how a method given by name on a component class is found, described and called. PuzzleBase
 * and LeverPuzzle supply the candidates, and their `calls` list shows what ran. The path is a
 * lookup with Find or FindCondition, a component chosen with FindTarget, and a call with TryInvoke
 * or Test. Failures come back as null or false, with a problem text from the lookups and a logged
 * error from TryInvoke, not as exceptions. The registration check and the lookup for animation
 * events run over the same classes.
 */
namespace Quietmere.Engine.Tests.Content;

public class PuzzleBase : Component
{
    public List<string> calls = [];

    /// <summary>
    /// LeverPuzzle adds displayUIInfo(string), which overloads this one instead of hiding it. The
    /// name is therefore ambiguous on LeverPuzzle but unique on PuzzleBase.
    /// </summary>
    public void displayUIInfo() => calls.Add("base displayUIInfo");

    public virtual bool IsSolved() => false;

    public void Reset() => calls.Add("Reset");
}

public sealed class LeverPuzzle : PuzzleBase
{
    public override bool IsSolved() => true;

    public void displayUIInfo(string text) => calls.Add("displayUIInfo " + text);

    public int Pull(int times) => times * 2;

    public string ReturnSaveData() => "lever:1";

    public void Take(SceneObject who) => calls.Add("Take " + who.name);

    public void Play(AudioClip clip) => calls.Add("Play");

    public void Weigh(float kg) => calls.Add("Weigh");

    public void Toggle(bool on) => calls.Add("Toggle");

    public void Two(int a, int b) => calls.Add("Two");

    /// <summary>
    /// Throws so that a test can see a failing call come back as false.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("boom");

    public void Step() => calls.Add("Step");

    public void AnimationEvent(string text) => calls.Add("AnimationEvent " + text);
}

public sealed class MethodListTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The kind is 0 for a bool parameter and also for no parameter at all, so only the count tells
    /// Toggle from Reset.
    /// </summary>
    [Theory]
    [InlineData("Pull", 1, 1, MethodReturnKind.Other)]
    [InlineData("Take", 1, 2, MethodReturnKind.Void)]
    [InlineData("ReturnSaveData", 0, 0, MethodReturnKind.String)]
    [InlineData("Weigh", 1, 4, MethodReturnKind.Void)]
    [InlineData("Play", 1, 5, MethodReturnKind.Void)]
    [InlineData("Toggle", 1, 0, MethodReturnKind.Void)]
    [InlineData("IsSolved", 0, 0, MethodReturnKind.Bool)]
    [InlineData("Reset", 0, 0, MethodReturnKind.Void)]
    public void AMethodTellsItsParameterCountFirstKindAndReturnKind(string name, int count, int kind, MethodReturnKind returns)
    {
        var m = MethodListMethod.Find(typeof(LeverPuzzle), name, out var problem);
        // Assert.True takes a message, so a failed lookup prints its problem.
        Assert.True(m != null, problem);
        Assert.Equal((count, kind, returns), (m.parameterCount, m.firstParameterKind, m.returnKind));
    }

    /// <summary>
    /// "Two" fails by its parameter count. The last three are declared by neither puzzle class and
    /// are refused with the same message.
    /// </summary>
    [Theory]
    [InlineData("displayUIInfo", "overloaded")]
    [InlineData("Two", "no public method")]
    [InlineData("GetComponent", "no public method")]
    [InlineData("StartRoutine", "no public method")]
    [InlineData("ToString", "no public method")]
    public void OnlyUniqueGameMethodsWithAtMostOneParameterCanBeListed(string name, string message)
    {
        Assert.Null(MethodListMethod.Find(typeof(LeverPuzzle), name, out var problem));
        Assert.Contains(message, problem);
    }

    [Fact]
    public void AnOverloadBesideAnInheritedMethodIsARegistrationError()
    {
        var problems = _f.Run.Runtime.Content.Callables.ListRegistrationProblems(typeof(LeverPuzzle)).ToList();
        Assert.Contains("displayUIInfo", Assert.Single(problems));
        Assert.Empty(_f.Run.Runtime.Content.Callables.ListRegistrationProblems(typeof(PuzzleBase)));
    }

    [Fact]
    public void TheTargetIsTheFirstComponentThatIsOfTheClassAndCallsReportFailure()
    {
        var o = new SceneObject("lever");
        // Door comes first, so the lookup has to pass over a component of another class;
        // LeverPuzzle then matches through its base.
        o.AddComponent<Door>();
        var lever = o.AddComponent<LeverPuzzle>();
        Assert.Same(lever, MethodListMethod.FindTarget(o, typeof(PuzzleBase)));
        Assert.Null(MethodListMethod.FindTarget(o, typeof(Lamp)));

        var pull = MethodListMethod.Find(typeof(LeverPuzzle), "Pull", out _)!;
        Assert.True(pull.TryInvoke(lever, 4, out var result));
        Assert.Equal(8, result);
        // Three calls fail: a string for an int, a method that throws, and a target of another
        // class. Together they log the three errors counted below.
        Assert.False(pull.TryInvoke(lever, "four", out _));
        Assert.False(MethodListMethod.Find(typeof(LeverPuzzle), "Boom", out _)!.TryInvoke(lever, null, out _));
        Assert.False(pull.TryInvoke(o.GetComponent<Door>(), 1, out _));
        Assert.Equal(3, _f.Run.Errors.Count);
        // Found on the base class, Reset still runs on the LeverPuzzle. It is the only entry in
        // `calls`, since Pull records nothing and Boom throws.
        var reset = MethodListMethod.Find(typeof(PuzzleBase), "Reset", out _)!;
        Assert.True(reset.TryInvoke(MethodListMethod.FindTarget(o, typeof(PuzzleBase)), null, out _));
        Assert.Equal(["Reset"], lever.calls);
    }

    [Fact]
    public void AClassIsNamedByAComponentOrByARegisteredTypeName()
    {
        var lever = new SceneObject("l").AddComponent<LeverPuzzle>();
        // A component gives its class directly, so the namespace list may be empty; a short type
        // name needs its namespace listed.
        Assert.True(MethodListMethod.TryClassOf(lever, [], out var t, out _) && t == typeof(LeverPuzzle));
        Assert.True(MethodListMethod.TryClassOf("LeverPuzzle", ["Quietmere.Engine.Tests.Content"], out t, out _) && t == typeof(LeverPuzzle));
        // The type exists in .NET but is not registered, so even its full name is unknown.
        Assert.False(MethodListMethod.TryClassOf("System.IO.File", [], out _, out var problem));
        Assert.Contains("unknown type", problem);
    }

    [Fact]
    public void AConditionMustReturnBoolAndAFailedCallIsNotTrue()
    {
        var lever = new SceneObject("l").AddComponent<LeverPuzzle>();
        Assert.True(MethodListMethod.FindCondition(typeof(LeverPuzzle), "IsSolved", out _)!.Test(lever));
        Assert.Null(MethodListMethod.FindCondition(typeof(LeverPuzzle), "Pull", out var problem));
        Assert.Contains("does not return bool", problem);
        // Without a target the answer is false, although IsSolved returns true on a real lever.
        Assert.False(MethodListMethod.FindCondition(typeof(LeverPuzzle), "IsSolved", out _)!.Test(null));
    }

    /// <summary>
    /// The rule differs from the method list's: Toggle can be listed there, yet its bool parameter
    /// is refused here, while Take's SceneObject is accepted.
    /// </summary>
    [Theory]
    [InlineData("Step", true)]
    [InlineData("AnimationEvent", true)]
    [InlineData("Take", true)]
    [InlineData("Toggle", false)]
    [InlineData("Two", false)]
    [InlineData("SetActive", false)]
    public void AnimationEventsCallGameMethodsWithNoneOrOneSimpleParameter(string name, bool found)
    {
        Assert.Equal(found, _f.Run.Runtime.Content.Callables.TryAnimationEventMethod(typeof(LeverPuzzle), name, out _, out _));
    }
}
