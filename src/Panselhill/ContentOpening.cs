namespace Panselhill;

/// <summary>
/// The content folder opened on a worker thread (scenes' build order, materials, sound clips, the text table),
/// so the start goes on meanwhile: the lock, the settings and the window do not wait for it.
/// </summary>
public sealed class ContentOpening
{
    private readonly Task<ContentLibrary> _opening;

    private ContentOpening(Task<ContentLibrary> opening) => _opening = opening;

    public static ContentOpening Start(string root, ClipCache? clipCache) => new(Task.Run(() =>
    {
        var content = ContentLibrary.OpenDirectory(root, clipCache, typeof(Game.VariblesGlobal).Assembly);
        Game.TextTable.Current = Game.TextTable.Load(new DirectoryContentFiles(root));
        return content;
    }));

    /// <summary>The opened content, or null once what is wrong with it has been told to <paramref name="fault"/>.</summary>
    public ContentLibrary? Wait(Action<string> fault)
    {
        try
        {
            return _opening.GetAwaiter().GetResult();
        }
        catch (ContentException ex)
        {
            fault(ex.Message);
            return null;
        }
    }
}
