/*
 * Tests three stages of the evidence photos on small scenes: HiddenObject assigning items to
 * places, HiddenItem working out a camera direction, and _PhotoCamera taking a shot along such a
 * direction. The direction travels as a Vector4 with the vector in x, y, z and the roll in degrees
 * in w. Scattering happens during the first step after loading, and the photo is spread over two
 * steps, so the asserts depend on how many steps have run.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

/// <summary>Scattering over typed places, the photo direction rules and the photo camera's framing.</summary>
public sealed class HiddenEvidenceTests : IDisposable
{
    private readonly StoryFixture _story = new();

    public void Dispose() => _story.Dispose();

    [Fact]
    public void APlaceThatDoesNotFitTheWaitingItemStaysEmptyForEveryLaterItem()
    {
        // The fixed shuffle visits three places in the order 2, 0, 1, so these are walked as
        // [Table, Floor, Table].
        Assert.Equal([2, 0, 1], GameMethods.Randomize(new[] { 0, 1, 2 }));
        // The HiddenObject lists A before B, so A is the first item waiting. Place C lies outside
        // the Scene object's children and must not be collected.
        _story.Load("""
            objects:
              - id: scene
                name: Scene
                components: [{ type: HiddenObject, evidences: [{ ref: a, component: HiddenItem }, { ref: b, component: HiddenItem }] }]
                children:
                  - { name: Floor0, position: [0, 0, 0], components: [{ type: HiddenPlace, placeType: Floor, roomType: VictimRoom }] }
                  - { name: Table1, position: [1, 0, 0], components: [{ type: HiddenPlace, placeType: Table, roomType: "VictimRoom, KillerRoom" }] }
                  - { name: Table2, position: [2, 0, 0], components: [{ type: HiddenPlace, placeType: Table, roomType: VictimRoom }] }
              - id: a
                name: A
                position: [9, 9, 9]
                components: [{ type: HiddenItem, placeType: Floor, roomType: VictimRoom }]
              - id: b
                name: B
                position: [8, 8, 8]
                components: [{ type: HiddenItem, placeType: Table, roomType: VictimRoom }]
              - id: c
                name: C
                components: [{ type: HiddenPlace, placeType: Table, roomType: VictimRoom }]
            """);
        _story.Run.Step();

        // Table2 is visited first while A waits for a floor, so it is passed over for good. Floor0
        // then takes A, and B gets Table1 although Table2 would have suited it.
        Assert.Equal("Floor0", _story.Find<HiddenItem>("A").place!.name);
        Assert.Equal("Table1", _story.Find<HiddenItem>("B").place!.name);
        Assert.Equal(new Vector3(1, 0, 0), _story.Find<HiddenItem>("B").transform.position);
        Assert.Equal(3, _story.Find<HiddenObject>("Scene").places.Count); // not the place outside it
    }

    [Theory]
    [InlineData("Floor", 15f, false)]
    [InlineData("Table", 15f, false)]
    [InlineData("Shelf", 0f, true)]
    public void AFlatPlaceShootsAlongThePhotoAxisWithARollAndAShelfFromAbove(string kind, float roll, bool fromAbove)
    {
        // A photo axis 30° off the item's forward axis, the item turned 90° about y.
        _story.Load($$"""
            objects:
              - id: place
                name: Place
                components: [{ type: HiddenPlace, placeType: {{kind}} }]
              - id: item
                name: Item
                rotation: [0, 90, 0]
                components: [{ type: HiddenItem, customPhotoAxis: true, photoAxis: [0.5, 0, 0.8660254], place: { ref: place, component: HiddenPlace } }]
            """);
        _story.Run.Step();
        var item = _story.Find<HiddenItem>("Item");
        // The step above ran with the item at 90°, which fixes the photo axis in the world.
        // Turning it to 180° afterwards leaves a quarter turn to be carried into the result.
        item.transform.rotation = Quaternion.Euler(0f, 180f, 0f);

        var d = item.CalculateCameraDirection();

        Assert.Equal(roll, d.w);
        var direction = new Vector3(d.x, d.y, d.z);
        if (fromAbove)
        {
            // The angle alone would also allow a direction to the side or below. The height check
            // settles it, since 45° straight up from a level forward gives y of about 0.707.
            Assert.Equal(45f, Vector3.Angle(direction, item.transform.forward), 2);
            Assert.True(direction.y > 0.7f, $"not above: {direction}");
        }
        else
        {
            // The axis as set in the world at creation, carried round by the item's quarter turn since.
            var expected = Quaternion.Euler(0f, 90f, 0f) * new Vector3(0.5f, 0f, 0.8660254f);
            Assert.True(Vector3.Distance(expected, direction) < 1e-3f, $"{direction}");
        }
    }

    [Fact]
    public void ThePhotoCameraStandsThreeLargestSizesAlongTheDirectionAndRollsAboutItsView()
    {
        _story.Write("textures/Shot.rendertexture.yaml", "width: 64\nheight: 48\ndepth: 16\n");
        _story.Load("""
            objects:
              - id: cam
                name: Cam
                components:
                  - { type: Camera, targetTexture: textures/Shot, cullingMask: 10 }
                  - { type: _PhotoCamera, photoCamera: { ref: cam, component: Camera }, photoCameraTransform: { ref: cam, component: Transform }, renderTexture: textures/Shot }
              - id: box
                name: Box
                position: [1, 2, 3]
                scale: [5, 5, 5]
                components: [{ type: BoxCollider, center: [0, 0.1, 0], size: [0.2, 0.5, 0.1] }]
              - id: slot
                name: Slot
                rect: {}
                components: [{ type: Canvas }, { type: RawImage, color: [1, 1, 1, 0.1] }]
            """);
        _story.Run.Step();
        var photo = _PhotoCamera.instance!;
        var cam = _story.Find<Camera>("Cam");
        var box = _story.Find<BoxCollider>("Box");
        var slot = _story.Find<RawImage>("Slot");

        // The routine places and sets up the camera before its first yield, so the asserts below
        // hold without a step. The direction is deliberately not of unit length: its length of 2
        // multiplies the distance.
        var shot = photo.StartRoutine(photo.Shoot(box, new Vector4(0f, 0f, 2f, 30f), slot, 0b100));
        // The box's scale of 5 does count for the centre, which lies at (1, 2.5, 3), though it is
        // left out of the distance. The camera therefore stands at (1, 2.5, 6) and looks along −z.
        var centre = box.transform.TransformPoint(box.center);
        Assert.Equal(3f, Vector3.Distance(cam.transform.position, centre), 3); // 2 × 3 × 0.5: the scale is left out
        Assert.True(Vector3.Distance(-Vector3.forward, cam.transform.forward) < 1e-4f);
        Assert.Equal(30f, cam.transform.localEulerAngles.z, 2);
        Assert.Equal(0b100, cam.cullingMask.value);
        Assert.True(photo.shootOnNextFrame);

        // The first step renders and clears the request, but the routine had already had its turn
        // in that frame, so it can only pick up the picture in the second.
        _story.Run.Step(); // rendered and read back after the routines have run
        Assert.False(photo.shootOnNextFrame);
        Assert.False(shot.IsDone);
        _story.Run.Step();
        Assert.True(shot.IsDone);
        // The mask in the scene is decimal 10, which is 0b1010. The shot borrows the camera with
        // its own mask and has to put the old one back.
        Assert.Equal(0b1010, cam.cullingMask.value);
        var texture = Assert.IsType<Texture2D>(slot.texture);
        Assert.Equal((64, 48), (texture.width, texture.height));
        Assert.Equal(Color.white, slot.color);
        // The ready flag and the held result must both be cleared, or the next shot would start
        // with the state of this one.
        Assert.False(photo.photoIsReady);
        Assert.Null(photo.renderResult);
    }
}
