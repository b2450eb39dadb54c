namespace CoopDash.Platform;

/// <summary>Which shape a collider is, so the narrow phase can pick its test without type checks.</summary>
internal enum ShapeKind
{
    Sphere = 0,
    Box = 1,
}
