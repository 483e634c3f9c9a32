namespace Panselhill.Engine.Services;

/// <summary>What the platform offers the game beyond the scene: version, language, links, quitting.</summary>
public interface IAppServices
{
    string Version { get; }

    /// <summary>The device language by its English name: "English", "Russian", "German", … .</summary>
    string DeviceLanguage { get; }

    /// <summary>Application identifier at the store, used in market links.</summary>
    string StoreIdentifier { get; }

    /// <summary>Opens an http, https or market link with the system's opener; anything else is refused and logged.</summary>
    void OpenLink(string url);

    void Quit(int exitCode = 0);
}
