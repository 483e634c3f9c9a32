namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// Tests that open a window: the window and its GL context belong to the whole process (raylib keeps one), so
/// they take turns. Everything else in this project runs side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
