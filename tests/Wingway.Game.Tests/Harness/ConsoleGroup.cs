namespace Wingway.Game.Tests.Harness;

/// <summary>Tests that take over the process's console run on their own, so no other test writes into it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleGroup
{
    public const string Name = "Console";
}
