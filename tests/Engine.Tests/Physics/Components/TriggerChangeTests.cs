/*
 * Lets a trigger pair stand still for ten steps, changes something, and checks the callbacks
 * logged in the steps that follow. The tests cover a change to the pair itself, a collider
 * destroyed inside a zone, and a listener that arrives while the pair is at rest. What the quiet
 * phase logs is either cleared or required to be empty, so the final checks see the effect of the
 * change alone.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

/// <summary>
/// A trigger pair that stood still for a while and then has one side changed between two steps:
/// the change shows in the very next step, whatever kind of change it is.
/// </summary>
public class TriggerChangeTests
{
    /// <summary>
    /// A pair that begins reports Enter and Stay in the same step, in this order; a pair that ends
    /// reports Exit without a Stay.
    /// </summary>
    private static readonly string[] Entered = ["zone:TriggerEnter:mover", "zone:TriggerStay:mover"];
    private static readonly string[] Left = ["zone:TriggerExit:mover"];

    /// <summary>
    /// startsInside tells whether the pair is in contact before the change, not where the mover
    /// stands. Four of the false rows place the mover within the zone's reach but keep the pair
    /// apart by layer, by a solid zone or by something switched off.
    /// </summary>
    [Theory]
    [InlineData("mover moved away", true)]
    [InlineData("mover moved in", false)]
    [InlineData("zone moved away", true)]
    [InlineData("zone moved onto the mover", false)]
    [InlineData("zone shrunk", true)]
    [InlineData("zone grown", false)]
    [InlineData("mover scaled down", true)]
    [InlineData("mover moved within its parent", true)]
    [InlineData("mover put on a layer the zone does not meet", true)]
    [InlineData("mover put back on a layer the zone meets", false)]
    [InlineData("layers parted in the matrix", true)]
    [InlineData("zone made solid", true)]
    [InlineData("zone made a trigger again", false)]
    [InlineData("mover's body destroyed", true)]
    [InlineData("mover switched on", false)]
    [InlineData("zone's object switched on", false)]
    public void AChangeAfterAQuietSpellShowsInTheNextStep(string change, bool startsInside)
    {
        using var run = PhysicsScene.Run();
        var physics = run.Runtime.GetSystem<PhysicsSystem>();
        // Makes layer 9 one that the zone's layer 0 doesn't meet, for the two rows that move the
        // mover between layers.
        physics.layerCollisions.Set(0, 9, false);
        var log = new List<string>();
        var zone = PhysicsScene.Add<BoxCollider>("zone", Vector3.zero, log);
        zone.isTrigger = true;
        var holder = new SceneObject("holder");
        // Both boxes are unit cubes, so centres 0.8 apart overlap by 0.2 in x, while centres 3
        // apart leave a gap of 2.
        holder.transform.position = startsInside ? new Vector3(0.8f, 0f, 0f) : new Vector3(3f, 0f, 0f);
        var mover = PhysicsScene.Add<BoxCollider>("mover", Vector3.zero, parent: holder);
        // Add placed the mover at the world origin, away from its holder. Resetting the local
        // position brings it onto the holder, whose position then decides where it is.
        mover.transform.localPosition = Vector3.zero;
        mover.WithBody().isKinematic = true;

        // Set-ups for the changes that bring a pair back.
        switch (change)
        {
            case "mover put back on a layer the zone meets":
                holder.transform.position = new Vector3(0.8f, 0f, 0f);
                mover.sceneObject.layer = 9;
                break;
            case "zone made a trigger again":
                holder.transform.position = new Vector3(0.8f, 0f, 0f);
                zone.isTrigger = false;
                break;
            case "mover switched on":
                holder.transform.position = new Vector3(0.8f, 0f, 0f);
                mover.enabled = false;
                break;
            case "zone's object switched on":
                holder.transform.position = new Vector3(0.8f, 0f, 0f);
                zone.sceneObject.SetActive(false);
                break;
        }

        run.Step(10);
        log.Clear();

        switch (change)
        {
            case "mover moved away": holder.transform.position = new Vector3(5f, 0f, 0f); break;
            case "mover moved in": holder.transform.position = new Vector3(0.8f, 0f, 0f); break;
            case "zone moved away": zone.transform.position = new Vector3(-5f, 0f, 0f); break;
            // In the rows that start apart the mover covers x from 2.5 to 3.5. A zone centred at
            // 2.5 overlaps that, and so does the grown zone, whose edge is at 6 / 2 = 3.
            case "zone moved onto the mover": zone.transform.position = new Vector3(2.5f, 0f, 0f); break;
            // The mover's near face is at x = 0.3, beyond the shrunken zone's edge at 0.2. Scaling
            // the mover down instead puts its near face at 0.7, beyond the full zone's edge at
            // 0.5.
            case "zone shrunk": zone.size = new Vector3(0.4f, 0.4f, 0.4f); break;
            case "zone grown": zone.size = new Vector3(6f, 1f, 1f); break;
            case "mover scaled down": mover.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f); break;
            case "mover moved within its parent": mover.transform.localPosition = new Vector3(0f, 0f, 3f); break;
            case "mover put on a layer the zone does not meet": mover.sceneObject.layer = 9; break;
            case "mover put back on a layer the zone meets": mover.sceneObject.layer = 0; break;
            case "layers parted in the matrix": physics.layerCollisions.Set(0, 0, false); break;
            case "zone made solid": zone.isTrigger = false; break;
            case "zone made a trigger again": zone.isTrigger = true; break;
            // The colliders still overlap after this; the pair ends because neither side has a
            // body any more.
            case "mover's body destroyed": EngineObject.Destroy(mover.GetComponent<PhysicsBody>()); break;
            case "mover switched on": mover.enabled = true; break;
            case "zone's object switched on": zone.sceneObject.SetActive(true); break;
        }

        run.Step(1);
        // Filtered by name so that other kinds of callback, should the recorder log any, don't
        // affect the comparison.
        Assert.Equal(startsInside ? Left : Entered, log.Where(l => l.Contains("Trigger", StringComparison.Ordinal)));

        // And the pair stays as it now is.
        log.Clear();
        run.Step(3);
        // A pair in contact reports one Stay per step, hence 3 for three steps, and a parted pair
        // stays silent.
        var stays = startsInside ? 0 : 3;
        Assert.Equal(Enumerable.Repeat("zone:TriggerStay:mover", stays), log.Where(l => l.Contains("Trigger", StringComparison.Ordinal)));
    }

    [Fact]
    public void AColliderDestroyedInsideAZoneLeavesNoPairBehindForANewcomer()
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        var zone = PhysicsScene.Add<BoxCollider>("zone", Vector3.zero, log);
        zone.isTrigger = true;
        var first = PhysicsScene.Add<BoxCollider>("first", new Vector3(0.8f, 0f, 0f));
        first.WithBody().isKinematic = true;
        run.Step(10);
        EngineObject.Destroy(first.sceneObject);
        run.Step(5);
        // Drops whatever the first collider logged, its departure included, so that the list below
        // belongs to the newcomer.
        log.Clear();

        // Takes the very place of the destroyed collider. A pair left over from the first would
        // show as a missing Enter or as an event under the old name.
        var second = PhysicsScene.Add<BoxCollider>("second", new Vector3(0.8f, 0f, 0f));
        second.WithBody().isKinematic = true;
        run.Step(2);
        Assert.Equal(["zone:TriggerEnter:second", "zone:TriggerStay:second", "zone:TriggerStay:second"], log);
    }

    [Theory]
    [InlineData("added to the zone", "zone:TriggerStay:mover")]
    [InlineData("enabled on the zone", "zone:TriggerStay:mover")]
    [InlineData("added to the body's object", "holder:TriggerStay:zone")]
    [InlineData("the body's object switched back on", "holder:TriggerStay:zone")]
    public void AListenerThatComesLaterHearsTheNextStep(string how, string heard)
    {
        using var run = PhysicsScene.Run();
        var log = new List<string>();
        var zone = PhysicsScene.Add<BoxCollider>("zone", Vector3.zero);
        zone.isTrigger = true;
        var holder = new SceneObject("holder");
        holder.transform.position = new Vector3(0.8f, 0f, 0f);
        holder.AddComponent<PhysicsBody>().isKinematic = true;
        // The collider is on the child and the body on the holder. The zone's listener names the
        // child as the other side, while a listener on the holder hears about the zone through its
        // child's collider.
        PhysicsScene.Add<BoxCollider>("mover", new Vector3(0.8f, 0f, 0f), parent: holder);
        PhysicsRecorder? waiting = how switch
        {
            "enabled on the zone" => zone.sceneObject.AddComponent<PhysicsRecorder>(),
            "the body's object switched back on" => holder.AddComponent<PhysicsRecorder>(),
            _ => null,
        };
        // In two rows the listener exists from the start but is switched off. Its log is set
        // before that, so a callback reaching it too early would show in the empty-log check.
        if (waiting is not null)
        {
            waiting.log = log;
            if (how == "enabled on the zone") waiting.enabled = false;
            else holder.SetActive(false);
        }

        run.Step(10);
        Assert.Empty(log);

        switch (how)
        {
            case "added to the zone": zone.sceneObject.AddComponent<PhysicsRecorder>().log = log; break;
            case "enabled on the zone": waiting!.enabled = true; break;
            case "added to the body's object": holder.AddComponent<PhysicsRecorder>().log = log; break;
            case "the body's object switched back on": holder.SetActive(true); break;
        }

        run.Step(1);
        // Looks for the Stay among the entries instead of matching the whole log, since switching
        // the holder back on can start the pair anew and add an Enter.
        Assert.Contains(heard, log);
    }
}
