namespace Panselhill.Engine.Core;

/// <summary>Static scene loading, for components.</summary>
public static class Scenes
{
    public static void Load(string name) => Runtime.RequireCurrent().LoadScene(name);
    public static void Load(int buildIndex) => Runtime.RequireCurrent().LoadScene(buildIndex);
    public static string ActiveName => Runtime.RequireCurrent().Scene.Name;
    public static int ActiveBuildIndex => Runtime.RequireCurrent().Scene.BuildIndex;
    /// <summary>How many scene loads have failed in this run.</summary>
    public static int FailedLoads => Runtime.RequireCurrent().FailedSceneLoads;
}
