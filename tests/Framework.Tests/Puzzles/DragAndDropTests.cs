using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>
/// Dragging pieces on a small tray (the camera at (0, 0, -3) looks at it along +Z): two pieces
/// at home on the left, one slot marker on the right, a backing board on the piece layer that is
/// not a piece, and the reticle's image. Each device through the real input path.
/// </summary>
public sealed class DragAndDropTests
{
    private const string Project = "format: 1\nlayers: { 14: Pieces, 15: Slots }\ntags: [PuzzleObject, a_Listener, PuzzleRefPosition]\nscenes: [scenes/Menu, scenes/Level]\n";

    private static string Piece(int i, float y, bool kinematic) =>
        $"      - name: Home{i}\n" +
        $"        position: [-0.3, {PuzzleParts.F(y)}, 0]\n" +
        "        children:\n" +
        $"          - id: piece{i}\n" +
        $"            name: Piece{i}\n" +
        "            tag: PuzzleObject\n" +
        "            layer: Pieces\n" +
        "            components:\n" +
        $"              - {{ type: PhysicsBody, useGravity: false, freeze: All, isKinematic: {(kinematic ? "true" : "false")} }}\n" +
        "              - { type: MeshCollider, isTrigger: true, vertices: [[-0.05, -0.05, -0.02], [0.05, -0.05, -0.02], [-0.05, 0.05, -0.02], [0.05, 0.05, -0.02], [-0.05, -0.05, 0.02], [0.05, -0.05, 0.02], [-0.05, 0.05, 0.02], [0.05, 0.05, 0.02]] }\n" +
        "              - { type: GearCheckCollision }\n";

    private static string Tray(bool kinematic) =>
        "  - id: puzzle\n" +
        "    name: Puzzle\n" +
        "    components:\n" +
        "      - { type: focusCamEffect, targetFocusCamera: view }\n" +
        "      - { type: conditionsToAccessThePuzzle, inventoryIDList: [] }\n" +
        "      - { type: actionsWhenPuzzleIsSolved }\n" +
        "      - { type: DragAndDrop, myLayer: [Pieces], myLayer2: [Slots], puzzleObjectDetectionIsActivated: true }\n" +
        "      - { type: demoPieceTray, slots: [slot], pieces: [piece0, piece1] }\n" +
        "    children:\n" +
        "      - { name: a_TakeObject, components: [{ type: AudioSource }] }\n" +
        Piece(0, 0.15f, kinematic) + Piece(1, -0.15f, false) +
        "      - id: slot\n" +
        "        name: Slot\n" +
        "        tag: PuzzleRefPosition\n" +
        "        layer: Slots\n" +
        "        position: [0.3, 0, 0]\n" +
        "        components:\n" +
        "          - { type: SpriteRenderer, color: [1, 1, 1, 1] }\n" +
        "          - { type: initRefPositionSprite, startColor: [0.2, 0.4, 0.6, 0] }\n" +
        "          - { type: BoxCollider, size: [0.1, 0.1, 0.02] }\n" +
        "        children:\n" +
        "          - { name: Anchor, position: [0, 0, -0.02] }\n" +
        "      - { name: Board, layer: Pieces, position: [0, 0, 0.1], components: [{ type: BoxCollider, size: [2, 2, 0.02] }] }\n" +
        "  - { id: view, name: View, position: [0, 0, -2] }\n" +
        "  - { name: ObjDetected, rect: {}, components: [{ type: Canvas }, { type: Image }] }\n";

    private static DragAndDrop Start(FrameworkFixture f, bool kinematic = false, bool gamepad = false)
    {
        f.Write("project.yaml", Project);
        var manager = f.Start(PuzzleScene.Hud() + Tray(kinematic));
        f.Run.Step(2);
        manager.b_Joystick = gamepad;
        manager.inputListOfStringGamepadButton = [KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.PadButton0];
        PuzzleParts.Open(f, manager);
        var drag = f.Find<DragAndDrop>("Puzzle");
        drag.ImageObjDetected = f.Find<Image>("ObjDetected");
        drag.a_TakeObject!.clip = AudioClip.Silent("take", 1f);
        return drag;
    }

    private static Vector2 OnScreen(string name)
    {
        var p = Camera.main!.WorldToScreenPoint(SceneObject.Find(name)!.transform.position);
        return new Vector2(p.x, p.y);
    }

    private static void PadPress(FrameworkFixture f)
    {
        f.Run.SetPadConnected(0, true);
        f.Run.SetPadButton(0, 0, true);
        f.Run.Step();
        f.Run.SetPadButton(0, 0, false);
        f.Run.Step();
    }

    private static void Reticle(FrameworkFixture f, Vector2 p)
    {
        ingameGlobalManager.instance!.canvasPlayerInfos!.ReticuleJoystick!.position = new Vector3(p.x, p.y, 0f);
        f.Run.Step();
    }

    [Fact]
    public void TheGamepadsFirstPressPicksTheSecondDropsAndTheReticleImageShowsAPieceUnderIt()
    {
        using var f = new FrameworkFixture();
        var drag = Start(f, gamepad: true);
        var image = f.Find<Image>("ObjDetected");
        var slot = f.Find<SpriteRenderer>("Slot");
        // The marker starts in its start colour, hidden.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), slot.color);

        Reticle(f, OnScreen("Piece0"));
        Assert.True(drag.puzzleObjectIsDetected);
        Assert.Equal(drag.SelectedColor, image.color);
        // Off the piece, onto the board behind, without holding: the default colour again.
        Reticle(f, OnScreen("Piece0") + new Vector2(0f, 120f));
        Assert.False(drag.puzzleObjectIsDetected);
        Assert.Equal(drag.DefaultColor, image.color);

        Reticle(f, OnScreen("Piece0"));
        PadPress(f);
        Assert.Same(SceneObject.Find("Piece0"), drag.currentSelectedObject);
        Assert.True(drag.b_ValidationButtonPressed);
        var ring = OnScreen("Slot");
        for (var i = 0; i < 5; i++) Reticle(f, ring);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), slot.color);

        PadPress(f);
        Assert.False(drag.b_ValidationButtonPressed);
        f.Run.Step(5);
        Assert.Null(drag.currentSelectedObject);
        Assert.Equal(f.Find<Transform>("Anchor").position, f.Find<Transform>("Piece0").position);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AKinematicPieceIsNeverCarriedButItsPickAndDropStillSound()
    {
        using var f = new FrameworkFixture();
        var drag = Start(f, kinematic: true);
        var before = PuzzleParts.SoundsStarted(f);
        var from = OnScreen("Piece0");
        f.Run.SetMousePosition(from.x, from.y);
        f.Run.SetMouseButton(0, true);
        f.Run.Step();
        Assert.True(drag.b_ValidationButtonPressed);
        Assert.Null(drag.currentSelectedObject);
        var ring = OnScreen("Slot");
        f.Run.SetMousePosition(ring.x, ring.y);
        f.Run.Step(5);
        f.Run.SetMouseButton(0, false);
        f.Run.Step(5);
        Assert.Equal(Vector3.zero, f.Find<Transform>("Piece0").localPosition);
        Assert.Equal(before + 2, PuzzleParts.SoundsStarted(f));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void LeavingFocusWithAPieceInHandDropsItOntoTheLitMarkerWithoutASoundAndHidesTheMarkers()
    {
        using var f = new FrameworkFixture();
        var drag = Start(f);
        var from = OnScreen("Piece1");
        f.Run.SetMousePosition(from.x, from.y);
        f.Run.SetMouseButton(0, true);
        f.Run.Step();
        var ring = OnScreen("Slot");
        f.Run.SetMousePosition(ring.x, ring.y);
        f.Run.Step(3);
        Assert.Equal(0.5f, f.Find<SpriteRenderer>("Slot").color.a);
        var sounds = PuzzleParts.SoundsStarted(f);

        ingameGlobalManager.instance!._backInputs!.ExitFocusMode();
        f.Run.Step(5);
        Assert.Null(ingameGlobalManager.instance!.currentPuzzle);
        Assert.Equal(0f, f.Find<SpriteRenderer>("Slot").color.a);
        Assert.Null(drag.currentSelectedObject);
        Assert.Equal(f.Find<Transform>("Anchor").position, f.Find<Transform>("Piece1").position);
        Assert.False(drag.b_ValidationButtonPressed);
        Assert.Equal(sounds, PuzzleParts.SoundsStarted(f));
        Assert.Empty(f.Errors);
    }
}
