namespace Panselhill.Engine;

/// <summary>
/// Screen-space UI: lays out rectangles under canvases, hit-tests pointers against them and
/// sends pointer down, up and click to the element's components.
/// </summary>
public sealed class UISystem
{
    private readonly Runtime _runtime;

    internal UISystem(Runtime runtime) => _runtime = runtime;

    internal void ProcessPointers(InputState input)
    {
    }
}
