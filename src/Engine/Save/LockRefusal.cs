namespace Panselhill.Engine.Save;

/// <param name="Reason">What the system said, or what is at the lock's path, for the player's message.</param>
public sealed record LockRefusal(LockRefusalKind Kind, string Path, string Reason);
