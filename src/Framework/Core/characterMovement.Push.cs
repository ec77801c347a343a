using Quietmere.Engine;

namespace Orvik;

/// <summary>Pushing the body along the ground, braking it and capping its speed.</summary>
public sealed partial class characterMovement
{
    /// <summary>One physics step of pushing; run by the player root while movement is allowed.</summary>
    public void charaGeneralMovementController()
    {
        var manager = Manager;
        if (manager is null || !manager.b_bodyMovement || rbBodyCharacter is null) return;
        if (!IsDesktop && b_MobileMovement_Stick) StickPush(rbBodyCharacter);
        else DesktopPush(rbBodyCharacter);
    }

    /// <summary>Stops a moving body while movement is not allowed.</summary>
    public void charaStopMoving()
    {
        if (Manager is { b_AllowCharacterMovment: false } && rbBodyCharacter is { } body && body.velocity != Vector3.zero)
            body.velocity = Vector3.zero;
    }

    private void DesktopPush(PhysicsBody body)
    {
        FollowCameraYaw();
        var tangentX = FindTangentX();
        var tangentZ = FindTangentZ();
        var sum = Vector3.zero;

        if (GamepadMode)
        {
            if (MathF.Abs(axisHorizontal) > minimumAxisMovement) sum += tangentX * axisHorizontal;
        }
        else if (KeyboardMode)
        {
            sum += tangentX * XAxis;
        }

        if (!b_TouchLayer12_17 || isOnFloor)
        {
            // The pad's forward axis reads negative when pushed forward.
            if (GamepadMode)
            {
                if (MathF.Abs(AxisVertical) > minimumAxisMovement) sum -= tangentZ * AxisVertical;
            }
            else if (KeyboardMode)
            {
                sum += tangentZ * YAxis;
            }
        }

        var c = animationCurveMobileSmoothMove.Evaluate(smoothStart);
        if (b_MoveRight) sum += tangentX * c;
        else if (b_MoveLeft) sum -= tangentX * c;
        if (b_MoveForward) sum += tangentZ * c;
        else if (b_MoveBackward) sum -= tangentZ * c;

        if (preventClimbing is { b_preventClimbing: true }) sum.y = 0f;

        if (isOnFloor)
        {
            if (currentAngle >= 180f - MaxAngle) Push(body, sum);
            Brake(body);
        }
        else
        {
            Push(body, sum);
        }
        CapSpeed(body);
    }

    private void StickPush(PhysicsBody body)
    {
        if (mobileLeftJoystickToMove is null || !EngineObject.IsAlive(mobileLeftJoystickToMove)) return;
        var stick = mobileLeftJoystickToMove.inputVector;
        if (stick.magnitude > 1f)
        {
            stick = stick.normalized;
            mobileLeftJoystickToMove.inputVector = stick;
        }
        FollowCameraYaw();
        var tangentX = FindTangentX();
        var tangentZ = FindTangentZ();
        var sum = Vector3.zero;
        if (MathF.Abs(stick.x) > minimumAxisMovement) sum += tangentX * stick.x;
        if (MathF.Abs(stick.z) > minimumAxisMovement) sum += tangentZ * stick.z;
        var c = animationCurveMobileSmoothMove.Evaluate(smoothStart);
        if (b_MoveForward) sum += tangentZ * c;
        else if (b_MoveBackward) sum -= tangentZ * c;
        if (preventClimbing is { b_preventClimbing: true }) sum.y = 0f;
        Push(body, sum);
        Brake(body);
        CapSpeed(body);
    }

    private void Push(PhysicsBody body, Vector3 sum)
    {
        var at = addForceObj is not null ? addForceObj.position : transform.position;
        body.AddForceAtPosition(sum * characterSpeed * currentSpeedMultiplier, at, ForceKind.Force);
    }

    /// <summary>
    /// The brake opposes the world velocity, so it is applied as a world force: applied in the
    /// body's own frame it would push sideways once the body has turned (touch look yaws it).
    /// </summary>
    private void Brake(PhysicsBody body) => body.AddForce(-body.velocity * BrakeForce * Coeff, ForceKind.Force);

    private void CapSpeed(PhysicsBody body)
    {
        var velocity = body.velocity;
        if (velocity.magnitude > MaxSpeed) body.velocity = velocity.normalized * MaxSpeed;
    }

    private void FollowCameraYaw()
    {
        if (addForceObj is null || objCamera is null) return;
        var own = addForceObj.localEulerAngles;
        addForceObj.localEulerAngles = new Vector3(own.x, objCamera.localEulerAngles.y, own.z);
    }

    /// <summary>The right direction laid onto the ground under the tangent probe; zero without ground.</summary>
    public Vector3 FindTangentX()
    {
        if (!TangentNormal(out var n)) return Vector3.zero;
        var tangent = Vector3.Cross(n, Vector3.Cross(Right(), n));
        return tangent == Vector3.zero ? Vector3.Cross(n, Vector3.up) : tangent;
    }

    /// <summary>Forward along the ground under the tangent probe; zero without ground.</summary>
    public Vector3 FindTangentZ()
    {
        if (!TangentNormal(out var n)) return Vector3.zero;
        var tangent = Vector3.Cross(Right(), n);
        return tangent == Vector3.zero ? Vector3.Cross(n, Vector3.up) : tangent;
    }

    private Vector3 Right() => addForceObj is not null ? addForceObj.right : transform.right;

    private bool TangentNormal(out Vector3 normal)
    {
        var origin = tangentStartPosition is not null ? tangentStartPosition.position : transform.position;
        var hit = Physics.Raycast(origin, Vector3.down, out var rayHit, 10f, myLayerMask);
        normal = hit ? rayHit.normal : Vector3.zero;
        return hit;
    }
}
