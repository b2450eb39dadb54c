using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// One live particle, in world space: where it is, where it goes, its colour (tint and fade
/// applied; alpha is its opacity), its size (the edge of the billboard or cube, in world
/// units), its age and how long it lives.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Colour and size it was born with, before fading and growing.</summary>
    public Color BirthColor;
    public float BirthSize;
}
