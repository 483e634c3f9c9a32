namespace Panselhill;

/// <summary>Which scene a run starts in: the one asked for, else the first of the build.</summary>
internal static class StartScene
{
    public static bool Load(Runtime runtime, GameSettings settings, ContentLibrary content, string? asked, Action<string> log)
    {
        // The game's values belong to the runtime: the settings that preset them go in before the first scene.
        runtime.MakeCurrent();
        Game.VariblesGlobal.ApplyAdSettings(settings.AdApp, settings.AdBanner, settings.AdInterstitial, settings.AdRewarded);
        Game.VariblesGlobal.SelectLanguage = settings.Language; // "" leaves the device's language
        string? name = asked ?? (content.BuildOrder.Count > 0 ? content.BuildOrder[0] : null);
        if (name is null)
        {
            log("The build has no scenes (content/build.json).");
            return false;
        }
        if (runtime.LoadSceneNow(name)) return true;
        log($"Could not start in scene '{name}'. The build's scenes: {string.Join(", ", content.BuildOrder)}.");
        return false;
    }
}
