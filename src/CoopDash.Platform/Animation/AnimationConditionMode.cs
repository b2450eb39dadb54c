namespace CoopDash.Platform;

/// <summary>How a transition's condition compares its parameter.</summary>
public enum AnimationConditionMode
{
    /// <summary>Integer parameter equals the threshold.</summary>
    Equal = 0,

    /// <summary>Integer parameter differs from the threshold.</summary>
    NotEqual = 1,

    /// <summary>Integer or float parameter above the threshold.</summary>
    Greater = 2,

    /// <summary>Integer or float parameter below the threshold.</summary>
    Less = 3,

    /// <summary>Bool parameter set.</summary>
    IsTrue = 4,

    /// <summary>Bool parameter cleared.</summary>
    IsFalse = 5,
}
