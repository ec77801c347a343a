/*
 * Checks that event listeners written in a scene file are called with the right arguments and in
 * order with listeners added in code. The scene wires a button and a slider to one Door, whose
 * calls list collects the calls as they arrive; the code listener writes to the same list, so a
 * single comparison covers both kinds. The load must be free of errors before the click, or a
 * binding that failed to resolve would look like a missing call.
 */
using Quietmere.Engine.Tests.Content;

namespace Quietmere.Engine.Tests.UI;

/// <summary>HUD buttons and sliders are wired in scene files, so their events must take scene listeners.</summary>
public sealed class WidgetEventBindingTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AButtonsSceneListenersRunOnAClickBeforeItsCodeListeners()
    {
        _f.Load("""
            using: [Quietmere.Engine, Quietmere.Engine.Tests.Content]
            objects:
              - id: door
                name: Door
                components: [{ type: Door }]
              - name: Canvas
                rect: {}
                components: [{ type: Canvas }, { type: GraphicRaycaster }]
                children:
                  - name: Open
                    rect: { anchorMin: [0, 0], anchorMax: [0, 0], sizeDelta: [120, 40], anchoredPosition: [100, 50] }
                    components:
                      - type: Image
                      - type: Button
                        onClick:
                          - { target: { ref: door, component: Door }, method: Open }
                          - { target: { ref: door, component: Door }, method: SetSpeed, args: [3] }
                  - name: Speed
                    rect: { anchorMin: [0, 0], anchorMax: [0, 0], sizeDelta: [200, 20], anchoredPosition: [400, 50] }
                    components:
                      - type: Slider
                        onValueChanged:
                          - { target: { ref: door, component: Door }, method: SetSpeed, dynamic: true }
              - name: EventSystem
                components: [{ type: EventSystem }, { type: UIInputModule }]
            """);
        Assert.Empty(_f.Errors);
        var door = SceneObject.Find("Door")!.GetComponent<Door>()!;
        var button = SceneObject.Find("Open")!.GetComponent<Button>()!;
        button.onClick.AddListener(() => door.calls.Add("code"));
        _f.Run.Step();

        _f.Run.Click(100, 50);
        SceneObject.Find("Speed")!.GetComponent<Slider>()!.SetValueAndNotify(0.25f);

        // The click runs the two scene listeners in file order and then the code one. The args
        // entry passes a fixed 3, while the dynamic one passes on the slider's new value, 0.25.
        Assert.Equal(["Open", "SetSpeed 3", "code", "SetSpeed 0.25"], door.calls);
        // The two counts are kept apart: listenerCount takes in the code listener and leaves out
        // the two from the scene.
        Assert.Equal((2, 1), (button.onClick.persistentListenerCount, button.onClick.listenerCount));
    }
}
