
namespace Panselhill.Game;

/// <summary>
/// Leaving a chapter for its ending scene. The loading overlay goes up only for a scene the build has; a scene
/// it lacks (an ending not made yet) costs one log line and a message on screen, and the chapter goes on: by
/// then the escape's save has been written.
/// </summary>
public static class Escape
{
    public const string SoundComplete = "Sound/SoundComplete";
    public const string MissingWord = "EndingMissing";

    /// <summary>What leaving for <paramref name="scene"/> looks up: the scene, the overlay, the sound and the message box.</summary>
    public static ContentLookups Lookups(string scene) =>
        new ContentLookups().Scenes(scene).UIPieces(MenuFlow.LoadingOverlay, InfoBox.Resource).Resources(SoundComplete);

    /// <summary>Covers the screen for the load when <paramref name="scene"/> can be loaded.</summary>
    public static void CoverScreen(string scene)
    {
        if (MenuFlow.InBuild(scene)) MenuFlow.ShowLoading();
    }

    /// <summary>Loads <paramref name="scene"/> at the end of the frame, or says that it is not there.</summary>
    public static void Load(string scene)
    {
        if (MenuFlow.InBuild(scene))
        {
            Scenes.Load(scene);
            return;
        }
        Log.Write($"The ending scene '{scene}' is not in the build; the chapter goes on.");
        string text = MenuWords.Get(MissingWord);
        if (UIPieces.IsShowing(InfoBox.Resource)) MenuFlow.SetText("infoboxText", text);
        else InfoBox.Show(text);
    }
}
