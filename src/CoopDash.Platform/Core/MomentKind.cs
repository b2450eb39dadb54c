namespace CoopDash.Platform;

/// <summary>Names of the component moments, for error messages and tests.</summary>
internal enum MomentKind
{
    Created,
    Enabled,
    FirstFrame,
    PhysicsStep,
    Frame,
    Disabled,
    Destroyed,
    Background,
    Quit,
}
