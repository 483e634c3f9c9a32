namespace Panselhill.Engine.Desktop.Tests;

/// <summary>Tests that make a runtime share the process-wide current runtime, so they never run in parallel.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
