using System.Collections.Concurrent;
using System.Reflection;

namespace Panselhill.TestSupport;

/// <summary>
/// The game's content folder, opened once per process for each set of component assemblies: opening it reads
/// every material and synthesises every sound clip, which would otherwise cost each test a quarter of a second.
/// A library is read-only once open, so the tests of a process share it however many run at once.
/// </summary>
public static class SharedContent
{
    private static readonly ConcurrentDictionary<string, Lazy<ContentLibrary>> Opened = new(StringComparer.Ordinal);

    public static ContentLibrary Of(params Assembly[] componentAssemblies)
    {
        string key = string.Join("|", componentAssemblies.Select(a => a.FullName).Order(StringComparer.Ordinal));
        return Opened.GetOrAdd(key, _ => new Lazy<ContentLibrary>(
            () => ContentLibrary.OpenDirectory(HeadlessHost.ContentRoot(), componentAssemblies))).Value;
    }
}
