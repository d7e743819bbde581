namespace Wingway.Game.Tests.Harness;

/// <summary>
/// Tests that count this thread's allocated bytes run on their own: a garbage collection started by a test beside
/// them can add part of an allocation block to the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountGroup
{
    public const string Name = "AllocationCount";
}
