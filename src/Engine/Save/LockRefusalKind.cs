namespace Panselhill.Engine.Save;

/// <summary>Why the game could not take its <see cref="InstanceLock"/>.</summary>
public enum LockRefusalKind
{
    /// <summary>Another copy of the game holds it.</summary>
    HeldElsewhere,
    /// <summary>The data folder cannot be made or written (a read-only disk, permissions): nothing could be saved.</summary>
    FolderNotWritable,
    /// <summary>Something other than a plain file (a folder, a link, a pipe, a device) is where the lock file goes.</summary>
    NotAFile,
}
