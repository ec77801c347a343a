/*
 * Runs ContentValidator over a scene with two method lists and compares its messages with the
 * expected ones. The entries of demoChain are checked as conditions and those of demoTrigger as
 * plain calls, so a method can be refused in one list for a reason that does not apply in the
 * other. The scene is written but not started: the validator works on the files under the
 * fixture's root.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.UI;

/// <summary>The content check refuses list entries that could not be called as their list calls them.</summary>
public sealed class MethodListCheckTests
{
    private const string Probe = "Quietmere.Framework.Tests.UI.listProbe";

    /// <summary>
    /// The default scriptRef asks for a listProbe whatever obj is, so the entry on plain is refused
    /// because that object carries none.
    /// </summary>
    private static string Entry(string obj, string method, string scriptRef = "{ ref: a, component: " + Probe + " }") =>
        $"          - {{ obj: {obj}, scriptRef: {scriptRef}, methodInfoName: {method} }}\n";

    [Fact]
    public void EveryEntryThatCannotBeCalledAsItsListCallsItIsReportedOnceAndSoundOnesAreNot()
    {
        using var f = new FrameworkFixture();
        f.WriteScene("Level",
            "  - id: a\n    name: A\n    components: [{ type: " + Probe + " }]\n" +
            "  - id: plain\n    name: Plain\n" +
            "  - name: Chain\n    components:\n      - type: demoChain\n        methodsList:\n" +
            Entry("a", "B_Answer") + Entry("a", "F_Nothing") + Entry("a", "B_Takes") +
            // An entry without an object is inactive, never an error.
            "          - { methodInfoName: Whatever }\n" +
            "  - name: Trigger\n    components:\n      - type: demoTrigger\n        methodsList:\n" +
            Entry("a", "F_Int") + Entry("a", "B_Answer") + Entry("a", "F_Vector") + Entry("a", "F_Missing") + Entry("plain", "F_Nothing") +
            "          - { obj: a, methodInfoName: F_Nothing }\n");

        // The test assembly is registered beside the framework's because the probe class belongs
        // to it. Problems in other files of the project are left out.
        var problems = ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly, typeof(MethodListCheckTests).Assembly))
            .Where(p => p.File == "scenes/Level.yaml").Select(p => p.Message).ToList();

        // Indexes count from 0 and include the sound entries: F_Vector is methodsList[2] after
        // F_Int and B_Answer.
        string[] expected =
        [
            "Chain (demoChain): methodsList[1]: listProbe.F_Nothing does not return bool, so it cannot be a condition",
            "Chain (demoChain): methodsList[2]: listProbe.B_Takes takes a parameter, but a condition is called without arguments",
            "Trigger (demoTrigger): methodsList[2]: listProbe.F_Vector takes a parameter of a kind a method list cannot store",
            "Trigger (demoTrigger): methodsList[3]: listProbe has no public method \"F_Missing\" with at most one parameter",
            "Trigger (demoTrigger): methodsList[4]: \"Plain\" carries no listProbe",
            "Trigger (demoTrigger): methodsList[5] names no component class (scriptRef)",
        ];
        // Sorting both sides makes the order of the reports irrelevant, while a problem reported
        // twice still fails the comparison.
        Assert.Equal(expected.Order(StringComparer.Ordinal), problems.Order(StringComparer.Ordinal));
    }
}
