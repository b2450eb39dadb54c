namespace CoopDash.Run;

/// <summary>Carries the menu's choice of character into the run, across the scene change.</summary>
public static class GameProgress
{
    public enum Character
    {
        Hen = 0,
        Rooster = 1,
        Null = 2,
    }

    // Kept per thread, as a game runs on one; unset reads as no choice.
    [ThreadStatic]
    private static Character? _selectedCharacter;

    /// <summary>The chosen character; <see cref="Character.Null"/> until the menu (or the game's setup) picks one.</summary>
    public static Character selectedCharacter
    {
        get => _selectedCharacter ?? Character.Null;
        set => _selectedCharacter = value;
    }

    internal static void ResetStatics() => _selectedCharacter = null;
}
