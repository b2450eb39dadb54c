namespace CoopDash.Run;

/// <summary>The two sets of bindings the player keeps.</summary>
public enum BindingDevice
{
    Keyboard = 0,
    Gamepad = 1,
}
