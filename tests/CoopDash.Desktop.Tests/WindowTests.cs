namespace CoopDash.Desktop.Tests;

/// <summary>Tests that open the real window: one window at a time in the process, on one display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTests : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Window";
}
