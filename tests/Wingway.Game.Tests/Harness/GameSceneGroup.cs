namespace Wingway.Game.Tests.Harness;

/// <summary>Scenarios on the real game scene share the game's single instances, so they run one at a time.</summary>
[CollectionDefinition("GameScene", DisableParallelization = true)]
public sealed class GameSceneGroup;
