namespace CoopDash.Tests;

/// <summary>
/// Tests whose web calls have deadlines of a few tenths of a second run alone, after the
/// others: beside a full set of busy tests, a loopback connection can take longer than that.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShortTimeouts
{
    public const string Name = "Short timeouts";
}
