namespace Quietmere.Engine;

public partial class Transform
{
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            PoseChanged();
        }
    }

    /// <summary>The local rotation; a written value is normalised. Writing it drops the Euler hint unless the rotation stays the same.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            SetLocalRotationKeepingHint(Quaternion.Normalize(value));
            PoseChanged();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            PoseChanged();
        }
    }

    /// <summary>
    /// Local Euler angles in degrees, each read back in [0, 360). The triple written last is
    /// returned (normalised; within 1e-4 of 360 and −0 read as 0) as long as nothing else changed
    /// the local rotation; otherwise the rotation is decomposed (pitch in [0, 90] ∪ [270, 360)).
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => _hasEulerHint ? NormalizeEuler(_eulerHint) : _localRotation.eulerAngles;
        set
        {
            _localRotation = Quaternion.Euler(value);
            _eulerHint = value;
            _hasEulerHint = true;
            PoseChanged();
        }
    }

    /// <summary>The world position.</summary>
    public Vector3 position
    {
        get => CachedPosition();
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            PoseChanged();
        }
    }

    /// <summary>The world rotation.</summary>
    public Quaternion rotation
    {
        get => CachedRotation();
        set
        {
            var q = Quaternion.Normalize(value);
            SetLocalRotationKeepingHint(_parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q));
            PoseChanged();
        }
    }

    /// <summary>World Euler angles in [0, 360); a root reads its local hint.</summary>
    public Vector3 eulerAngles
    {
        get => _parent is null ? localEulerAngles : rotation.eulerAngles;
        set
        {
            if (_parent is null)
            {
                localEulerAngles = value;
                return;
            }
            rotation = Quaternion.Euler(value);
        }
    }

    /// <summary>The world scale, approximated as the product of the local scales (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale => CachedScale();

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value) * rotation;
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value) * rotation;
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        _localPosition = local;
        localRotation = localRot;
    }

    /// <summary>A point from this transform's local space to world space (position, rotation and scale).</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        var local = _localPosition + (_localRotation * Vector3.Scale(_localScale, point));
        return _parent is null ? local : _parent.TransformPoint(local);
    }

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    /// <summary>A world point into this transform's local space; a zero scale axis maps to 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var inParent = _parent is null ? point : _parent.InverseTransformPoint(point);
        return DivideScale(Quaternion.Inverse(_localRotation) * (inParent - _localPosition), _localScale);
    }

    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));

    /// <summary>A direction from local to world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    public Vector3 InverseTransformDirection(float x, float y, float z) => InverseTransformDirection(new Vector3(x, y, z));

    /// <summary>A vector from local to world space: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        var local = _localRotation * Vector3.Scale(_localScale, vector);
        return _parent is null ? local : _parent.TransformVector(local);
    }

    public Vector3 InverseTransformVector(Vector3 vector)
    {
        var inParent = _parent is null ? vector : _parent.InverseTransformVector(vector);
        return DivideScale(Quaternion.Inverse(_localRotation) * inParent, _localScale);
    }

    /// <summary>Rotates by Euler angles (degrees): about the local axes in <see cref="Space.Self"/>, about the world axes in <see cref="Space.World"/>.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self)
        => Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Rotates by <paramref name="angle"/> degrees about an axis given in local (Self) or world space.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + (q * (position - point));
        rotation = q * rotation;
    }

    /// <summary>Moves by a vector in world space, or along the own axes in <see cref="Space.Self"/>.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns so forward points at a world point, with up as close to <paramref name="worldUp"/> as possible; no turn when the point is here.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.sqrMagnitude < 1e-10f) return;
        rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp)
    {
        if (IsAlive(target)) LookAt(target.position, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target, Vector3.up);

    private void SetLocalRotationKeepingHint(Quaternion q)
    {
        if (!q.Equals(_localRotation)) _hasEulerHint = false;
        _localRotation = q;
    }

    private static Vector3 NormalizeEuler(Vector3 e)
        => new(Scalar.NormalizeAngle(e.x), Scalar.NormalizeAngle(e.y), Scalar.NormalizeAngle(e.z));

    private static Vector3 DivideScale(Vector3 v, Vector3 scale)
        => new(scale.x == 0f ? 0f : v.x / scale.x, scale.y == 0f ? 0f : v.y / scale.y, scale.z == 0f ? 0f : v.z / scale.z);
}
