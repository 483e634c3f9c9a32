namespace Panselhill.Engine.Rendering;

/// <summary>Draws the running scene; the desktop backend implements it, the headless host has none.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);

    /// <summary>
    /// A new scene has been built and its objects created, before its first frame: the place for work that
    /// would otherwise stall that frame (the loading screen is still up).
    /// </summary>
    void SceneLoaded(Runtime runtime) { }
}
