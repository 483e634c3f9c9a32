using Panselhill.Tests;

namespace Panselhill.Engine.Tests.Save;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "panselhill-lock-" + Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(_root, "Panselhill");
    private string LockPath => Path.Combine(Folder, InstanceLock.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void OnlyOneCopyOfTheGameHoldsTheDataFolder()
    {
        using var first = InstanceLock.TryTake(Folder, out var firstRefusal);
        Assert.NotNull(first);
        Assert.Null(firstRefusal);

        Assert.Null(InstanceLock.TryTake(Folder, out var refusal));
        Assert.Equal(LockRefusalKind.HeldElsewhere, refusal!.Kind);

        first!.Dispose();
        using var again = InstanceLock.TryTake(Folder, out _);
        Assert.NotNull(again); // and the lock file left by the first copy is taken as it is
    }

    // Whatever is at the lock's path that is not a plain file: refused, left as it is, and nothing made elsewhere.
    [Theory]
    [InlineData("folder")]
    [InlineData("link to a missing file")]
    [InlineData("link to a file elsewhere")]
    [InlineData("pipe")]
    public async Task AnythingButAPlainFileAtTheLocksPathIsRefusedEveryTimeAndNoLinkIsFollowed(string form)
    {
        Directory.CreateDirectory(Folder);
        string elsewhere = Path.Combine(_root, "elsewhere.lock");
        switch (form)
        {
            case "folder": Directory.CreateDirectory(LockPath); break;
            case "link to a missing file": File.CreateSymbolicLink(LockPath, elsewhere); break;
            case "link to a file elsewhere": File.WriteAllText(elsewhere, "theirs"); File.CreateSymbolicLink(LockPath, elsewhere); break;
            case "pipe": SpecialFiles.MakeFifo(LockPath); break;
        }

        for (int copy = 0; copy < 2; copy++) // a second copy is refused just the same: never two running
        {
            var refused = await SpecialFiles.WithoutWaitingOnAPipe(() => InstanceLock.TryTake(Folder, out var refusal) is null ? refusal : null);
            Assert.NotNull(refused);
            Assert.Equal((LockRefusalKind.NotAFile, LockPath), (refused.Kind, refused.Path));
        }

        Assert.Equal(form == "link to a file elsewhere" ? "theirs" : null, File.Exists(elsewhere) ? File.ReadAllText(elsewhere) : null);
        Assert.Equal(form == "folder", Directory.Exists(LockPath));
    }

    [ReadOnlyMountFact]
    public void AFolderThatCannotBeWrittenSaysSoWhetherOrNotALockFileIsThere()
    {
        using var mount = SpecialFiles.MountTmpfs(_root);
        Directory.CreateDirectory(Path.Combine(Folder, "with lock"));
        Directory.CreateDirectory(Path.Combine(Folder, "without lock"));
        using (InstanceLock.TryTake(Path.Combine(Folder, "with lock"), out _)) { } // left by an earlier run
        mount.MakeReadOnly();

        foreach (var folder in new[] { "with lock", "without lock", "not made yet" })
        {
            Assert.Null(InstanceLock.TryTake(Path.Combine(Folder, folder), out var refusal));
            Assert.Equal(LockRefusalKind.FolderNotWritable, refusal!.Kind);
            Assert.Contains("Read-only", refusal.Reason);
        }
    }
}
