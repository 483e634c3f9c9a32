namespace Panselhill.Engine.Save;

/// <summary>Why <see cref="InstanceLock.TryTake"/> gave no lock, and where.</summary>
/// <param name="Reason">What the system said, or what is at the lock's path, for the player's message.</param>
public sealed record LockRefusal(LockRefusalKind Kind, string Path, string Reason);
