/*
 * Holds one test as a parameter name, its hash, a comparison and a float threshold, and evaluates
 * it against values the caller supplies. The controller's Passes calls Holds for each condition of
 * a transition and stops at the first that fails. Fits tells which parameter types a mode accepts;
 * Holds does not check this itself.
 */
namespace CoopDash.Platform;

/// <summary>One test of a parameter that a transition needs to pass; all of a transition's tests must pass.</summary>
public readonly struct AnimationCondition
{
    public AnimationCondition(string parameter, AnimationConditionMode mode, float threshold = 0f)
    {
        // Checked before hashing so the exception names this argument; StringToHash would throw
        // too, but under its own parameter name.
        ArgumentNullException.ThrowIfNull(parameter);
        Parameter = parameter;
        ParameterHash = AnimationController.StringToHash(parameter);
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public int ParameterHash { get; }

    public AnimationConditionMode Mode { get; }

    public float Threshold { get; }

    public static AnimationCondition Equal(string parameter, int value) => new(parameter, AnimationConditionMode.Equal, value);

    public static AnimationCondition NotEqual(string parameter, int value) => new(parameter, AnimationConditionMode.NotEqual, value);

    public static AnimationCondition Greater(string parameter, float value) => new(parameter, AnimationConditionMode.Greater, value);

    public static AnimationCondition Less(string parameter, float value) => new(parameter, AnimationConditionMode.Less, value);

    /// <summary>
    /// The threshold stays 0 and is not read by the two bool modes.
    /// </summary>
    public static AnimationCondition IsTrue(string parameter) => new(parameter, AnimationConditionMode.IsTrue);

    public static AnimationCondition IsFalse(string parameter) => new(parameter, AnimationConditionMode.IsFalse);

    /// <summary>Whether a parameter of this type can be tested this way.</summary>
    internal bool Fits(AnimationParameterType type) => Mode switch
    {
        AnimationConditionMode.Equal or AnimationConditionMode.NotEqual => type == AnimationParameterType.Integer,
        AnimationConditionMode.Greater or AnimationConditionMode.Less => type != AnimationParameterType.Bool,
        _ => type == AnimationParameterType.Bool,
    };

    /// <summary>
    /// The controller passes an integer or bool parameter's stored int as both arguments, and a
    /// float parameter's value as real. Equality truncates the threshold, so 2.7 compares as 2.
    /// Greater and Less are strict: 3 against threshold 3 passes neither. Bools are stored as 1 or
    /// 0.
    /// </summary>
    internal bool Holds(int integer, float real) => Mode switch
    {
        AnimationConditionMode.Equal => integer == (int)Threshold,
        AnimationConditionMode.NotEqual => integer != (int)Threshold,
        AnimationConditionMode.Greater => real > Threshold,
        AnimationConditionMode.Less => real < Threshold,
        AnimationConditionMode.IsTrue => integer != 0,
        _ => integer == 0,
    };

    /// <summary>
    /// Numbers follow the current culture, so 0.5 may print as 0,5.
    /// </summary>
    public override string ToString() => Mode switch
    {
        AnimationConditionMode.IsTrue => Parameter,
        AnimationConditionMode.IsFalse => "!" + Parameter,
        AnimationConditionMode.Equal => $"{Parameter} == {Threshold}",
        AnimationConditionMode.NotEqual => $"{Parameter} != {Threshold}",
        AnimationConditionMode.Greater => $"{Parameter} > {Threshold}",
        _ => $"{Parameter} < {Threshold}",
    };
}
