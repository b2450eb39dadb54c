namespace CoopDash.Platform;

/// <summary>The shapes meshes are made of; the desktop builds each primitive once.</summary>
public enum MeshKind
{
    /// <summary>A unit cube centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1 along y, centred on the origin.</summary>
    Cylinder,

    /// <summary>A cone of base diameter 1 and height 1 along y, base at −0.5, tip at +0.5.</summary>
    Cone,

    /// <summary>Vertices and triangles of its own.</summary>
    Custom,
}
