/*
 * Exercises content loaded by path: scene templates, text files and typed data assets. The fixture
 * writes the files before the engine starts, and the tests reach them through scene YAML or
 * directly through Assets.Load. Templates yield a separate copy per use, with overrides applied to
 * that copy, whereas assets are shared, so a second load must return the same instance. Bad paths,
 * wrong types, damaged files and files that refer to themselves must end in null or a logged
 * error, not in a crash or an endless load.
 */
namespace Quietmere.Engine.Tests.Content;

/// <summary>
/// A file selects this class with "asset: TextTable". The fallback field has the class's own type,
/// which lets one table refer to another and also makes a circular reference possible.
/// </summary>
[DataAsset]
public sealed class TextTable
{
    /// <summary>
    /// The base table sets "xx", so a test can tell a loaded table from one that kept this default.
    /// </summary>
    public string language = "en";
    public List<string> lines = [];
    public TextAsset? source;
    public TextTable? fallback;
}

/// <summary>
/// Holds one field per asset kind, so a scene can fill them by path.
/// </summary>
public sealed class TableUser : Component
{
    public TextTable? table;
    public TextAsset? notes;
    public SceneTemplate? prefab;
}

public sealed class TemplateAndAssetTests : IDisposable
{
    /// <summary>
    /// Several files are odd by design: the mirror template contains itself, the loop table is its
    /// own fallback, the bad table misspells a field, and voices/hello exists both as text and as a
    /// table. The using key appears as a list and as a single value, and both forms are accepted.
    /// </summary>
    private readonly ContentFixture _f = new(beforeStart: f =>
    {
        f.Write("templates/chair.yaml", """
            using: [Quietmere.Engine.Tests.Content]
            objects:
              - id: root
                name: Chair
                components:
                  - { type: Door, speed: 1, other: { ref: seat, component: Door } }
                children:
                  - id: seat
                    name: Seat
                    components: [{ type: Door, code: 5 }, { type: Lamp }]
                    children:
                      - name: Cushion
            """);
        f.Write("templates/mirror.yaml", "objects:\n  - name: Mirror\n    children:\n      - template: templates/mirror\n");
        // Starts with a byte order mark and has a Windows line ending. The mark must be gone from
        // the loaded text, while the line ending stays.
        f.Write("notes/intro.txt", "\uFEFFHello\r\nworld");
        f.Write("voices/hello.txt", "Hi there");
        f.Write("voices/hello.yaml", "asset: TextTable\nusing: [Quietmere.Engine.Tests.Content]\nlines: [hi]\n");
        f.Write("tables/en.yaml", "asset: TextTable\nusing: [Quietmere.Engine.Tests.Content]\nlines: [a, b]\nsource: notes/intro\nfallback: tables/base\n");
        f.Write("tables/base.yaml", "asset: TextTable\nusing: Quietmere.Engine.Tests.Content\nlanguage: xx\n");
        f.Write("tables/loop.yaml", "asset: TextTable\nusing: Quietmere.Engine.Tests.Content\nfallback: tables/loop\n");
        f.Write("tables/bad.yaml", "asset: TextTable\nusing: Quietmere.Engine.Tests.Content\nlanguages: [en]\nlines: [ok]\n");
    });

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// An override finds its object by a path of names below the instance's root; without a path it
    /// means the root itself. So Seat gets code 9 on the left and keeps the template's 5 on the
    /// right, and the root's speed is 3 against 1. The reference right/Seat starts from a scene id
    /// and goes on by name. An object given no name anywhere is called "New Object".
    /// </summary>
    [Fact]
    public void EachTemplateInstanceIsItsOwnCopyWithItsOverrides()
    {
        var scene = _f.Load("""
            objects:
              - id: left
                template: templates/chair
                name: Left Chair
                position: [1, 0, 0]
                overrides:
                  - { path: Seat, component: Door, set: { code: 9 } }
                  - { path: Seat/Cushion, active: false }
                  - { component: Door, set: { speed: 3 } }
              - id: right
                template: templates/chair
                components: [{ type: Lamp, lit: true }]
              - components:
                  - { type: Door, other: { ref: right/Seat, component: Door } }
            """);
        Assert.Empty(_f.Errors);
        var roots = scene.GetRootObjects();
        Assert.Equal(["Left Chair", "Chair", "New Object"], roots.Select(r => r.name));
        var left = roots[0];
        var right = roots[1];
        Assert.Equal(new Vector3(1, 0, 0), left.transform.localPosition);
        var leftSeat = left.transform.Find("Seat")!.GetComponent<Door>()!;
        var rightSeat = right.transform.Find("Seat")!.GetComponent<Door>()!;
        Assert.Equal((9, 5), (leftSeat.code, rightSeat.code));
        Assert.Equal((3f, 1f), (left.GetComponent<Door>()!.speed, right.GetComponent<Door>()!.speed));
        Assert.False(left.transform.Find("Seat/Cushion")!.sceneObject.activeSelf);
        Assert.True(right.transform.Find("Seat/Cushion")!.sceneObject.activeSelf);
        // Ids inside a template resolve within each copy.
        Assert.Same(leftSeat, left.GetComponent<Door>()!.other);
        Assert.Same(rightSeat, right.GetComponent<Door>()!.other);
        Assert.True(right.GetComponent<Lamp>()!.lit);
        Assert.Same(rightSeat, roots[2].GetComponent<Door>()!.other);
    }

    /// <summary>
    /// Pillow's Door points up into the template copy, and the last object points back at Pillow.
    /// Neither can be resolved until the copy and the objects added by its override exist.
    /// </summary>
    [Fact]
    public void AnOverrideAddsObjectsOfTheSceneUnderATemplatesObject()
    {
        var scene = _f.Load("""
            objects:
              - id: left
                template: templates/chair
                overrides:
                  - path: Seat
                    children:
                      - id: pillow
                        name: Pillow
                        components: [{ type: Door, other: { ref: left/Seat, component: Door } }]
              - components:
                  - { type: Door, other: { ref: pillow, component: Door } }
            """);
        Assert.Empty(_f.Errors);
        var roots = scene.GetRootObjects();
        var seat = roots[0].transform.Find("Seat")!;
        // After the template's own children, and bound in the scene's file: its ids name both ways.
        Assert.Equal(["Cushion", "Pillow"], Enumerable.Range(0, seat.childCount).Select(i => seat.GetChild(i).name));
        var pillow = seat.Find("Pillow")!.GetComponent<Door>()!;
        Assert.Same(seat.GetComponent<Door>(), pillow.other);
        Assert.Same(pillow, roots[1].GetComponent<Door>()!.other);
    }

    /// <summary>
    /// The first step gets the engine running before the copies are made. One overload places the
    /// copy at a position as a root of the scene; the other hangs it under a parent, so the second
    /// copy is missing from the root list.
    /// </summary>
    [Fact]
    public void ATemplateCopiedWhileRunningIsBoundBeforeItsCallbacksRun()
    {
        var scene = _f.Load("objects:\n  - name: Holder\n");
        _f.Run.Step();
        var template = Assets.Load<SceneTemplate>("templates/chair")!;
        var first = template.Instantiate(new Vector3(5, 0, 0), Quaternion.identity)!;
        var second = template.Instantiate(scene.GetRootObjects()[0].transform)!;

        Assert.Empty(_f.Errors);
        Assert.Equal(["Holder", "Chair (copy)"], scene.GetRootObjects().Select(r => r.name));
        Assert.Equal("Chair (copy)", second.name);
        Assert.Same(scene.GetRootObjects()[0].transform, second.transform.parent);
        Assert.Equal(new Vector3(5, 0, 0), first.transform.position);
        var door = first.GetComponent<Door>()!;
        // Same format as in the loader tests: other is Seat, target and pivot are unset, and doors
        // is empty.
        Assert.Equal("Seat|null|null|0", door.seenAtCreate); // the reference was there at creation
        Assert.Same(first.transform.Find("Seat")!.GetComponent<Door>(), door.other);
        Assert.NotSame(door.other, second.GetComponent<Door>()!.other);
        Assert.True(first.activeInHierarchy && door.isActiveAndEnabled);
    }

    /// <summary>
    /// Each level of the mirror opens the next, so a depth limit of 16 has to end it. The whole
    /// chain must yield one error rather than one per level.
    /// </summary>
    [Fact]
    public void ATemplateThatIncludesItselfStopsWithAnError()
    {
        _f.Load("objects:\n  - template: templates/mirror\n");
        Assert.Contains("nest deeper than 16", Assert.Single(_f.Errors));
    }

    /// <summary>
    /// The text follows a list dash, so further keys need four spaces to belong to the same object.
    /// Indices start at zero: Seat has one Door, so index 1 is already past the end. The misspelt
    /// "cod" shows that override fields are checked like those in a scene.
    /// </summary>
    [Theory]
    [InlineData("template: templates/sofa", "no template at \"templates/sofa\"")]
    [InlineData("template: ../chair", "is not a content path")]
    [InlineData("template: templates/chair\n    overrides: [{ path: Back, active: false }]", "no object at the path \"Back\"")]
    [InlineData("template: templates/chair\n    overrides: [{ path: Seat, component: Door, index: 1, set: { code: 1 } }]", "has no Door number 1")]
    [InlineData("template: templates/chair\n    overrides: [{ component: Door, set: { cod: 1 } }]", "Door has no field \"cod\"")]
    public void ABrokenTemplateInstanceIsALoadError(string instance, string message)
    {
        _f.Load("objects:\n  - " + instance + "\n");
        Assert.Contains(message, Assert.Single(_f.Errors));
    }

    [Fact]
    public void AnAssetLoadsOnceAndIsTheSameInstanceEveryTime()
    {
        var first = Assets.Load<TextAsset>("notes/intro");
        Assert.NotNull(first);
        Assert.Equal("Hello\r\nworld", first.text);
        Assert.Same(first, Assets.Load<TextAsset>("notes/intro"));
        Assert.Same(Assets.Load<TextTable>("tables/en"), Assets.Load<TextTable>("tables/en"));
    }

    /// <summary>
    /// Both files share one path, so the type asked for has to decide which one is returned. If
    /// loaded assets were remembered by path alone, the second request would meet the object of the
    /// other kind; running the test in both orders covers either one coming first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FilesOfDifferentKindsAtOnePathEachLoadForTheirOwnType(bool textFirst)
    {
        TextAsset? text = null;
        TextTable? table = null;
        // The first round loads and the second must get the same instances back. With textFirst
        // false, t is still null after the table has loaded, and the ??= line then fetches the
        // text.
        for (var round = 0; round < 2; round++)
        {
            var t = textFirst ? Assets.Load<TextAsset>("voices/hello") : null;
            var tab = Assets.Load<TextTable>("voices/hello");
            t ??= Assets.Load<TextAsset>("voices/hello");
            Assert.Equal("Hi there", t!.text);
            Assert.Equal(["hi"], tab!.lines);
            if (round == 1)
            {
                Assert.Same(text, t);
                Assert.Same(table, tab);
            }
            (text, table) = (t, tab);
        }
        Assert.Null(Assets.Load<SceneTemplate>("voices/hello"));
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// Two outcomes are told apart. A well-formed path with nothing behind it gives a quiet null,
    /// and that includes "notes/intro.txt", since content paths are written without the extension.
    /// Paths with "..", a leading slash, a backslash or an empty part, and the empty path, are
    /// refused and logged.
    /// </summary>
    [Theory]
    [InlineData("notes/missing", false)]
    [InlineData("notes/intro.txt", false)]
    [InlineData("../secrets", true)]
    [InlineData("/etc/passwd", true)]
    [InlineData("notes\\intro", true)]
    [InlineData("notes//intro", true)]
    [InlineData("", true)]
    public void AMissingOrEscapingPathGivesNullAndOnlyARefusalIsLogged(string path, bool logged)
    {
        Assert.Null(Assets.Load<TextAsset>(path));
        Assert.Equal(logged, _f.Errors.Count == 1);
    }

    /// <summary>
    /// Asking for the wrong type is a quiet null and must not spoil the entry: the same paths load
    /// normally afterwards under their right type.
    /// </summary>
    [Fact]
    public void AnAssetOfAnotherTypeGivesNull()
    {
        Assert.Null(Assets.Load<TextTable>("notes/intro"));
        Assert.Null(Assets.Load<SceneTemplate>("tables/en"));
        Assert.NotNull(Assets.Load<TextAsset>("notes/intro"));
        Assert.NotNull(Assets.Load<SceneTemplate>("templates/chair"));
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// The references inside the file go through the same store as direct calls, hence the same
    /// instances rather than equal copies.
    /// </summary>
    [Fact]
    public void ADataAssetBindsItsFieldsAndItsAssetReferencesThroughTheStore()
    {
        var table = Assets.Load<TextTable>("tables/en")!;
        Assert.Equal(["a", "b"], table.lines);
        Assert.Same(Assets.Load<TextAsset>("notes/intro"), table.source);
        Assert.Equal("xx", table.fallback!.language);
        Assert.Same(Assets.Load<TextTable>("tables/base"), table.fallback);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ADataAssetWithAnUnknownFieldIsReportedAndKeepsWhatBound()
    {
        var table = Assets.Load<TextTable>("tables/bad")!;
        Assert.Equal(["ok"], table.lines);
        Assert.StartsWith("tables/bad.yaml:3:", Assert.Single(_f.Errors));
    }

    /// <summary>
    /// Loading the table needs its fallback, which is the same table still being loaded. That has
    /// to be noticed and reported; the outer load nevertheless returns an object.
    /// </summary>
    [Fact]
    public void AnAssetThatRefersToItselfEndsWithAnError()
    {
        Assert.NotNull(Assets.Load<TextTable>("tables/loop"));
        Assert.Contains(_f.Errors, e => e.Contains("refers back to itself"));
    }

    /// <summary>
    /// An asset field takes a bare path or the longer { asset: ... } form. The second user names a
    /// text file for a table field: Assets.Load answers that mismatch with a quiet null, but in a
    /// scene it is also an error.
    /// </summary>
    [Fact]
    public void SceneFieldsHoldAssetsByPath()
    {
        var scene = _f.Load("objects:\n  - components:\n      - { type: TableUser, table: tables/en, notes: { asset: notes/intro }, prefab: templates/chair }\n      - { type: TableUser, table: notes/intro }\n");
        var users = scene.GetRootObjects()[0].GetComponents<TableUser>();
        Assert.Same(Assets.Load<TextTable>("tables/en"), users[0].table);
        Assert.Same(Assets.Load<TextAsset>("notes/intro"), users[0].notes);
        Assert.NotNull(users[0].prefab);
        Assert.Null(users[1].table);
        Assert.Contains("no TextTable at the asset path \"notes/intro\"", Assert.Single(_f.Errors));
    }
}

public sealed class DamagedAssetTests : IDisposable
{
    private readonly ContentFixture _f = new(beforeStart: f => f.Write("tables/broken.yaml", "asset: [unclosed\n"));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The second request gives null again without a second report, so a file asked for repeatedly
    /// does not flood the log.
    /// </summary>
    [Fact]
    public void ADamagedAssetGivesNullAndIsReportedOnce()
    {
        Assert.Null(Assets.Load<TextTable>("tables/broken"));
        Assert.Null(Assets.Load<TextTable>("tables/broken"));
        Assert.Single(_f.Errors);
        Assert.StartsWith("tables/broken.yaml:", _f.Errors[0]);
    }
}
