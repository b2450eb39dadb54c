namespace CoopDash.Tests.movement;

/// <summary>
/// Tests that build a run scene share the game's process-wide state (the manager's instance,
/// the chosen character, the path lengths), so they run alone, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunSceneCollection
{
    public const string Name = "Run scene";
}
