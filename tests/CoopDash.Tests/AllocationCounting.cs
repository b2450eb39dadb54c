namespace CoopDash.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates run alone, after the others. A collection
/// set off by another test's allocations retires this thread's allocation buffer, and its
/// unused part then counts as allocated: a few kilobytes that were never asked for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";
}
