using System.Numerics;

namespace CoopDash.Platform;

/// <summary>Whether a turn is about the object's own axes or the world's.</summary>
public enum Space
{
    Self = 0,
    World = 1,
}

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are
/// derived on demand. The game's world has y up, the track along +x, and a positive yaw turns
/// +z towards +x; Euler angles are applied z, then x, then y, and read back in [0, 360).
/// </summary>
public sealed class Transform
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The children in order. Walk them with <see cref="ChildCount"/> and <see cref="GetChild"/> in per-frame code: a foreach over this list allocates.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            Moved();
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set
        {
            _localRotation = Parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            Moved();
        }
    }

    /// <summary>
    /// The physics world's move stamp when this transform or one above it last changed. A
    /// marked transform has its whole subtree marked, so a second change before the next step
    /// costs one compare.
    /// </summary>
    internal int MoveStamp;

    private void Moved()
    {
        var physics = SceneObject.Engine.Physics;
        if (MoveStamp != physics.MoveStamp)
        {
            Mark(this, physics);
        }
    }

    private static void Mark(Transform t, PhysicsWorld physics)
    {
        var stamp = physics.MoveStamp;
        t.MoveStamp = stamp;
        if (t.SceneObject.CollidersRegistered > 0)
        {
            physics.NoteMoved(t.SceneObject);
        }

        var children = t._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].MoveStamp != stamp)
            {
                Mark(children[i], physics);
            }
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set
        {
            _localRotation = FromEuler(value);
            Moved();
        }
    }

    /// <summary>The product of the scales up the parent chain (rotation ignored).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    // Pose kept for drawing between physics steps; see Engine's pose snapshot.
    internal Vector3 PreviousStepPosition;
    internal Quaternion PreviousStepRotation = Quaternion.Identity;
    internal Vector3 StepPosition;
    internal Quaternion StepRotation = Quaternion.Identity;
    internal bool HasStepPose;

    /// <summary>
    /// Drawn between the last two physics-step poses instead of where it stands now: set it on
    /// objects that move in physics steps so they glide at any display rate.
    /// </summary>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            if (value && !_interpolate)
            {
                SceneObject.Engine.RegisterInterpolated(this);
            }

            _interpolate = value;
        }
    }

    private bool _interpolate;

    /// <summary>
    /// Drawn from where it stands now, without gliding from its last physics-step pose: for an
    /// object put somewhere else at once.
    /// </summary>
    public void ResetInterpolation()
    {
        PreviousStepPosition = StepPosition = Position;
        PreviousStepRotation = StepRotation = Rotation;
        HasStepPose = true;
    }

    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own child.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        Moved();
        SceneObject.OnParentChanged();
    }

    /// <summary>Cuts or sets the parent link without telling the engine (destruction, pool resets).</summary>
    /// <summary>
    /// Places a root whose tree has no collider in the physics world (a pooled copy being taken
    /// out): nothing needs telling, so its subtree is not walked.
    /// </summary>
    internal void PlaceUntoldRoot(Vector3 position, Quaternion rotation)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("Only a root is placed without telling the physics world.");
        }

        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
    }

    internal void SetParentSilently(Transform? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Moved();
    }

    /// <summary>A child found by name (active or not), depth one.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyed)
            {
                return child;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var world = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? world : Parent.TransformPoint(world);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Parent is null ? world : Parent.InverseTransformPoint(world);
        local = Vector3.Transform(local - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDivide(local.X, _localScale.X), SafeDivide(local.Y, _localScale.Y), SafeDivide(local.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object by Euler angles (degrees) about its own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            _localRotation = Quaternion.Normalize(_localRotation * turn);
            Moved();
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns the object about an axis by an angle in degrees.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad);
        if (space == Space.Self)
        {
            _localRotation = Quaternion.Normalize(_localRotation * turn);
            Moved();
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>Points the object's forward (+z) at a world point, with world up as the up hint.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var forward = worldPoint - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(forward, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up hint: any right vector will do.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Euler angles (degrees; applied z, then x, then y) to a rotation.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>A rotation back to Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for the z-x-y order.
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: put the whole turn into y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap360(x * RadToDeg), Wrap360(y * RadToDeg), Wrap360(z * RadToDeg));
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Rounding can leave 360 itself; it reads back as 0.
        return d >= 360f ? 0f : d;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
