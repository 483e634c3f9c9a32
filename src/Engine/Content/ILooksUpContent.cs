namespace Panselhill.Engine.Content;

/// <summary>
/// A component whose code finds things by name says which, beside its code, so the content lint can
/// prove that every scene it is placed in holds them:
/// <code>
/// private static readonly ContentLookups Declared = new ContentLookups().ActiveObjects("Door").Scenes("main");
/// public ContentLookups Lookups => Declared;
/// </code>
/// A piece a component holds (a tap, a pickup) declares its own, and the component passes them on.
/// The lint asks each placed component, so a list may depend on the fields the scene presets.
/// </summary>
public interface ILooksUpContent
{
    ContentLookups Lookups { get; }
}
