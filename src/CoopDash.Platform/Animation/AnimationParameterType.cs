namespace CoopDash.Platform;

/// <summary>The kinds of value an animation parameter holds.</summary>
public enum AnimationParameterType
{
    Integer = 0,
    Bool = 1,
    Float = 2,
}
