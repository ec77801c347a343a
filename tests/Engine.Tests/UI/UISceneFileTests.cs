/*
 * Loads a project file, a UI scene and a sound, and checks what the engine makes of them. The
 * fixture writes project.yaml and an empty beep.wav before the run starts, and the tests build on
 * that setup: one clicks a button defined in scene text, one reads the input axes and the mixer,
 * one loads the sound. The axis Bad_Name and the empty wav are expected to fail, so the error list
 * is part of what is checked.
 */
using Quietmere.Engine.Tests.Content;

namespace Quietmere.Engine.Tests.UI;

public class UISceneFileTests : IDisposable
{
    private readonly ContentFixture _f = new(beforeStart: f =>
    {
        f.Write("project.yaml", """
            inputAxes:
              - { name: Fire, positive: G }
              - { name: Bad_Name, positive: H }
            mixer:
              - { name: Master, volumeParameter: masterVol, db: -6 }
              - { name: Fx, parent: Master, volumeParameter: fxVol }
            """);
        f.Write("sounds/beep.wav", "");
    });

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ACanvasWithAButtonLoadsFromAFileAndTakesAClick()
    {
        var scene = _f.Load("""
            using: [Quietmere.Engine, Quietmere.Engine.Tests.Content]
            objects:
              - id: door
                name: Door
                components: [{ type: Door }]
              - name: Canvas
                rect: {}
                components:
                  - { type: Canvas, sortingOrder: 2 }
                  - type: GraphicRaycaster
                children:
                  - name: Play
                    rect: { anchorMin: [0, 0], anchorMax: [0, 0], sizeDelta: [120, 40], anchoredPosition: [100, 50] }
                    components:
                      - { type: Image, color: [1, 0, 0, 0.5], fillAmount: 0.5 }
                      - type: Button
                        onClick:
                          - { target: { ref: door, component: Door }, method: Open }
                  - name: Label
                    rect: { anchoredPosition: [0, 10] }
                    components:
                      - { type: Text, text: "Тарвел", richText: true, fontSize: 20 }
              - name: EventSystem
                components:
                  - type: EventSystem
                  - { type: UIInputModule, submitButton: Submit }
            """);
        // Bad_Name is reported for this project file whatever the scene holds, so it is filtered
        // out. The empty beep.wav is not in the list either, since nothing has loaded it yet.
        Assert.Equal(new string[0], _f.Errors.Where(e => !e.Contains("Bad_Name", StringComparison.Ordinal)));
        var button = SceneObject.Find("Play")!.GetComponent<Button>()!;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The step comes before the position is read, so that the layout has run: anchors at the
        // corner plus (100, 50) give (100, 50, 0).
        _f.Run.Step();
        Assert.Equal(new Vector3(100, 50, 0), button.transform.position);
        Assert.Equal(0.5f, button.GetComponent<Image>()!.fillAmount);
        _f.Run.Click(100, 50);
        Assert.Equal(1, clicks);
        Assert.Equal(["Open"], SceneObject.Find("Door")!.GetComponent<Door>()!.calls);
        Assert.Equal("Тарвел", SceneObject.Find("Label")!.GetComponent<Text>()!.shownText);
        _ = scene;
    }

    [Fact]
    public void ProjectAxesAndMixerReplaceTheDefaultsAndUnstorableAxisNamesAreDropped()
    {
        var input = _f.Run.InputModel;
        Assert.True(input.HasAxis("Fire"));
        Assert.False(input.HasAxis("Bad_Name"));
        // Horizontal is not in project.yaml, so its absence shows that the project's axes replace
        // the built-in set and are not merged into it.
        Assert.False(input.HasAxis("Horizontal"));
        Assert.Contains(_f.Errors, e => e.Contains("Bad_Name", StringComparison.Ordinal));
        var mixer = _f.Run.Runtime.GetSystem<AudioSystem>().mixer;
        // Fx has no db of its own and takes on Master's -6 dB: 10^(-6/20) = 0.5012.
        Assert.Equal(0.5012f, mixer.FindGroup("Fx")!.gain, 3);
    }

    [Fact]
    public void WavContentLoadsAsAClipAndABrokenOneIsReported()
    {
        Assert.Null(Assets.Load<AudioClip>("sounds/beep"));
        Assert.Contains(_f.Errors, e => e.Contains("beep.wav", StringComparison.Ordinal));
    }
}
