namespace CoopDash.Server.Tests;

/// <summary>The client reads its base address from a process-wide setting, so its tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WebClientCollection
{
    public const string Name = "web client";
}
