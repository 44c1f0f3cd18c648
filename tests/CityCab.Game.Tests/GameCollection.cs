namespace CityCab.Game.Tests;

/// <summary>Game-state tests share the game's class-wide fields, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
