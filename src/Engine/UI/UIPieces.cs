namespace Panselhill.Engine.UI;

/// <summary>
/// The one way UI pieces come on screen: a resource under "UI/" is created under the scene's "Canvas", keeps
/// its local layout, and is named after the last part of its path ("UI/infobox" becomes "infobox").
/// </summary>
public static class UIPieces
{
    public const string CanvasName = "Canvas";

    /// <summary>The object name a piece gets: the last part of its resource path.</summary>
    public static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Whether a piece of this resource is on screen now (an active object with its name exists).</summary>
    public static bool IsShowing(string path) => SceneObject.Find(NameOf(path)) is not null;

    /// <summary>
    /// Creates the piece under "Canvas". Its creation steps already see it there. A scene without a canvas gets
    /// the piece at its root and one line in the log, since nothing would lay it out.
    /// </summary>
    public static SceneObject Spawn(string path)
    {
        var runtime = Runtime.RequireCurrent();
        var canvas = runtime.Scene.Find(CanvasName);
        if (canvas is null)
            runtime.Log.Write($"UI piece '{path}' was created with no '{CanvasName}' in scene '{runtime.Scene.Name}' to hold it.");
        return runtime.Instantiate(path, null, null, canvas?.Transform); // named after the path's last part
    }

    /// <summary>Spawns the piece unless one is already showing; null when the request is dropped.</summary>
    public static SceneObject? SpawnUnlessShowing(string path) => IsShowing(path) ? null : Spawn(path);
}
