/*
 * Checks that the bone controller lays head and right-arm aiming over the playing animation and
 * hands the bones back once the aim is released. Each test starts an aim through a HUD button, the
 * controller itself or the player's PickUp, steps the scene a counted number of frames, then reads
 * bone rotations and the controller's targets. Frames last 1/64 s, so step counts are really
 * times: 64 steps make a second. xUnit builds a new instance for each test, so each starts with
 * its own scene and disposes of it afterwards.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>The player's head and right arm aiming on top of the Chapter1 walk cycle.</summary>
public sealed class HeadAndArmTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private BoneController Bones => _game.Player.boneController!;

    private static float AngleToward(Transform bone, Vector3 point) =>
        Vector3.Angle(bone.forward, (point - bone.position).normalized);

    [Fact]
    public void TheDefaultBoneNamesFindTheStandInRig()
    {
        Assert.Equal("mixamorig:Head", Bones.head?.name);
        Assert.Equal("mixamorig:Spine2", Bones.spine2?.name);
        Assert.Equal("mixamorig:RightArm", Bones.rightArm?.name);
    }

    [Fact]
    public void TheHeadTurnsTowardTheStatue()
    {
        var statueHead = _game.Find<Transform>("StatueHead");
        _game.TapHud("HeadButton");
        _game.Run.Step(128);
        Assert.InRange(AngleToward(Bones.head!, statueHead.position), 0f, 2f);
    }

    [Fact]
    public void ATargetBehindTheHeadFreezesItInsteadOfTwisting()
    {
        var behind = new SceneObject("Behind").transform;
        // The offset is in world axes, so the case relies on the player's starting pose facing
        // away from -z.
        behind.position = _game.PlayerPosition + new Vector3(0f, 1.6f, -6f);
        Bones.StartRotateHead(behind);
        // One step lets the controller settle on its frozen pose before that pose is recorded. The
        // 40 frames after it must match to three decimals, although the animation underneath keeps
        // nodding the head.
        _game.Run.Step();
        var held = Bones.head!.rotation;
        for (var i = 0; i < 40; i++)
        {
            _game.Run.Step();
            Assert.Equal(0f, Quaternion.Angle(held, Bones.head.rotation), 3);
        }
    }

    [Fact]
    public void AReleasedHeadEasesBackFasterAndFasterThenTheControllerSleeps()
    {
        var statueHead = _game.Find<Transform>("StatueHead");
        Bones.StartRotateHead(statueHead);
        _game.Run.Step(128);
        Bones.StopRotateHead();
        var steps = new List<float>();
        var last = Bones.head!.rotation;
        for (var i = 0; i < 6; i++)
        {
            _game.Run.Step();
            // Stores the angle turned in this one frame, not the total, so a growing list means
            // the release speeds up.
            steps.Add(Quaternion.Angle(last, Bones.head.rotation));
            last = Bones.head.rotation;
        }

        for (var i = 1; i < steps.Count; i++) Assert.True(steps[i] > steps[i - 1], $"release steps {string.Join(", ", steps)}");
        Assert.True(_game.Run.StepUntil(() => !Bones.enabled, 64));
        // Asleep, the head shows the animation's own nod again.
        Assert.True(AngleToward(Bones.head, statueHead.position) > 10f);
    }

    [Fact]
    public void PickingUpReachesWithTheArmAndLetsGoASecondLater()
    {
        var crate = _game.Find<Transform>("Crate");
        var arm = Bones.rightArm!;
        _game.TapHud("PickButton");
        // 40 frames are 0.625 s, still inside the one-second reach. The 30 that follow bring the
        // total to 70, about 1.09 s, when the target must be gone.
        _game.Run.Step(40);
        // The arm's bone points along its local +Y, so +Y is what turns toward the crate.
        Assert.InRange(Vector3.Angle(arm.up, (crate.position - arm.position).normalized), 0f, 5f);
        Assert.Same(crate, Bones.rightArmTarget);
        _game.Run.Step(30);
        Assert.Null(Bones.rightArmTarget);
        // Losing the target only begins the release; the arm may go on easing back, so the
        // rotating flag gets up to another second to clear.
        Assert.True(_game.Run.StepUntil(() => !Bones.rotatingRightArm, 64));
    }
}

/// <summary>Two pick-ups in a row share one arm.</summary>
public sealed class PickUpTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void APickUpInASceneWithoutTheLibraryStillLetsGo()
    {
        var bones = _game.Player.boneController!;
        var crate = _game.Find<Transform>("Crate");
        // With the library object destroyed before the pick-up, the release cannot depend on a
        // routine hosted there.
        EngineObject.Destroy(GameMethods.instance!.sceneObject);
        _game.Run.Step();
        _game.Player.PickUp(crate);
        Assert.Same(crate, bones.rightArmTarget);
        _game.Run.Step(70);
        Assert.Null(bones.rightArmTarget);
    }

    [Fact]
    public void ASecondPickUpWithinASecondIsReleasedByTheFirstTimer()
    {
        var bones = _game.Player.boneController!;
        var crate = _game.Find<Transform>("Crate");
        var statue = _game.Find<Transform>("StatueHead");
        _game.Player.PickUp(crate);
        _game.Run.Step(32);
        _game.Player.PickUp(statue);
        Assert.Same(statue, bones.rightArmTarget);
        // By now 66 frames have passed since the first pick-up but only 34, about 0.53 s, since
        // the second. Only the first one's one-second timer can have cleared the target.
        _game.Run.Step(34);
        Assert.Null(bones.rightArmTarget);
    }
}
