using System.Numerics;

namespace CoopDash.Desktop.Rendering;

/// <summary>Where the world is drawn from this frame, with the matrices built from it.</summary>
internal readonly record struct CameraPose(
    Vector3 Position,
    Quaternion Rotation,
    Matrix4x4 View,
    Matrix4x4 Projection,
    float FieldOfView,
    float Aspect,
    float Near,
    float Far,
    int ViewportHeight);
