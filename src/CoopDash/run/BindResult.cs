namespace CoopDash.Run;

/// <summary>What became of a key the player pressed to bind.</summary>
public enum BindResult
{
    /// <summary>The action now answers to that key alone.</summary>
    Bound = 0,

    /// <summary>Another action already has it; nothing changed.</summary>
    Conflict = 1,

    /// <summary>A key the game keeps for itself (Escape, B, F11) or one of the other device; nothing changed.</summary>
    Refused = 2,
}
