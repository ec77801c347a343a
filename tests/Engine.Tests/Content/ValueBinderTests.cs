/*
 * Checks how YAML values are turned into typed fields. The Bind helper parses a text, binds the
 * top-level mapping onto a fresh holder that has a field for many kinds of value, and returns the
 * holder with the problems found. Good input must leave the problem list empty; bad input must add
 * an entry with line and message while the remaining fields still bind. A second holder has field
 * kinds that data cannot express.
 */
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Tests.Content;

/// <summary>
/// The gap between Open (1) and Locked (5) matters: it makes 3 a number that fits the underlying
/// type but is no value of the enum.
/// </summary>
public enum DoorState { Closed, Open, Locked = 5 }

[Flags]
public enum Senses { None = 0, Sight = 1, Hearing = 2 }

public sealed class ClueParams
{
    public string id = "";
    public int order;
    public List<string> names = [];
}

/// <summary>
/// A struct, unlike ClueParams, so a YAML null has nothing to become and must be refused.
/// </summary>
public struct Tuning
{
    public float speed;
    public bool loop;
}

/// <summary>
/// The initial values of count, text and untouched differ from the type's own defaults, so a test
/// can see whether a field was left alone or overwritten.
/// </summary>
public sealed class EveryKindHolder
{
    public bool flag;
    public int count = 7;
    public long big;
    public float ratio;
    public double precise;
    public string text = "default";
    public DoorState state;
    public Senses senses;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion rotation;
    public Color tint;
    public LayerMask mask;
    public Curve? curve;
    public List<int> numbers = [];
    public string[] words = [];
    public List<ClueParams> clues = [];
    public ClueParams? single;
    public Tuning tuning;
    public Dictionary<string, int> scores = [];
    public int? maybe;
    public Rect area;
    public Rect frame;
    public int untouched = 42;
}

public class ValueBinderTests
{
    private static (EveryKindHolder holder, ContentProblems problems) Bind(string yaml)
    {
        var problems = new ContentProblems("test.yaml");
        var root = YamlText.Parse(yaml, problems);
        var holder = new EveryKindHolder();
        // After a syntax error there is no mapping to bind, so the holder goes back with its
        // defaults and the problems tell why.
        if (root is YamlMappingNode map)
        {
            // Layer numbers for the mask tests. A name missing from the table yields -1, which the
            // binder reports as an unknown layer.
            var layers = new Dictionary<string, int> { ["Default"] = 0, ["Ground"] = 8, ["Wall"] = 9 };
            var context = new BindContext(problems) { LayerByName = n => layers.TryGetValue(n, out var l) ? l : -1 };
            ValueBinder.BindMembers(map, holder, context);
        }
        return (holder, problems);
    }

    /// <summary>
    /// Some inputs carry a rule of their own. A decimal comma is read as a point (0,25 is 0.25),
    /// big lies outside the int range, and senses 3 is Sight 1 plus Hearing 2. Ground and Wall give
    /// bits 8 and 9, so 256 + 512 = 768. The last two hex digits of the tint are alpha, 0x80 = 128
    /// of 255. A curve key or rectangle written as a mapping may omit parts, which become 0.
    /// </summary>
    [Fact]
    public void EveryPlainKindBindsAndUnsetFieldsKeepTheirDefaults()
    {
        var (h, problems) = Bind("""
            flag: true
            big: -9000000000
            ratio: 0,25
            precise: 1e-3
            text: "Hallo: Welt"
            state: Locked
            senses: 3
            v2: [1, 2]
            v3: [1, 2.5, -3]
            v4: [1, 2, 3, 4]
            rotation: [-0.5, 0.5, 0.5, 0.5]
            tint: "#FF000080"
            mask: [Ground, Wall]
            curve: [{ time: 0, value: 1 }, { time: 2, value: 3, inTangent: 1 }]
            numbers: [3, 1, 2]
            words: [a, b]
            clues:
              - { id: key, order: 2, names: [x, y] }
              - id: note
            single: { id: solo }
            tuning: { speed: 2, loop: true }
            scores: { anna: 3, boris: -1 }
            maybe: ~
            area: [1, 2, 30, 40]
            frame: { x: 5, width: 6 }
            """);
        // A null for text becomes the empty string, replacing the field's default.
        var (blank, _) = Bind("text: ~");
        Assert.Equal("", blank.text);
        Assert.Empty(problems.Items);
        Assert.True(h.flag);
        Assert.Equal(7, h.count);
        Assert.Equal(42, h.untouched);
        Assert.Equal(-9000000000L, h.big);
        Assert.Equal(0.25f, h.ratio);
        Assert.Equal(1e-3, h.precise);
        Assert.Equal("Hallo: Welt", h.text);
        Assert.Equal(DoorState.Locked, h.state);
        Assert.Equal(Senses.Sight | Senses.Hearing, h.senses);
        Assert.Equal(new Vector2(1, 2), h.v2);
        Assert.Equal(new Vector3(1, 2.5f, -3), h.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), h.v4);
        Assert.True(new Quaternion(-0.5f, 0.5f, 0.5f, 0.5f).Equals(h.rotation));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), h.tint);
        Assert.Equal((1 << 8) | (1 << 9), h.mask.value);
        Assert.Equal([new CurveKey(0, 1), new CurveKey(2, 3, 1, 0)], h.curve!.keys);
        Assert.Equal([3, 1, 2], h.numbers);
        Assert.Equal(["a", "b"], h.words);
        Assert.Equal(["key", "note"], h.clues.Select(c => c.id));
        Assert.Equal(["x", "y"], h.clues[0].names);
        Assert.Equal("solo", h.single!.id);
        Assert.Equal(2f, h.tuning.speed);
        Assert.True(h.tuning.loop);
        Assert.Equal(3, h.scores["anna"]);
        Assert.Null(h.maybe);
        Assert.Equal(new Rect(1, 2, 30, 40), h.area);
        Assert.Equal(new Rect(5, 0, 6, 0), h.frame);
    }

    [Fact]
    public void ThreeNumbersForARotationAreEulerDegrees()
    {
        var (h, problems) = Bind("rotation: [0, 90, 0]");
        Assert.Empty(problems.Items);
        Assert.True(Quaternion.Euler(0, 90, 0).Equals(h.rotation));
        Assert.Equal(90f, h.rotation.eulerAngles.y, 3);
    }

    /// <summary>
    /// The number is taken as the raw bit pattern, so it may be negative: -6145 is the complement
    /// of 6144 (2048 + 4096) and means every bit but 11 and 12. Default is layer 0, hence 1
    /// &lt;&lt; 0 = 1.
    /// </summary>
    [Theory]
    [InlineData("mask: -6145", -6145)]
    [InlineData("mask: 0", 0)]
    [InlineData("mask: [Default]", 1)]
    [InlineData("mask: []", 0)]
    public void ALayerMaskIsANumberOrAListOfLayerNames(string yaml, int expected)
    {
        var (h, problems) = Bind(yaml);
        Assert.Empty(problems.Items);
        Assert.Equal(expected, h.mask.value);
    }

    /// <summary>
    /// Outside brackets an unquoted comma is part of a YAML value, so "Sight, Hearing" arrives as
    /// one string and the binder splits it. Order and spaces don't matter, and None adds no bit.
    /// </summary>
    [Theory]
    [InlineData("senses: Hearing", Senses.Hearing)]
    [InlineData("senses: Sight, Hearing", Senses.Sight | Senses.Hearing)]
    [InlineData("senses: \"Hearing,Sight\"", Senses.Sight | Senses.Hearing)]
    [InlineData("senses: None, Sight", Senses.Sight)]
    public void AFlagsValueIsANameOrNamesJoinedByCommas(string yaml, Senses expected)
    {
        var (h, problems) = Bind(yaml);
        Assert.Empty(problems.Items);
        Assert.Equal(expected, h.senses);
    }

    [Theory]
    [InlineData("count: 1.5", 1, "whole number")]
    [InlineData("count: 99999999999", 1, "out of range")]
    [InlineData("flag: yes", 1, "true or false")]
    [InlineData("ratio: .nan", 1, "finite number")]
    [InlineData("ratio: .inf", 1, "finite number")]
    [InlineData("ratio: [1]", 1, "finite number")]
    [InlineData("state: Ajar", 1, "no value \"Ajar\"")]
    [InlineData("state: 3", 1, "not a value of DoorState")]
    [InlineData("state: Closed, Open", 1, "no value \"Closed, Open\"")] // combinations only for flags
    [InlineData("senses: Sight, Smell", 1, "no value \"Smell\"")]
    [InlineData("v3: [1, 2]", 1, "takes 3 numbers")]
    [InlineData("rotation: [1, 2]", 1, "3 or 4 numbers")]
    [InlineData("mask: [Ground, Ceiling]", 1, "no layer is named \"Ceiling\"")]
    [InlineData("numbers: 3", 1, "expected a list")]
    [InlineData("text: [a]", 1, "expected text")]
    [InlineData("tuning: ~", 1, "cannot be null")]
    [InlineData("nosuch: 1", 1, "has no field \"nosuch\"")]
    [InlineData("flag: true\nclues:\n  - id: a\n    colour: red", 4, "ClueParams has no field \"colour\"")]
    [InlineData("flag: true\ntext: a: b", 2, "YAML syntax")]
    public void AValueOfTheWrongKindIsALoadErrorWithItsLine(string yaml, int line, string message)
    {
        var (_, problems) = Bind(yaml);
        var problem = Assert.Single(problems.Items);
        Assert.Equal(line, problem.Line);
        Assert.Contains(message, problem.Message);
        Assert.StartsWith($"test.yaml:{line}:", problem.ToString());
    }

    /// <summary>
    /// Nesting is limited because a parser that recurses per level could exhaust the stack, which
    /// .NET code cannot catch. At depth 60 just the depth message must be absent; other problems
    /// may occur, as numbers does not take nested lists.
    /// </summary>
    [Theory]
    [InlineData(100000, true)]
    [InlineData(60, false)]
    public void DeepNestingIsRefusedBeforeParsing(int depth, bool refused)
    {
        var flow = "numbers: " + new string('[', depth) + new string(']', depth);
        var (_, problems) = Bind(flow);
        Assert.Equal(refused, problems.Items.Any(p => p.Message.Contains("nests deeper")));

        // Block style nests by indentation, so its size grows with the square of the depth. 500
        // levels take about 250,000 spaces, while 100,000 would take some ten billion; the deep
        // case therefore uses 500 and the shallow one 10.
        var block = string.Concat(Enumerable.Range(0, depth > 1000 ? 500 : 10).Select(i => new string(' ', i * 2) + "k:\n"));
        (_, problems) = Bind(block);
        Assert.True(refused == problems.Items.Any(p => p.Message.Contains("nests deeper")), string.Join("\n", problems.Items.Take(3)));
    }

    [Fact]
    public void EveryBadFieldOfAFileIsReportedInOnePass()
    {
        var (h, problems) = Bind("count: x\nflag: true\nratio: y\nunknown: 1\n");
        Assert.Equal([1, 3, 4], problems.Items.Select(p => p.Line));
        Assert.True(h.flag);
        Assert.Equal(7, h.count);
    }
}

/// <summary>
/// Near misses of kinds that do bind: a dictionary keyed by int rather than string, and a set
/// rather than a list.
/// </summary>
public sealed class UnbindableHolder
{
    public object? anything;
    public Dictionary<int, string> byNumber = [];
    public HashSet<string> set = [];
    public Action? callback;
}

public class UnbindableKindTests
{
    /// <summary>
    /// The fields exist and the YAML is valid, so the complaint has to be about the field's kind
    /// and not about an unknown name.
    /// </summary>
    [Theory]
    [InlineData("anything: 1")]
    [InlineData("byNumber: { 1: a }")]
    [InlineData("set: [a]")]
    [InlineData("callback: x")]
    public void KindsDataCannotStateAreLoadErrors(string yaml)
    {
        var problems = new ContentProblems("t.yaml");
        var map = (YamlMappingNode)YamlText.Parse(yaml, problems)!;
        ValueBinder.BindMembers(map, new UnbindableHolder(), new BindContext(problems));
        Assert.Contains("cannot be set from data", Assert.Single(problems.Items).Message);
    }
}
