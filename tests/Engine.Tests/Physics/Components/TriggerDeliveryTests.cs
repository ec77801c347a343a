/*
 * Runs collider components in a headless scene and checks which objects hear which trigger
 * messages, and in what order. A test starts a run with PhysicsScene.Run, adds colliders whose
 * recorders write "receiver:message:other" lines to one shared list, steps the run and compares
 * that list. The list keeps growing across steps, so a test clears it before the phase it wants to
 * judge. The run must outlive every step and check, and is disposed at the end of the test.
 * WithBody supplies the body that makes an otherwise static collider report.
 */
using Quietmere.Engine.Tests.Navigation;

namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class TriggerDeliveryTests
{
    [Fact]
    public void TriggerOtherColliderAndBodyObjectsEachHearTheOtherSide()
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        var zone = PhysicsScene.Add<BoxCollider>("zone", Vector3.zero, log);
        zone.isTrigger = true;
        // The player is built by hand because it has a body and a recorder but no collider of its
        // own. The detector is its child, so the player hears the zone only as the object that
        // carries the detector's body.
        var player = new SceneObject("player");
        player.transform.position = new Vector3(10f, 0f, 0f);
        player.AddComponent<PhysicsBody>().isKinematic = true;
        player.AddComponent<PhysicsRecorder>().log = log;
        var detector = PhysicsScene.Add<SphereCollider>("detector", new Vector3(10f, 0f, 0f), log, parent: player);
        detector.isTrigger = true;
        run.Step(2);
        Assert.Empty(log);

        // Moving the parent carries the detector onto the zone. The first step gives an enter and
        // a stay and the second only a stay, which makes three groups of three lines. In each
        // group the zone comes first, then the detector, then the body's object.
        player.transform.position = Vector3.zero;
        run.Step(2);
        Assert.Equal(
            [
                "zone:TriggerEnter:detector", "detector:TriggerEnter:zone", "player:TriggerEnter:zone",
                "zone:TriggerStay:detector", "detector:TriggerStay:zone", "player:TriggerStay:zone",
                "zone:TriggerStay:detector", "detector:TriggerStay:zone", "player:TriggerStay:zone",
            ],
            log);

        log.Clear();
        player.transform.position = new Vector3(10f, 0f, 0f);
        // Two steps give just one exit group: the step that ends the pair sends no stay, and the
        // next one is silent.
        run.Step(2);
        Assert.Equal(["zone:TriggerExit:detector", "detector:TriggerExit:zone", "player:TriggerExit:zone"], log);
    }

    [Fact]
    public void DisabledComponentsHearNothingAndDisablingTheColliderGivesNoExit()
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        var zone = PhysicsScene.Add<BoxCollider>("zone", Vector3.zero, log);
        zone.isTrigger = true;
        var mover = PhysicsScene.Add<BoxCollider>("mover", Vector3.zero, log);
        mover.WithBody().isKinematic = true;
        // Only the recorder is switched off. The collider still takes part, so the zone goes on
        // reporting the mover while the mover's own lines are missing.
        mover.GetComponent<PhysicsRecorder>()!.enabled = false;
        run.Step(1);
        Assert.Equal(["zone:TriggerEnter:mover", "zone:TriggerStay:mover"], log);

        log.Clear();
        zone.enabled = false;
        run.Step(2);
        Assert.Empty(log);

        // Switching the collider off dropped the pair without a message, so switching it on again
        // starts a new pair with an enter instead of carrying on with stays.
        zone.enabled = true;
        run.Step(1);
        Assert.Equal(["zone:TriggerEnter:mover", "zone:TriggerStay:mover"], log);
    }

    [Fact]
    public void DestroyedOrDeactivatedSideGivesNoExit()
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        var zone = PhysicsScene.Add<BoxCollider>("zone", Vector3.zero, log);
        zone.isTrigger = true;
        var a = PhysicsScene.Add<BoxCollider>("a", Vector3.zero, log);
        a.WithBody().isKinematic = true;
        var b = PhysicsScene.Add<BoxCollider>("b", Vector3.zero, log);
        b.WithBody().isKinematic = true;
        run.Step(1);
        log.Clear();

        // One side is destroyed and the other deactivated, while the zone stays active and
        // listening. The three steps give a late exit time to show up.
        EngineObject.Destroy(a.sceneObject);
        b.sceneObject.SetActive(false);
        run.Step(3);
        Assert.Empty(log);
    }

    [Fact]
    public void AnExceptionInOneReceiverIsLoggedAndTheOthersStillHear()
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        var zone = PhysicsScene.Add<BoxCollider>("zone", Vector3.zero, log);
        zone.isTrigger = true;
        zone.GetComponent<PhysicsRecorder>()!.throwOnEnter = true;
        PhysicsScene.Add<BoxCollider>("mover", Vector3.zero, log).WithBody().isKinematic = true;
        run.Step(1);
        Assert.Contains("mover:TriggerEnter:zone", log);
        // Only one step has run, so this stay comes from the same step as the enter that threw.
        // The exception ends that one call, not the zone's later messages.
        Assert.Contains("zone:TriggerStay:mover", log);
        Assert.Contains(run.Errors, e => e.message.Contains("recorder fails on purpose"));
    }

    [Fact]
    public void PlayersKinematicTriggerWalkedByItsAgentEntersStaysInAndLeavesAStaticZone()
    {
        using var run = PhysicsScene.Run();
        run.Runtime.GetSystem<NavigationSystem>().SetMesh(MeshFixtures.Authored(MeshFixtures.Rect(0, 0, 20, 2)));
        var log = new List<string>();
        var zone = PhysicsScene.Add<BoxCollider>("zone", new Vector3(10f, 0.5f, 1f), log);
        zone.isTrigger = true;
        var player = new SceneObject("player");
        player.transform.position = new Vector3(1f, 0f, 1f);
        player.AddComponent<PhysicsBody>().isKinematic = true;
        var cap = player.AddComponent<CapsuleCollider>();
        cap.isTrigger = true;
        // A capsule of height 2 centred 1 above the origin spans y 0 to 2, so the player's
        // position is at its feet and the capsule meets the zone centred at 0.5.
        cap.center = new Vector3(0, 1, 0);
        cap.height = 2; cap.radius = 0.3f;
        player.AddComponent<PhysicsRecorder>().log = log;
        var agent = player.AddComponent<NavigationAgent>();
        agent.speed = 5f;
        run.Step(1);
        Assert.True(agent.SetDestination(new Vector3(19f, 0f, 1f)));
        // The way is 18 units long, 3.6 seconds at full speed. The step limit turns an agent that
        // never arrives into a failure instead of an endless loop.
        Assert.True(run.StepUntil(() => !agent.hasPath, 400));
        run.Step(2);

        // The agent moves the body in phase 6; each later step sees the pose it left.
        var zoneHeard = log.Where(l => l.StartsWith("zone:", StringComparison.Ordinal)).ToList();
        Assert.Equal("zone:TriggerEnter:player", zoneHeard[0]);
        Assert.Equal("zone:TriggerExit:player", zoneHeard[^1]);
        // More than three lines means at least two stays between the enter and the exit. The next
        // check allows nothing else there, so a pair that flickers at the edge fails.
        Assert.True(zoneHeard.Count > 3, string.Join(", ", zoneHeard));
        Assert.All(zoneHeard.Skip(1).SkipLast(1), l => Assert.Equal("zone:TriggerStay:player", l));
        Assert.Contains("player:TriggerEnter:zone", log);
    }

    [Fact]
    public void BodyAddedToAStaticDoorMakesTheViewZoneSeeItAndDestroyingTheBodyHidesItAgain()
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        var view = PhysicsScene.Add<BoxCollider>("view", Vector3.zero, log);
        view.isTrigger = true;
        // A cube of side 4 around the origin reaches x = 2, so the door at x = 1 is inside from
        // the start. Silence then comes from the missing body, not from distance.
        view.size = new Vector3(4, 4, 4);
        var door = PhysicsScene.Add<BoxCollider>("door", new Vector3(1, 0, 0));
        run.Step(3);
        Assert.Empty(log);

        // A static trigger and a static collider never report; a kinematic body on the door does.
        var rb = door.sceneObject.AddComponent<PhysicsBody>();
        rb.isKinematic = true;
        run.Step(2);
        Assert.Equal(["view:TriggerEnter:door", "view:TriggerStay:door", "view:TriggerStay:door"], log);

        // The collider stays, so the pair ends with an exit, and nothing more is heard.
        log.Clear();
        EngineObject.Destroy(rb);
        run.Step(3);
        Assert.Equal(["view:TriggerExit:door"], log);
        Assert.Equal(new Vector3(1, 0, 0), door.transform.position);
    }
}

internal static class ColliderTestExtensions
{
    /// <summary>
    /// Reuses the body that GetComponent finds and adds one only when there is none, so a repeated
    /// call gives the same body.
    /// </summary>
    public static PhysicsBody WithBody(this Collider c) => c.GetComponent<PhysicsBody>() ?? c.sceneObject.AddComponent<PhysicsBody>();
}
