using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The framework's first-person body: a capsule rigid body (origin at the feet, no world
/// gravity) pushed by forces along the ground, braked, capped in speed, given its own gravity
/// and material by slope and input, crouched by scaling and lifted by impulses over several
/// frames. Inputs are read every frame (<c>OnFrame</c>); probes, gravity and crouch scaling run
/// in every physics step; the push itself is run by the player root (<see cref="Character"/>).
/// </summary>
public sealed partial class characterMovement : Component
{
    private const float globalGravity = -9.81f;

    // Body and probes.
    public PhysicsBody? rbBodyCharacter;
    private CapsuleCollider? charCol;
    public Transform? addForceObj;
    public Transform? tangentStartPosition;
    public Transform? refHead;
    /// <summary>The camera pivot: its local yaw steers the push.</summary>
    public Transform? objCamera;
    public LayerMask myLayerMask = new(Physics.DefaultQueryLayers);
    public LayerMask myLayer = new(Physics.DefaultQueryLayers);
    public LayerMask myLayer02 = new(Physics.DefaultQueryLayers);
    public LayerMask layerCheckCrouch = new(Physics.DefaultQueryLayers);
    public float overlapSize = 0.5f;
    public float overlapPos = 0.334f;
    public bool b_Overlap;
    public bool isOnFloor = true;
    private float hitDistance = 0.35f;
    public float hitDistanceMin = 0.45f;
    public float hitDistanceMax = 0.75f;
    public Vector3 rayPosition;
    public Vector3 circlePos;
    public float MaxAngle = 70f;
    private float currentAngle = 180f;
    public bool moreInfoMaxAngle = true;
    public PhysicsMaterial? pMove;
    public PhysicsMaterial? pStop;
    public PhysicsMaterial? pIce;
    public bool b_TouchLayer12_17;

    // Forces and speed.
    public float characterSpeed = 2f;
    private float currentSpeedMultiplier = 1f;
    public float speedMultiplier = 3f;
    public float BrakeForce = 35f;
    public float Coeff = 0.15f;
    public float MaxSpeed = 1f;
    private float minimumAxisMovement = 0.2f;
    public float speedKeybordMovement = 2f;
    public scPreventClimbing? preventClimbing;

    // Gravity and falls.
    public float gravityScale = 1f;
    public float GravityFallSpeed = 30f;
    public float fallCurve;
    public Curve animFallCurve = Curve.Linear(0f, 0f, 1f, 1f);

    // Crouch.
    public bool allowCrouch;
    public bool b_Crouch;
    public float targetScaleCrouch = 0.5f;
    private float refScaleCrouch = 1f;
    public float crouchSpeed = 3f;
    public float heightCheck = 2.05f;

    // Run.
    public bool b_AllowRun;
    public bool isRunning;
    public bool bMobileRun;

    // Jump.
    public bool b_AllowJump = true;
    public float jumpForce = 3f;
    public float jumpSpeed = 10f;
    public float minimumJump = 0.6f;
    public float heightRoof = 0.45f;
    public bool b_IsJumping;

    // Input slots into the manager's lists.
    public int forwardKeyboard;
    public int backwardKeyboard = 1;
    public int leftKeyboard = 2;
    public int rightKeyboard = 3;
    public int KeyboardCrouch = 2;
    public int KeyboardRun = 10;
    public int KeyboardJump = 11;
    public int JoystickCrouch = 2;
    public int JoystickRun = 7;
    public int JoystickJump = 8;
    public int VerticalAxisBody;
    public int HorizontalAxisBody = 1;

    // Movement inputs, refreshed every frame.
    private float XAxis;
    private float YAxis;
    public float currentDesktop_X_Axis;
    public float currentDesktop_Y_Axis;
    private float axisHorizontal;
    private float AxisVertical;
    private bool b_MoveForward;
    private bool b_MoveBackward;
    private bool b_MoveLeft;
    private bool b_MoveRight;
    private float smoothStart;
    public Curve animationCurveMobileSmoothMove = Curve.Constant(0f, 1f, 1f);
    public bool b_MobileMovement_Stick = true;
    public VirtualController? mobileLeftJoystickToMove;

    /// <summary>Whether the current ground is too steep, for display: 180 minus the slope in degrees.</summary>
    public float CurrentAngle => currentAngle;

    public float CurrentSpeedMultiplier => currentSpeedMultiplier;

    public float KeyboardSidewaysAxis => XAxis;

    public float KeyboardForwardAxis => YAxis;

    /// <summary>The collider whose material the ground decides.</summary>
    public CapsuleCollider? BodyCollider => charCol;

    protected override void OnFirstFrame()
    {
        rbBodyCharacter ??= GetComponent<PhysicsBody>();
        charCol = GetComponent<CapsuleCollider>();
        refScaleCrouch = transform.localScale.y;
        addForceObj ??= transform;
        tangentStartPosition ??= transform;
        refHead ??= transform;
    }

    private static ingameGlobalManager? Manager => ingameGlobalManager.instance;

    private static bool IsDesktop => Manager?.b_DesktopInputs ?? true;

    private static bool GamepadMode => Manager?.b_Joystick ?? false;

    private static bool KeyboardMode => IsDesktop && !GamepadMode;

    /// <summary>
    /// The save manager's loaded flag: the body stands still while a load is placing it. Without
    /// a save manager there is nothing to wait for.
    /// </summary>
    internal static bool SaveDataLoaded => Manager is not { } manager || !EngineObject.IsAlive(manager.saveAndLoadManager) || manager.saveAndLoadManager!.b_IngameDataHasBeenLoaded;
}
