namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// Tests that open a window, in this process or in a child game: raylib keeps one window and GL context for a
/// whole process, and on one loaded display a window opened while another opens sometimes failed. They take
/// turns; everything else in this project runs side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
