/*
 * Checks how UIPieces creates UI pieces from content files: their name, their parent, and when a
 * repeated request is dropped. Host builds a runtime with one piece, "UI/note", and with or
 * without an object called Canvas to hold it. The piece carries ParentAtCreation, which records
 * its parent during OnCreate, so the tests can tell whether parenting came before creation or
 * after.
 */
namespace Panselhill.Engine.Tests.UI;

/// <summary>Notes which parent its object had when its creation step ran.</summary>
public sealed class ParentAtCreation : Component
{
    /// <summary>
    /// Holds the parent's name as it was in OnCreate, or "(root)" when there was none; later
    /// parenting does not change it.
    /// </summary>
    public string Seen = "";
    protected internal override void OnCreate() => Seen = Object.Parent?.Name ?? "(root)";
}

public sealed class UIPiecesTests
{
    private static HeadlessHost Host(bool withCanvas)
    {
        var files = new MemoryContentFiles()
            .Add("resources/UI/note.json", """
                { "name": "template", "position": [5, 6, 0], "components": [ { "type": "ParentAtCreation" } ],
                  "children": [ { "name": "noteText" } ] }
                """);
        var host = new HeadlessHost(ContentLibrary.ForLoadedAssemblies(files));
        host.Create("Other");
        // The canvas stands away from the origin so that a kept world pose would show: the piece's
        // local position would then be (-95, -194, 0) and not (5, 6, 0).
        if (withCanvas)
            host.Create("Canvas").Transform.Position = new(100, 200, 0);
        return host;
    }

    [Fact]
    public void APieceIsNamedAfterItsPathAndSitsUnderTheCanvasWithItsLocalLayout()
    {
        var host = Host(withCanvas: true);

        var piece = UIPieces.Spawn("UI/note");

        // The file calls its object "template"; the name comes from the last part of the path.
        Assert.Equal("note", piece.Name);
        Assert.Same(host.Find("Canvas"), piece.Parent);
        Assert.Equal(new(5, 6, 0), piece.Transform.LocalPosition);
        Assert.Equal("Canvas", piece.GetComponent<ParentAtCreation>()!.Seen);
        Assert.Same(piece, host.Find("note"));
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void ARequestWhileThePieceIsShowingIsDroppedAndOneAfterItIsGoneIsNot()
    {
        var host = Host(withCanvas: true);
        var first = UIPieces.SpawnUnlessShowing("UI/note");
        Assert.NotNull(first);
        Assert.True(UIPieces.IsShowing("UI/note"));

        Assert.Null(UIPieces.SpawnUnlessShowing("UI/note"));
        Assert.Equal(1, host.Find("Canvas")!.Transform.ChildCount);

        SceneObject.Destroy(first);
        // No step runs between Destroy and this check.
        Assert.False(UIPieces.IsShowing("UI/note")); // gone for lookups as soon as its destruction is asked for
        Assert.NotNull(UIPieces.SpawnUnlessShowing("UI/note"));
    }

    [Fact]
    public void WithoutACanvasThePieceIsMadeAtTheRootAndTheLogSaysSo()
    {
        var host = Host(withCanvas: false);

        var piece = UIPieces.Spawn("UI/note");

        Assert.Null(piece.Parent);
        Assert.Equal("(root)", piece.GetComponent<ParentAtCreation>()!.Seen);
        // Other log lines may exist, but exactly one must mention both the piece and the missing
        // Canvas.
        Assert.Single(host.Log.Lines, l => l.Contains("UI/note") && l.Contains("Canvas"));
    }
}
