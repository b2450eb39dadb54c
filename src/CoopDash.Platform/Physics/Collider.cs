using System.Numerics;

namespace CoopDash.Platform;

/// <summary>A collision shape on its object's physics layer; solid, or a trigger that only reports entries.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
}
