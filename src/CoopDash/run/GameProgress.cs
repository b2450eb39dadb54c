namespace CoopDash;

/// <summary>Carries the menu's choice of character into the run, across the scene change.</summary>
public static class GameProgress
{
    public enum Character
    {
        Hen = 0,
        Rooster = 1,
        Null = 2,
    }

    /// <summary>The chosen character; <see cref="Character.Null"/> until the menu (or the command line) picks one.</summary>
    public static Character selectedCharacter = Character.Null;
}
