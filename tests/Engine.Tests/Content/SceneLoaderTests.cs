/*
 * Feeds short YAML scenes to the loader and compares the built objects, or the reported errors,
 * with the text. In the loader tests a shared fixture turns the text into a scene and collects
 * errors as strings that open with file name and line. A good scene must leave that list empty,
 * and a bad one must produce the expected message at the right line. The later classes cover an
 * extra top-level section, which stays unbound until its owner asks for it by type, and a runner
 * that loads inline text without the fixture.
 */
namespace Quietmere.Engine.Tests.Content;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly ContentFixture _f = new(withProject: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Covers both spellings the loader accepts: layer by name (Ground is 8) or by number (3), and
    /// rotation as three Euler degrees or as four quaternion components in x, y, z, w order.
    /// Objects and children must keep file order, because the checks below address them by index.
    /// </summary>
    [Fact]
    public void ObjectsComponentsAndTransformsComeFromTheFileInOrder()
    {
        var scene = _f.Load("""
            objects:
              - id: door
                name: Front Door
                tag: Chair
                layer: Ground
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                scale: [2, 2, 2]
                components:
                  - type: Door
                    speed: 2.5
                  - { type: Lamp, enabled: false, intensity: 0.5, _secret: hidden }
                children:
                  - name: Hinge
                    layer: 3
                    active: false
                    rotation: [-0.5, 0.5, 0.5, 0.5]
                  - name: Knob
              - name: Second
            """);
        Assert.Empty(_f.Errors);
        var roots = scene.GetRootObjects();
        Assert.Equal(["Front Door", "Second"], roots.Select(r => r.name));
        var door = roots[0];
        Assert.Equal(("Chair", 8), (door.tag, door.layer));
        Assert.Equal(new Vector3(1, 2, 3), door.transform.localPosition);
        Assert.Equal(90f, door.transform.localEulerAngles.y, 3);
        Assert.Equal(new Vector3(2, 2, 2), door.transform.localScale);
        var d = door.GetComponent<Door>()!;
        Assert.Equal((2.5f, 42), (d.speed, d.code)); // unset fields keep their code defaults
        var lamp = door.GetComponent<Lamp>()!;
        Assert.False(lamp.enabled);
        // The key _secret carries its underscore in the file, and the value is read back here
        // through lamp.secret.
        Assert.Equal((0.5f, "hidden"), (lamp.intensity, lamp.secret));
        Assert.Equal(["Hinge", "Knob"], Enumerable.Range(0, door.transform.childCount).Select(i => door.transform.GetChild(i).name));
        var hinge = door.transform.GetChild(0);
        Assert.False(hinge.sceneObject.activeSelf);
        Assert.Equal(3, hinge.sceneObject.layer);
        Assert.True(new Quaternion(-0.5f, 0.5f, 0.5f, 0.5f).Equals(hinge.localRotation));
        Assert.Equal("Test", scene.name);
    }

    /// <summary>
    /// Object a comes before b in the file, so its references point forward and can't be filled
    /// while a is being built. The string a.seenAtCreate records what the creation callback saw:
    /// "B|Inner|B|2" stands for other, target, pivot and the number of doors. A reference without
    /// an index takes the first matching component; index: 1 takes the second, the Door with speed
    /// 7.
    /// </summary>
    [Fact]
    public void ReferencesAreResolvedBeforeAnyCreationCallback()
    {
        var scene = _f.Load("""
            objects:
              - id: a
                name: A
                components:
                  - type: Door
                    other: { ref: b, component: Door }
                    target: B/Inner
                    pivot: { ref: b, component: Transform }
                    doors: [{ ref: a, component: Door }, { ref: b, component: Door, index: 1 }]
              - id: b
                name: B
                components:
                  - { type: Door }
                  - { type: Door, speed: 7 }
                children:
                  - name: Inner
            """);
        Assert.Empty(_f.Errors);
        var a = scene.GetRootObjects()[0].GetComponent<Door>()!;
        var b = scene.GetRootObjects()[1].GetComponents<Door>();
        Assert.Equal("B|Inner|B|2", a.seenAtCreate);
        Assert.Same(b[0], a.other);
        Assert.Same(a, a.doors[0]);
        Assert.Same(b[1], a.doors[1]);
        Assert.Equal(7f, a.doors[1].speed);
    }

    /// <summary>
    /// The references sit one level down, inside a record field and inside list elements. For a
    /// value type, the resolver has to write into the stored value, since filling a copy would
    /// leave "to" null on the board. A spare that names no target keeps null there and still gets
    /// its weight.
    /// </summary>
    [Fact]
    public void ReferencesInsideStructRecordsReachTheirFields()
    {
        var scene = _f.Load("""
            objects:
              - components:
                  - type: Switchboard
                    main: { to: b, weight: 2 }
                    spares: [{ to: b }, { weight: 3 }]
              - { id: b, name: B }
            """);
        Assert.Empty(_f.Errors);
        var board = scene.GetRootObjects()[0].GetComponent<Switchboard>()!;
        var b = scene.GetRootObjects()[1];
        Assert.Same(b, board.main.to);
        Assert.Equal(2f, board.main.weight);
        Assert.Same(b, board.spares[0].to);
        Assert.Null(board.spares[1].to);
        Assert.Equal(3f, board.spares[1].weight);
    }

    [Theory]
    [InlineData("      - type: NoSuchThing", 4, "unknown type \"NoSuchThing\"")]
    [InlineData("      - { type: Door, sped: 3 }", 4, "Door has no field \"sped\"")]
    [InlineData("      - { type: Door, speed: fast }", 4, "expected a finite number")]
    [InlineData("      - { type: Door, other: { ref: nobody, component: Door } }", 4, "dangling reference")]
    [InlineData("      - { type: Door, other: { ref: a, component: Lamp } }", 4, "a Lamp cannot go in a field of type Door")]
    [InlineData("      - { type: Door, other: { ref: a, component: Door, index: 1 } }", 4, "has only 1 Door component")]
    [InlineData("      - { type: Door, target: a/Missing }", 4, "no object with the id or path \"a/Missing\"")]
    [InlineData("      - type: Character", 4, "is ambiguous")]
    [InlineData("      - type: Transform", 4, "the transform comes with the object")]
    [InlineData("    tag: Sofa", 3, "unknown tag \"Sofa\"")]
    [InlineData("    layer: Lava", 3, "no layer \"Lava\"")]
    [InlineData("    colour: red", 3, "unknown object key \"colour\"")]
    public void ABadFileIsReportedWithFileAndLine(string line, int lineNumber, string message)
    {
        // Cases indented as list items need a "components:" line above them; the others are keys
        // of the object itself.
        var objectLine = line.StartsWith("      -", StringComparison.Ordinal) ? "    components:\n" + line : line;
        _f.Load($"using: [Quietmere.Engine.Tests.Content, Quietmere.Engine.Tests.Content.Story, Quietmere.Engine.Tests.Content.Puzzles]\nobjects:\n  - id: a\n{objectLine}\n", "Broken");
        var error = Assert.Single(_f.Errors);
        Assert.StartsWith($"Broken.yaml:{lineNumber + 1}:", error);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// The short name resolves through the using list, which holds just Story here. The full name
    /// reaches the Puzzles class without its namespace being listed.
    /// </summary>
    [Fact]
    public void AFullTypeNameSettlesAnAmbiguousShortName()
    {
        var scene = _f.Load("""
            using: [Quietmere.Engine.Tests.Content.Story]
            objects:
              - components:
                  - { type: Character, role: butler }
                  - { type: Quietmere.Engine.Tests.Content.Puzzles.Character, level: 3 }
            """);
        Assert.Empty(_f.Errors);
        var o = scene.GetRootObjects()[0];
        Assert.Equal("butler", o.GetComponent<Story.Character>()!.role);
        Assert.Equal(3, o.GetComponent<Puzzles.Character>()!.level);
    }

    [Fact]
    public void ADuplicateIdIsAnError()
    {
        _f.Load("objects:\n  - id: x\n  - id: x\n");
        Assert.Contains(_f.Errors, e => e.StartsWith("Test.yaml:4:", StringComparison.Ordinal) && e.Contains("used twice"));
    }
}

/// <summary>
/// Target type for the section below; its public fields match the YAML keys by name, and a point is
/// written as a list of three numbers.
/// </summary>
public sealed class NavigationSectionData
{
    public float agentRadius = 0.5f;
    public List<Vector3> points = [];
}

public sealed class SceneSectionTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Loading accepts the extra top-level key without knowing its type, and TryBind later turns it
    /// into the type the caller names. On failure the joined problems become the assertion message,
    /// so a binding error can be read straight from the test output.
    /// </summary>
    [Fact]
    public void TheNavigationSectionStaysWithItsSceneForItsOwnerToBind()
    {
        var scene = _f.Load("objects: []\nnavigation:\n  agentRadius: 0.3\n  points: [[0, 0, 0], [1, 0, 2]]\n");
        Assert.True(SceneSections.TryBind<NavigationSectionData>(scene, "navigation", out var nav, out var problems), string.Join("\n", problems));
        Assert.Equal(0.3f, nav!.agentRadius);
        Assert.Equal(new Vector3(1, 0, 2), nav.points[1]);

        var bare = _f.Load("objects: []\n", "Bare");
        Assert.False(SceneSections.Has(bare, "navigation"));
    }
}

public sealed class RunnerContentHelperTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The assembly must be registered before the text is loaded, because the type name Lamp is
    /// looked up among the game assemblies. The loaded scene also becomes the active one, with no
    /// frame stepped in between.
    /// </summary>
    [Fact]
    public void ARunnerLoadsAnInlineSceneWithATestsOwnComponents()
    {
        _run.UseGameAssemblies(typeof(RunnerContentHelperTests).Assembly);
        var scene = _run.LoadSceneText("using: [Quietmere.Engine.Tests.Content]\nobjects:\n  - { name: L, components: [{ type: Lamp, number: 3 }] }\n")!;
        Assert.Empty(_run.Errors);
        Assert.Equal(3, scene.GetRootObjects()[0].GetComponent<Lamp>()!.number);
        Assert.Same(scene, SceneManager.GetActiveScene());
    }
}
