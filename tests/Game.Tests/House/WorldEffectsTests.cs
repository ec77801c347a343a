/*
 * Checks effects that follow the player's position or a door's state without any direct call: the
 * test moves him or opens the door, lets time pass, and reads lights, materials, rotations and
 * renderers. The caption, painting, clock and wall tests also bring him back to the hall, to show
 * that each effect is undone.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>The house's world effects: the wall cut-away, the kitchen lamp that follows its door, and the kitchen's caption, painting and clock.</summary>
public sealed class WorldEffectsTests : IDisposable
{
    private static readonly Vector3 Kitchen = new(3f, 0f, -3f);
    private static readonly Vector3 Hall = new(-3f, 0f, -3f);

    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    private Light Lamp => _game.Find<Light>("KitchenLamp");

    [Fact]
    public void TheKitchenLampIsOffWhileItsDoorIsShutAndFadesUpWhenTheDoorOpens()
    {
        // The watch saw a shut door at once: a first fade to 0 switches the lamp off.
        Assert.False(Lamp.enabled);

        var door = _game.Find<DoorInteraction>("KitchenDoor");
        _game.TapDoor(door);
        _game.WaitForSwipe();
        _game.SwipeDown();
        Assert.True(door.IsOpen());

        _game.Seconds(0.3f);
        Assert.True(Lamp.enabled);
        // At 0.3 s the lamp must be partly up, so a lamp that jumps straight to full brightness
        // fails; 1.5 s later it must have settled.
        Assert.InRange(Lamp.intensity, 0.05f, 1.5f);
        _game.Seconds(1.5f);
        Assert.InRange(Lamp.intensity, 1.6f, 1.65f);
    }

    [Fact]
    public void SteppingIntoTheKitchenFadesItsCaptionInSwapsThePaintingAndStopsTheClock()
    {
        var caption = _game.Find<MeshRenderer>("KitchenCaption");
        var painting = _game.Find<MeshRenderer>("KitchenPainting");
        var pendulum = SceneObject.Find("KitchenClock")!.transform.Find("Pendulum")!;
        // Kept from before he enters, as the colour the painting must leave and later return to.
        var dusk = painting.material!.color;
        Assert.Equal(0f, caption.material!.color.a);

        _game.PlaceAt(Kitchen);
        _game.Seconds(1.5f);
        Assert.InRange(caption.material.color.a, 1f, 1.024f); // within the last step's overshoot
        Assert.NotEqual(dusk, painting.material!.color);
        // A stopped clock is shown by two readings half a second apart that agree, whatever angle
        // it stopped at.
        var held = pendulum.localRotation;
        _game.Seconds(0.5f);
        Assert.True(Quaternion.Angle(held, pendulum.localRotation) < 0.01f, "the pendulum swung on");

        _game.PlaceAt(Hall);
        _game.Seconds(1.5f);
        // The fade out may overshoot below 0 by as much as the fade in may pass 1.
        Assert.InRange(caption.material.color.a, -0.024f, 0f);
        Assert.Equal(dusk, painting.material!.color);
        held = pendulum.localRotation;
        _game.Seconds(0.3f);
        Assert.True(Quaternion.Angle(held, pendulum.localRotation) > 1f, "the pendulum stayed frozen");
    }

    [Fact]
    public void AWallBetweenTheCameraAndThePlayerIsHiddenWhileHeStandsBehindIt()
    {
        Assert.Empty(_ManagerWalls.instance!.walls);

        _game.PlaceAt(new Vector3(-3f, 0f, 1.2f)); // in the study, just past the hall's wall
        _game.Seconds(0.2f);
        // Copied because the manager's own collection changes as he moves, and the same walls are
        // checked again after he leaves.
        var hidden = _ManagerWalls.instance.walls.ToList();
        Assert.NotEmpty(hidden);
        Assert.All(hidden, w => Assert.False(w.GetComponent<MeshRenderer>()!.enabled));
        Assert.Contains(hidden, w => w.name.StartsWith("WallHallStudy", StringComparison.Ordinal));

        _game.PlaceAt(Hall);
        _game.Seconds(0.2f);
        Assert.All(hidden, w => Assert.True(w.GetComponent<MeshRenderer>()!.enabled));
        // Only the walls hidden before must be gone from the collection; others may be hidden at
        // the new spot.
        Assert.DoesNotContain(_ManagerWalls.instance.walls, hidden.Contains);
    }
}
