namespace Panselhill.Game.Tests;

/// <summary>Tests that touch the game's static state or the engine runtime run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
