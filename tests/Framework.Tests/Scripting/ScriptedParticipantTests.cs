using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Scripting;

/// <summary>
/// The scripted save participants on inline scenes: on/off objects in both modes, the trigger's
/// movement lock and its record, and the lamp's emission switch.
/// </summary>
public sealed class ScriptedParticipantTests
{
    /// <summary>A holder with one switchable child "Panel"; with a renderer it is in renderer mode.</summary>
    private static string PanelScene(bool renderer, bool active, bool firstTime) =>
        "  - name: Holder\n" +
        "    children:\n" +
        "      - name: Panel\n" +
        $"        active: {(active ? "true" : "false")}\n" +
        "        components:\n" +
        (renderer ? "          - { type: MeshFilter, primitive: Box }\n          - { type: MeshRenderer, enabled: " + (active ? "true" : "false") + " }\n" : "") +
        $"          - {{ type: isObjectActivated, firstTimeEnabledObject: {(firstTime ? "true" : "false")} }}\n";

    private static isObjectActivated Panel() => SceneObject.Find("Holder")!.GetComponentsInChildren<isObjectActivated>(includeInactive: true)[0];

    [Theory]
    // activation mode: the object itself, also when it starts inactive (its chain runs elsewhere)
    [InlineData(false, true, false, "", false)]
    [InlineData(false, false, true, "", true)]
    [InlineData(false, false, false, "T", true)]
    [InlineData(false, true, true, "F", false)]
    [InlineData(false, true, false, "X", true)]
    [InlineData(false, false, true, "X", false)]
    // renderer mode: the renderer, the object stays active
    [InlineData(true, true, false, "", false)]
    [InlineData(true, false, true, "", true)]
    [InlineData(true, false, false, "T", true)]
    [InlineData(true, true, true, "F", false)]
    [InlineData(true, false, false, "X", false)]
    public void ALoadedRecordSwitchesTheObjectAndItIsSavedAgainAsItStands(bool renderer, bool startOn, bool firstTime, string record, bool expectedOn)
    {
        using var fixture = new FrameworkFixture();
        fixture.Start(PanelScene(renderer, renderer || startOn, firstTime).Replace("enabled: true", "enabled: " + (startOn ? "true" : "false")));
        var panel = Panel();
        panel.saveSystemInitObject(record);
        fixture.Run.Step(4);
        var on = renderer ? panel.GetComponent<Renderer>()!.enabled : panel.sceneObject.activeSelf;
        Assert.Equal(expectedOn, on);
        if (renderer) Assert.True(panel.sceneObject.activeSelf);
        Assert.Equal(expectedOn ? "T" : "F", panel.ReturnSaveData());
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void TheRecordCarriesTheVoiceFlagAndTheExtensionAndTheLoadHandsBackTheWholeRecord()
    {
        using var fixture = new FrameworkFixture();
        fixture.Start(
            "  - id: panel\n" +
            "    name: Panel\n" +
            "    components:\n" +
            "      - { type: VoiceProperties, managerID: 0 }\n" +
            "      - { type: Quietmere.Framework.Tests.Scripting.recordProbe, text: \"7\" }\n" +
            "      - type: isObjectActivated\n" +
            "        methodsListSaveExtend: [{ obj: panel, scriptRef: { ref: panel, component: Quietmere.Framework.Tests.Scripting.recordProbe }, methodInfoName: ReturnText }]\n" +
            "        methodsListSaveExtendLoadProcess: [{ obj: panel, scriptRef: { ref: panel, component: Quietmere.Framework.Tests.Scripting.recordProbe }, methodInfoName: TakeRecord }]\n");
        var panel = fixture.Find<isObjectActivated>("Panel");
        var voice = fixture.Find<VoiceProperties>("Panel");
        voice.b_alreadyPlayed = true;
        Assert.Equal("T_T_7", panel.ReturnSaveData());

        panel.saveSystemInitObject("T_F_3");
        Assert.False(voice.b_alreadyPlayed);
        Assert.Equal("T_F_3", fixture.Find<recordProbe>("Panel").received);
        Assert.Empty(fixture.Errors);
    }

    private const string LockedTrigger =
        "  - id: zone\n" +
        "    name: Zone\n" +
        "    components:\n" +
        "      - { type: BoxCollider, isTrigger: true }\n" +
        "      - { type: isObjectActivated }\n" +
        "      - type: TriggerManager\n" +
        "        TriggerType: 2\n" +
        "        b_DisabledPlayerMovement: true\n" +
        "        DisabledMovementTimer: TIMER\n" +
        "        methodsList: [{ obj: zone, scriptRef: { ref: zone, component: isObjectActivated }, methodInfoName: DeactivateObject }]\n";

    [Fact]
    public void TheLockOutlivesATriggerThatSwitchesItselfOffAndDoesNotRunDownWhilePaused()
    {
        using var fixture = new FrameworkFixture();
        var manager = fixture.Start(LockedTrigger.Replace("TIMER", "1"));
        fixture.Find<TriggerManager>("Zone").triggerAction();
        Assert.False(SceneObject.Find("Zone") is { } zone && zone.activeSelf);
        Assert.False(manager.b_bodyMovement);

        manager.b_Ingame_Pause = true;
        fixture.Run.Step(120);
        Assert.False(manager.b_bodyMovement);

        manager.b_Ingame_Pause = false;
        fixture.Run.Step(50);
        Assert.False(manager.b_bodyMovement);
        fixture.Run.Step(15);
        Assert.True(manager.b_bodyMovement);
    }

    [Fact]
    public void ALockWithoutEndHoldsUntilSomethingElseLiftsIt()
    {
        using var fixture = new FrameworkFixture();
        var manager = fixture.Start(LockedTrigger.Replace("TIMER", "-1").Replace("methodInfoName: DeactivateObject", "methodInfoName: ActivateObject"));
        fixture.Find<TriggerManager>("Zone").triggerAction();
        fixture.Run.Step(600);
        Assert.False(manager.b_bodyMovement);
        manager.activateBodyMovement();
        fixture.Run.Step(2);
        Assert.True(manager.b_bodyMovement);
    }

    [Theory]
    [InlineData("T", true, false)]
    [InlineData("T_x", true, false)]
    [InlineData("F", false, true)]
    [InlineData("", false, true)]
    [InlineData("garbage", false, true)]
    public void ATriggerRecordSwitchesItsZone(string record, bool played, bool zoneOn)
    {
        using var fixture = new FrameworkFixture();
        fixture.Start("  - name: Zone\n    components: [{ type: BoxCollider, isTrigger: true }, { type: TriggerManager, playOnce: true }]\n");
        var trigger = fixture.Find<TriggerManager>("Zone");
        trigger.saveSystemInitObject(record);
        Assert.Equal(played, trigger.alreadyPlayed);
        Assert.Equal(zoneOn, trigger.sceneObject.activeSelf);
        Assert.Equal(zoneOn, trigger.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(played ? "T" : "F", trigger.ReturnSaveData());
    }

    /// <summary>From the off colour or the on colour two switches come back; any other start ends on the on colour.</summary>
    [Theory]
    [InlineData("[0, 0, 0, 1]", true)]
    [InlineData("[1, 1, 1, 1]", true)]
    [InlineData("[0.3, 0.2, 0.1, 1]", false)]
    public void TheEmissionToggledTwiceReturnsToItsStartColour(string start, bool returns)
    {
        using var fixture = new FrameworkFixture();
        fixture.Write("materials/Globe.material.yaml", $"shader: Quietmere/Lit\ncolors: {{ _EmissionColor: {start} }}\n");
        fixture.Start("  - name: Globe\n    components:\n      - { type: MeshFilter, primitive: Sphere }\n      - { type: MeshRenderer, sharedMaterials: [materials/Globe] }\n" +
                      "      - { type: Light }\n      - { type: Orvik_Lamp }\n");
        var lamp = fixture.Find<Orvik_Lamp>("Globe");
        var material = lamp.GetComponent<Renderer>()!.material!;
        var before = material.GetColor("_EmissionColor");
        Assert.True(lamp.B_Orvik_Emission_Change());
        Assert.NotEqual(before, material.GetColor("_EmissionColor"));
        lamp.B_Orvik_Emission_Change();
        Assert.Equal(returns ? before : lamp.Emission_On, material.GetColor("_EmissionColor"));

        var light = lamp.GetComponent<Light>()!;
        lamp.B_Orvik_SwitchALight();
        Assert.False(light.enabled);
        lamp.B_Orvik_Light_On();
        Assert.True(light.enabled);
        Assert.Empty(fixture.Errors);
    }
}
