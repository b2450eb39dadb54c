using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// A collision shape on its object's physics layer; solid, or a trigger that only reports
/// entries. Its world shape follows the object's transform (position, rotation, lossy scale).
/// It belongs to the nearest running <see cref="RigidBody"/> on its object or above it, and is
/// a static collider when there is none. It takes part in physics while it runs (enabled, on
/// an active object) and stops taking part the moment its object is destroyed.
/// </summary>
public abstract class Collider : Component
{
    // World shape as of the last physics step (or registration), kept by the physics world.
    internal Vector3 WorldCenter;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal Vector3 AxisX = Vector3.UnitX;
    internal Vector3 AxisY = Vector3.UnitY;
    internal Vector3 AxisZ = Vector3.UnitZ;
    internal Vector3 HalfExtents;
    internal float WorldRadius;
    internal Vector3 AabbMin;
    internal Vector3 AabbMax;

    // Bookkeeping of the world: 0 while not registered; a fresh id on every registration, so
    // a collider that comes back counts as new for contact memory.
    internal int RegistrationId;
    internal RigidBody? AttachedBody;
    internal uint LayerBit;
    internal int LayerIndex;
    internal bool Dirty;
    internal bool Moved;
    internal bool Excluded;
    internal bool WasTrigger;

    // Which sweep holds it (colliders with a body and those moved lately by their transform,
    // or the still ones) and under which entry: moving it to the other sweep leaves the old
    // entry behind as stale.
    internal bool InMovingSweep;
    internal int SweepGeneration;

    // Physics steps a collider without a body has stood still in the moving sweep.
    internal int StillSteps;

    // Waiting in the world's list of changed static colliders.
    internal bool Noted;

    // The world shape was worked out when it was registered and nothing has changed it since:
    // the next step takes it as it is instead of working it out again.
    internal bool ShapeFresh;

    private Vector3 _center;
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Changed();
        }
    }

    /// <summary>Its size, centre or kind changed: the world looks at it again at the next step.</summary>
    private protected void Changed()
    {
        Dirty = true;
        ShapeFresh = false;
        if (IsRegistered && !InMovingSweep && !Noted)
        {
            Noted = true;
            Engine.Physics.NoteChanged(this);
        }
    }

    /// <summary>Friction of the surface, 0 (ice) and up; two surfaces combine as the square root of their product.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>How much of the speed into the surface comes back, 0..1; two surfaces combine as the larger.</summary>
    public float Bounciness { get; set; }

    /// <summary>The running rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => IsRegistered ? AttachedBody : FindBody();

    /// <summary>The world-space box around the shape, as the physics world last saw it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (AabbMin, AabbMax);

    internal bool IsRegistered => RegistrationId != 0;

    internal abstract ShapeKind Kind { get; }

    internal override bool IsDataOnly => true;

    internal override void DataPartRunning(bool running)
    {
        if (running)
        {
            Engine.Physics.Register(this);
        }
        else
        {
            Engine.Physics.Unregister(this);
        }
    }

    /// <summary>Recomputes the world shape from the transform; true when it changed.</summary>
    internal bool RefreshWorldShape()
    {
        var t = Transform;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var center = t.TransformPoint(Center);
        var changed = center != WorldCenter || rotation != WorldRotation;
        WorldCenter = center;
        WorldRotation = rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        changed |= RefreshExtents(Vector3.Abs(scale));
        return changed;
    }

    /// <summary>Sets the scaled size and the world box; true when the size changed.</summary>
    internal abstract bool RefreshExtents(Vector3 absoluteScale);

    internal RigidBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody body && body.IsRegistered && !body.IsDestroyed)
                {
                    return body;
                }
            }
        }

        return null;
    }
}
