using Quietmere.Engine;

namespace Orvik;

/// <summary>Ground probes, material and gravity by slope and input, and crouch scaling: every physics step.</summary>
public sealed partial class characterMovement
{
    // The ground probe only asks whether anything is there: one slot is enough.
    private readonly Collider[] _overlapFound = new Collider[1];

    protected override void OnPhysicsStep()
    {
        if (rbBodyCharacter is null) return;
        Orvik_OverlapSphere();
        Orvik_isOnFloor();
        Orvik_ApplyGravity();
        if (allowCrouch)
        {
            var scale = transform.localScale;
            scale.y = Scalar.MoveTowards(scale.y, b_Crouch ? targetScaleCrouch : refScaleCrouch, crouchSpeed * GameTime.frameTime);
            transform.localScale = scale;
        }
    }

    public void Orvik_OverlapSphere()
    {
        var found = Physics.OverlapSphereNonAlloc(transform.position + (Vector3.up * overlapPos), overlapSize, _overlapFound, myLayer02) > 0;
        b_Overlap = found;
        if (!found) isOnFloor = false;
    }

    public void Orvik_isOnFloor()
    {
        hitDistance = ((180f - currentAngle) * 0.6f / 80f) + (isOnFloor ? hitDistanceMax : hitDistanceMin);
        rayPosition = transform.position + (Vector3.up * 0.1f);
        var hit = Physics.Raycast(rayPosition, Vector3.down, hitDistance, myLayer);
        if (b_Overlap) isOnFloor = hit;
    }

    public void Orvik_ApplyGravity()
    {
        var body = rbBodyCharacter;
        if (body is null) return;
        var dt = GameTime.frameTime;

        if (Physics.Raycast(transform.position + (Vector3.up * 0.1f), Vector3.down, out var hit, 100f, Physics.AllLayers) && isOnFloor)
        {
            currentAngle = Vector3.Angle(hit.normal, Vector3.down);
            gravityScale = 1f - ((180f - currentAngle) / 80f);
            circlePos = hit.point;
        }

        body.freeze = BodyFreeze.Rotation;
        if (b_TouchLayer12_17 && isOnFloor)
        {
            SetMaterial(pIce);
            gravityScale = 0f;
        }
        else if (currentAngle < 180f - MaxAngle || !isOnFloor)
        {
            SetMaterial(pIce);
            fallCurve = Scalar.MoveTowards(fallCurve, 1f, dt);
            gravityScale = Scalar.MoveTowards(gravityScale, 30f, animFallCurve.Evaluate(fallCurve) * GravityFallSpeed * dt);
        }
        else
        {
            WalkableFloor();
        }

        if (body.velocity.sqrMagnitude < 0.0002f && isOnFloor && !b_TouchLayer12_17 && !MovementInput())
        {
            body.freeze = BodyFreeze.All;
            gravityScale = 0f;
        }

        if (b_IsJumping)
        {
            SetMaterial(pIce);
            body.freeze = BodyFreeze.Rotation;
            gravityScale = 0f;
        }

        body.AddForce(Vector3.up * globalGravity * gravityScale, ForceKind.Acceleration);
    }

    /// <summary>
    /// On walkable ground: with no input the body holds (stop material, no gravity); strafing
    /// alone slides without gravity so it never drifts down a slope; any forward input keeps the
    /// slope's gravity.
    /// </summary>
    private void WalkableFloor()
    {
        var keyboard = KeyboardMode;
        var gamepad = GamepadMode;
        var touch = !IsDesktop;
        var stick = touch && b_MobileMovement_Stick && mobileLeftJoystickToMove is not null && EngineObject.IsAlive(mobileLeftJoystickToMove)
            ? mobileLeftJoystickToMove.inputVector
            : (Vector3?)null;
        var buttons = touch && !b_MobileMovement_Stick;

        if ((keyboard && XAxis == 0f && YAxis == 0f)
            || (gamepad && axisHorizontal == 0f && AxisVertical == 0f)
            || (stick is { } s && s.x == 0f && s.z == 0f)
            || (buttons && !b_MoveForward && !b_MoveBackward && !b_MoveLeft && !b_MoveRight))
        {
            SetMaterial(pStop);
            gravityScale = 0f;
            return;
        }
        SetMaterial(pMove);
        if ((keyboard && YAxis == 0f && XAxis != 0f)
            || (gamepad && AxisVertical == 0f && axisHorizontal != 0f)
            || (stick is { } t && t.z == 0f && t.x != 0f)
            || (buttons && (b_MoveLeft || b_MoveRight) && !b_MoveForward && !b_MoveBackward))
            gravityScale = 0f;
    }

    private bool MovementInput()
    {
        if (KeyboardMode) return XAxis != 0f || YAxis != 0f;
        if (GamepadMode) return axisHorizontal != 0f || AxisVertical != 0f;
        // In stick mode only an assigned stick at rest counts as no input: without one the body
        // is never held fast, as on walkable ground it then keeps the moving material.
        if (b_MobileMovement_Stick)
            return mobileLeftJoystickToMove is null || !EngineObject.IsAlive(mobileLeftJoystickToMove)
                || mobileLeftJoystickToMove.inputVector.x != 0f || mobileLeftJoystickToMove.inputVector.z != 0f;
        return b_MoveForward || b_MoveBackward || b_MoveLeft || b_MoveRight;
    }

    private void SetMaterial(PhysicsMaterial? material)
    {
        if (charCol is not null) charCol.material = material;
    }

    /// <summary>True when nothing on the crouch layers lies within <see cref="heightCheck"/> above the body.</summary>
    public bool Orvik_CheckIfPlayerCanStopCrouching() =>
        !Physics.Raycast(transform.position + (Vector3.up * 0.1f), Vector3.up, heightCheck, layerCheckCrouch);

    /// <summary>True when something on the crouch layers lies within <see cref="heightRoof"/> above the head.</summary>
    public bool Orvik_CheckIfPlayerIsTouchingRoof()
    {
        var head = refHead is not null ? refHead.position : transform.position;
        return Physics.Raycast(head + (Vector3.up * 0.1f), Vector3.up, heightRoof, layerCheckCrouch);
    }

    protected override void OnCollisionEnter(Collision collision) => TouchLayer(collision, staying: false);

    protected override void OnCollisionStay(Collision collision) => TouchLayer(collision, staying: true);

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.sceneObject.layer is 12 or 17) b_TouchLayer12_17 = false;
    }

    private void TouchLayer(Collision collision, bool staying)
    {
        var layer = collision.sceneObject.layer;
        if (layer is 12 or 17) b_TouchLayer12_17 = true;
        if (staying && layer == 18) isOnFloor = true;
    }
}
