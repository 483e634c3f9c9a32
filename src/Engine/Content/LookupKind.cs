namespace Panselhill.Engine.Content;

public enum LookupKind
{
    /// <summary>An object found by name some time while the scene runs: present, switched on or not.</summary>
    Object,
    /// <summary>
    /// An object found by name in the scene-start step: present, and active when the scene loads if the
    /// component's own object is (one switched on later starts later, when the scene may have changed).
    /// </summary>
    ActiveObject,
    /// <summary>Objects found by their tag: at least one carries it.</summary>
    Tag,
    /// <summary>A resource created by path; what it holds counts as part of the scene.</summary>
    Resource,
    /// <summary>A scene loaded by name: it is in the build.</summary>
    Scene,
}
