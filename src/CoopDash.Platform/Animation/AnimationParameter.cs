namespace CoopDash.Platform;

/// <summary>A named value of an animation graph; every controller of the graph keeps its own copy.</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(string name, AnimationParameterType type, int index, int defaultInteger, float defaultFloat)
    {
        Name = name;
        Hash = AnimationController.StringToHash(name);
        Type = type;
        Index = index;
        DefaultInteger = defaultInteger;
        DefaultFloat = defaultFloat;
    }

    public string Name { get; }

    /// <summary><see cref="AnimationController.StringToHash"/> of the name.</summary>
    public int Hash { get; }

    public AnimationParameterType Type { get; }

    /// <summary>The value a controller starts with, for integer and bool parameters (a bool is 0 or 1).</summary>
    public int DefaultInteger { get; }

    public float DefaultFloat { get; }

    public bool DefaultBool => DefaultInteger != 0;

    internal int Index { get; }

    public override string ToString() => $"{Name} ({Type})";
}
