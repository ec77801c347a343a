using Quietmere.Engine.Tests.Content;

namespace Quietmere.Engine.Tests.PlayThrough;

/// <summary>
/// A tap-to-walk controller as a story scene writes one: a touch released where it did not begin
/// over the UI casts a ray from the main camera onto layer 8 (triggers ignored), and a point with
/// a complete path starts a walk with the "Forward" blend easing toward 0.5.
/// </summary>
public sealed class TapToWalk : Component
{
    private static readonly int Forward = Animator.StringToId("Forward");

    public NavigationAgent? agent;
    public Animator? animator;
    public int walks;
    public int refused;
    private bool _beganOverUi;

    protected override void OnFrame()
    {
        var goal = agent is { hasPath: true } ? 0.5f : 0f;
        if (animator is not null)
            animator.SetFloat(Forward, animator.GetFloat(Forward) + ((goal - animator.GetFloat(Forward)) * Scalar.Clamp01(GameTime.frameTime * 10f)));
        if (Quietmere.Engine.Input.touchCount == 0 || agent is null || Camera.main is not { } eye)
            return;
        var touch = Quietmere.Engine.Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
            _beganOverUi = EventSystem.current?.IsPointerOverUI(touch.fingerId) ?? false;
        if (touch.phase != TouchPhase.Ended || _beganOverUi)
            return;
        var ray = eye.ScreenPointToRay(touch.position);
        if (!Physics.Raycast(ray.origin, ray.direction, out var hit, 1000f, 1 << 8))
            return;
        var path = new NavigationPath();
        if (agent.CalculatePath(hit.point, path) && path.status == NavigationPathStatus.Complete)
        {
            agent.speed = 1.7f;
            agent.SetDestination(hit.point);
            walks++;
        }
        else
        {
            refused++;
        }
    }
}

/// <summary>Counts footstep events from the walk clips and the HUD button's clicks.</summary>
public sealed class StepCounter : Component
{
    public int steps;
    public int hudClicks;

    public void Step() => steps++;

    public void HudPressed() => hudClicks++;
}

public sealed class TapToWalkSceneTests : IDisposable
{
    private readonly ContentFixture _f = new(withProject: true);

    public void Dispose() => _f.Dispose();

    private const string Controller = """
        parameters: [{ name: Forward, kind: Float }]
        states:
          - name: Locomotion
            loop: true
            blendTree:
              kind: Simple1D
              parameterX: Forward
              children:
                - { x: 0, clip: { length: 1 } }
                - { x: 0.5, clip: { length: 0.5, events: [{ time: 0.25, functionName: Step }] } }
                - { x: 1, clip: { length: 0.4, events: [{ time: 0.2, functionName: Step }] } }
        """;

    // Two floors with no way between them, a zone on the lower one, a HUD button in the
    // corner (placed over the lower floor once the camera is known) and a camera looking straight down from high above.
    private const string Scene = """
        using: [Quietmere.Engine, Quietmere.Engine.Tests.PlayThrough]
        objects:
          - name: lower floor
            position: [0, -0.5, 0]
            layer: 8
            components: [{ type: BoxCollider, size: [10, 1, 10] }]
          - name: upper floor
            position: [20, 2.5, 0]
            layer: 8
            components: [{ type: BoxCollider, size: [10, 1, 10] }]
          - name: zone
            position: [3, 1, 0]
            components:
              - { type: BoxCollider, size: [1, 2, 10], isTrigger: true }
          - id: player
            name: player
            position: [-3, 0, 0]
            components:
              - { type: PhysicsBody, isKinematic: true, useGravity: false }
              - { type: CapsuleCollider, center: [0, 1, 0], radius: 0.3, height: 2, isTrigger: true }
              - { type: NavigationAgent, speed: 1.7 }
              - { type: Animator, controller: animations/player }
              - { type: StepCounter }
              - { type: TapToWalk, agent: { ref: player, component: NavigationAgent }, animator: { ref: player, component: Animator } }
          - name: eye
            position: [10, 40, 0]
            rotation: [90, 0, 0]
            components: [{ type: Camera, isMain: true, fieldOfView: 60 }]
          - name: HUD
            rect: {}
            components: [{ type: Canvas }, { type: GraphicRaycaster }]
            children:
              - name: menu button
                rect: { anchorMin: [0, 0], anchorMax: [0, 0], sizeDelta: [80, 80] }
                components:
                  - { type: Image }
                  - type: Button
                    onClick: [{ target: { ref: player, component: StepCounter }, method: HudPressed }]
          - name: EventSystem
            components: [{ type: EventSystem }, { type: UIInputModule }]
        """;

    private Vector2 ScreenOf(Vector3 world) => Camera.main!.WorldToScreenPoint(world);

    [Fact]
    public void TapOnTheFloorWalksThePlayerThroughTheZoneWithFootstepsAndTheHudAndOtherFloorDoNot()
    {
        _f.Write("animations/player.controller.yaml", Controller);
        _f.Load(Scene);
        _f.Run.Step();
        Assert.Empty(_f.Errors);
        var player = SceneObject.Find("player")!;
        var walker = player.GetComponent<TapToWalk>()!;
        var counter = player.GetComponent<StepCounter>()!;
        var agent = player.GetComponent<NavigationAgent>()!;
        Assert.True(agent.isOnMesh);

        // A tap on the HUD button presses it and walks nowhere, though the floor lies behind it.
        var hud = ScreenOf(new Vector3(-2, 0, 2));
        ((RectTransform)SceneObject.Find("menu button")!.transform).anchoredPosition = hud;
        var camera = Camera.main!;
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(hud), out _, 1000f, 1 << 8), "the floor lies behind the button");
        _f.Run.Tap(hud.x, hud.y);
        Assert.Equal((1, 0, 0), (counter.hudClicks, walker.walks, walker.refused));

        // A tap on the other floor finds no complete path: no walk.
        var upper = ScreenOf(new Vector3(20, 3, 0));
        _f.Run.Tap(upper.x, upper.y);
        Assert.Equal((0, 1), (walker.walks, walker.refused));

        // A tap beyond the zone walks the player there, through the zone, with footsteps.
        var zoneLog = new List<string>();
        SceneObject.Find("zone")!.AddComponent<ZoneLog>().log = zoneLog;
        var target = ScreenOf(new Vector3(4.5f, 0, 0));
        _f.Run.Tap(target.x, target.y);
        Assert.Equal(1, walker.walks);
        Assert.True(_f.Run.StepUntil(() => !agent.hasPath, 600));
        Assert.True(Vector3.Distance(player.transform.position, new Vector3(4.5f, 0, 0)) < 0.05f, $"player at {player.transform.position}");
        Assert.Equal(["enter", "exit"], zoneLog);
        // 7.5 m at 1.7 m/s is about 4.4 s of walking, two steps a second once the blend is in.
        Assert.InRange(counter.steps, 7, 10);
        Assert.Empty(_f.Errors);
    }
}

/// <summary>Notes the zone's enters and exits (stays are left out to keep the log short).</summary>
public sealed class ZoneLog : Component
{
    public List<string> log = [];

    protected override void OnTriggerEnter(Collider other) => log.Add("enter");

    protected override void OnTriggerExit(Collider other) => log.Add("exit");
}
