namespace Panselhill;

/// <summary>Who this game is to the platform. The engine names no product; these are handed to it from here.</summary>
public static class Product
{
    /// <summary>The window title and the folder name of the save records and the settings file.</summary>
    public const string Name = "Panselhill";

    /// <summary>The environment variable that may point at the content folder.</summary>
    public const string ContentVariable = "PANSELHILL_CONTENT";

    /// <summary>The application's identifier at the store, used in market links.</summary>
    public const string ApplicationIdentifier = "com.panselhill.game";
}
